using System.Globalization;
using System.Text.Json;
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Game;
using Hearth.Game.Common;
using Hearth.Game.Sound;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Content;

/// <summary>
/// The mix of the game's sounds as shipped. Every sound has a kind, and every kind a band of
/// levels, in dBFS RMS as heard while it sounds (<see cref="HeardSound.SoundingDb"/>): a clip's
/// own level less <see cref="Spread"/>, since its one channel is spread over two speakers (the
/// listening tests measure this on the real device). Each band is 6 dB wide, so a sound made
/// louder or softer by half of that leaves its place at once. Every audio source plays at full
/// volume, so that a clip's own volume is its place in the mix, in one file.
/// </summary>
public class SoundMixTests
{
    public enum Kind { Music, Effect, Small, Ambience }

    /// <summary>What a mono clip loses, heard on each of two speakers, in dB.</summary>
    public const double Spread = 3.0;

    /// <summary>
    /// Music sits in the middle, with headroom for everything over it. The moments (a pick, a
    /// click, the outcome cards, a door) stand a few dB above it so they are heard through it;
    /// the small sounds that come again and again (her footsteps, the typing ticks) sit under it
    /// so they never tire; the places (garden, pool, a bubbling pot) lie under the music as a
    /// bed, and fall further indoors.
    /// </summary>
    public static readonly Dictionary<Kind, (double Low, double High)> Bands = new()
    {
        [Kind.Music] = (-27, -21),
        [Kind.Effect] = (-23, -17),
        [Kind.Small] = (-31, -25),
        [Kind.Ambience] = (-33, -27),
    };

    public static TheoryData<string, Kind> Sounds => new()
    {
        { "frontend/menuMusic", Kind.Music },
        { "frontend/levelsMusic", Kind.Music },
        { "music/gameplay", Kind.Music },
        { "frontend/click", Kind.Effect },
        { "missions/pick", Kind.Effect },
        { "missions/foodMake", Kind.Effect },
        { "sounds/fanfare", Kind.Effect },
        { "sounds/starDing", Kind.Effect },
        { "sounds/failSting", Kind.Effect },
        { "sounds/weekSting", Kind.Effect },
        { "sounds/doorSwing", Kind.Effect },
        { "missions/typeLetter", Kind.Small },
        { "sounds/stepBoards", Kind.Small },
        { "sounds/stepTiles", Kind.Small },
        { "sounds/stepCarpet", Kind.Small },
        { "sounds/stepGrass", Kind.Small },
        { "sounds/birds", Kind.Ambience },
        { "sounds/breeze", Kind.Ambience },
        { "sounds/poolWater", Kind.Ambience },
        { "sounds/bubbling", Kind.Ambience },
    };

    static readonly ContentLibrary Library = ContentLibrary.Open(ContentLibrary.FindDefaultRoot(), typeof(GameSetup).Assembly);

    /// <summary>The level a clip of the shipped content is heard at while it sounds.</summary>
    public static double HeardLevel(string clip) => HeardSound.Of(Library.GetAsset<AudioClip>(clip)).SoundingDb() - Spread;

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_heard_at_the_level_of_its_kind(string clip, Kind kind)
    {
        double level = HeardLevel(clip);
        var (low, high) = Bands[kind];
        Assert.True(level >= low && level <= high,
            $"{clip} is heard at {level.ToString("0.0", CultureInfo.InvariantCulture)} dBFS; a sound of its kind ({kind}) belongs from {low} to {high} dBFS. Set its clip's volume.");
    }

    [Fact]
    public void Every_sound_of_the_content_has_a_place_in_the_mix_and_every_source_plays_at_full_volume()
    {
        var placed = Sounds.Select(row => (string)row[0]).ToHashSet();
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var clips = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Library.Root, "assets"), "*.json"))
        {
            using var assets = JsonDocument.Parse(File.ReadAllText(file), options);
            foreach (var asset in assets.RootElement.EnumerateObject())
                if (asset.Value.TryGetProperty("type", out var type) && type.GetString() == nameof(AudioClip))
                    clips.Add(Path.GetFileNameWithoutExtension(file) + "/" + asset.Name);
        }
        Assert.Equal(clips.Order(), placed.Order());

        using var folder = new TempFolder();
        var notFull = new List<string>();
        foreach (string scene in new[] { SceneNames.Menu, SceneNames.LevelSelection, SceneNames.GamePlay })
        {
            using var run = GameRun.OpenScene(folder.File(scene), scene);
            var sources = new List<AudioSource>();
            foreach (var o in run.Runtime.Objects)
            {
                // A place's sound sets its own sources' level from where she stands.
                if (o.GetComponent<AmbientSound>() != null) continue;
                o.GetComponents(sources);
                foreach (var source in sources)
                    if (source.volume != 1f) notFull.Add($"{scene}: {o.Transform.Path} at {source.volume}");
            }
        }
        Assert.Empty(notFull);
    }
}
