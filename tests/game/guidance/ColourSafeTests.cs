/*
 * Compares colours by their L*a*b* difference, once as they are and once for each simulated
 * colour-vision deficiency, and checks which ring materials a level shows with the setting off and
 * on. The guidance and floor colours come straight from the content library's materials, while the
 * star colours are read from two running scenes. Both comparisons use the same list of sights and
 * the same threshold. They gather the pairs that fall short and assert once at the end, so a
 * failure lists them together with their measured differences.
 */
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Frontend;
using Hearth.Game.Guidance;
using static Hearth.Tests.ColourMath;

namespace Hearth.Tests.Game.Guidance;

/// <summary>
/// The colour-safe palette of the guidance, judged as people with the common colour-vision
/// deficiencies see it: the pick point's ring, the finish point's, the step point's, the arrow and
/// the footprints stay far apart from one another and from every floor of the house; an earned
/// star from an empty one, in every palette; and the setting puts the palette on the markers of a level.
/// </summary>
public sealed class ColourSafeTests
{
    /// <summary>Plainly different: a difference of 20 in L*a*b* is seen at a glance.</summary>
    const double Apart = 20;

    static readonly string[] Guidance = ["pickSafe", "finishSafe", "stepSafe", "arrowSafe", "footprintSafe"];
    static readonly string[] Floors =
    [
        "boardsYellow", "tilesBlue", "terracotta", "carpetLilac", "tilesGrey", "checkWhite", "checkBlue", "boardsHoney",
        "rugGreen", "rugBlue", "rugRose", "rugCream", "runner", "paving", "lawn", "ground", "path", "poolFloor",
    ];

    /// <summary>
    /// Alpha is forced to 1, so the plain material colours are compared and a translucent marker's
    /// blending with the floor under it plays no part.
    /// </summary>
    static Color Opaque(ContentLibrary library, string name) => library.GetAsset<Material>($"house/{name}").color with { A = 1f };

    /// <summary>
    /// Null stands for normal vision, where the colours are compared without any simulation.
    /// </summary>
    static readonly Deficiency?[] Sights = [null, Deficiency.Protanopia, Deficiency.Deuteranopia, Deficiency.Tritanopia];

    public static TheoryData<Deficiency?> Visions => [.. Sights];

    [Theory]
    [MemberData(nameof(Visions))]
    public void The_safe_guidance_colours_stay_apart_from_each_other_and_from_every_floor(Deficiency? vision)
    {
        var library = ContentLibrary.Open(ContentLibrary.FindDefaultRoot(), typeof(ColourSafeLook).Assembly);
        // This local function hides the statically imported one of the same name, so the call
        // inside has to be qualified.
        Color Seen(string name) => vision is { } v ? ColourMath.Seen(Opaque(library, name), v) : Opaque(library, name);

        var close = new List<string>();
        for (int a = 0; a < Guidance.Length; a++)
        {
            // Starting at a + 1 measures a pair once and keeps a colour from being compared with
            // itself, which would give 0 and be reported as too close. Five names make 10 pairs,
            // and the loop below adds 5 times 18 floor comparisons.
            for (int b = a + 1; b < Guidance.Length; b++)
                if (Difference(Seen(Guidance[a]), Seen(Guidance[b])) is var d && d < Apart) close.Add($"{Guidance[a]} and {Guidance[b]}: {d:0.0}");
            foreach (string floor in Floors)
                if (Difference(Seen(Guidance[a]), Seen(floor)) is var d && d < Apart) close.Add($"{Guidance[a]} on {floor}: {d:0.0}");
        }
        Assert.True(close.Count == 0, $"{vision?.ToString() ?? "normal vision"}: too close to tell apart: {string.Join("; ", close)}");
    }

    [Fact]
    public void An_earned_star_stays_apart_from_an_empty_one_under_every_colour_vision_deficiency()
    {
        using var folder = new TempFolder();
        var pairs = new List<(string Where, Color Lit, Color Empty)>();
        // Only the colours leave this block: the level list's run is disposed before the gameplay
        // run below starts.
        using (var levels = GameRun.OpenScene(folder.File("data"), SceneNames.LevelSelection))
        {
            var card = levels.Get<CardStars>("LevelUI/LevelPanel/Level0");
            pairs.Add(("a level's card", card.lit, card.unlit));
        }
        using (var level = new GamePlayRun(0))
            pairs.Add(("the completion card", level.Run.Get<Image>("UI/CompletePanel/StarLeft/Lit").color, level.Run.Get<Image>("UI/CompletePanel/StarLeft").color));

        var close = new List<string>();
        foreach (var vision in Sights)
        {
            Color Seen(Color c) => vision is { } v ? ColourMath.Seen(c, v) : c;
            // The comparison is strict, so a difference of exactly 20 passes and 19.9 is reported.
            foreach (var (where, lit, empty) in pairs)
                if (Difference(Seen(lit), Seen(empty)) is var d && d < Apart)
                    close.Add($"{where} under {vision?.ToString() ?? "normal vision"}: {d:0.0}");
        }
        Assert.True(close.Count == 0, $"an earned star is hard to tell from an empty one on {string.Join("; ", close)}");
    }

    [Theory]
    [InlineData(0, "house/pickMint", "house/finishGold")]
    [InlineData(1, "house/pickSafe", "house/finishSafe")]
    public void The_setting_puts_the_safe_colours_on_a_levels_markers(int colourSafe, string pickRing, string finishRing)
    {
        // The setting goes in with the run's starting store, so it is in place before the markers
        // are looked up.
        using var level = new GamePlayRun(1, $"ColourSafe={colourSafe}");
        level.ConfirmIntro();

        // The prefix matches Point, Point1 and so on, and the other two conditions narrow the
        // search to a marker in use that carries the look component. First throws when there is
        // none, so a level without such a marker fails here.
        var pick = level.Run.Runtime.Objects.First(o => o.ActiveInHierarchy && o.Tag.StartsWith("Point", StringComparison.Ordinal) && o.GetComponent<ColourSafeLook>() != null);
        Assert.Equal(pickRing, pick.GetComponent<SpriteRenderer>()!.sharedMaterial!.Name);
        Assert.Equal(finishRing, level.Run.Get<SpriteRenderer>("FinishPoint/Ring").sharedMaterial!.Name);
        Assert.Equal(finishRing, level.Run.Get<SpriteRenderer>("FinishPoint/InnerRing").sharedMaterial!.Name);
    }
}
