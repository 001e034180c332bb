using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Level;

/// <summary>The stars in the real window, as a player sees them: a one-star and a three-star completion card, and the level selection's cards.</summary>
public sealed class StarsWindowTests(XServer server) : IClassFixture<XServer>
{
    static readonly (byte, byte, byte) Lit = (0xf5, 0xb8, 0x3d), CardUnlit = (0xea, 0xdc, 0xcb), ListUnlit = (0xe8, 0xd8, 0xc6);

    /// <summary>Lit and unlit pixels in a square of <paramref name="size"/> around (x, y).</summary>
    static (int Lit, int Unlit) Star(PngImage shot, (byte, byte, byte) unlit, int x, int y, int size) =>
        (shot.Count(Lit, 12, x - size / 2, y - size / 2, x + size / 2, y + size / 2), shot.Count(unlit, 6, x - size / 2, y - size / 2, x + size / 2, y + size / 2));

    /// <summary>The card of level 0 reached with <paramref name="secondsLeft"/> on its 50-second clock, once its stars have lit.</summary>
    PngImage CompletionCard(int? secondsLeft)
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1 ControlsSeen=1");
        string clock = secondsLeft is int s ? $"set-field GameManager.timeCount {s}\n" : "";
        return WindowShot.Play(server, folder, WindowShot.Level(0), WindowShot.ConfirmIntro + clock + """
            walk-to FinishPoint 20
            until-active UI/CompletePanel 5
            wait 2.4
            screenshot card.png
            """)["card"];
    }

    [WindowFact]
    public void A_one_star_card_lights_its_first_star_and_leaves_two_empty_and_a_three_star_card_lights_all_three()
    {
        var oneStar = CompletionCard(8);
        var threeStars = CompletionCard(null);

        // The card stands on the right half: its stars left, middle (larger) and right.
        var places = new[] { (868, 220, 64), (960, 206, 90), (1052, 220, 64) };
        var one = places.Select(p => Star(oneStar, CardUnlit, p.Item1, p.Item2, p.Item3)).ToArray();
        var three = places.Select(p => Star(threeStars, CardUnlit, p.Item1, p.Item2, p.Item3)).ToArray();

        Assert.True(one[0].Lit > 600 && one[0].Unlit < 50, $"the first star of a one-star card: {one[0]}");
        foreach (var star in one[1..]) Assert.True(star.Lit < 50 && star.Unlit > 600, $"an empty star of a one-star card: {star}");
        foreach (var star in three) Assert.True(star.Lit > 600 && star.Unlit < 50, $"a star of a three-star card: {star}");
    }

    [WindowFact]
    public void The_level_selection_shows_each_completed_levels_stars_on_its_card_and_the_weeks_total()
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1 ULockLevel=3 Stars0=3 Stars1=1 Stars2=2");
        var shot = WindowShot.Take(server, folder, ["--scene", "LevelSelection", "--ads", "off"], frames: 30);

        // Each card's row of stars in its top-right corner: cards 1 to 4 of the first row, the fourth open but not yet played.
        int[] litOnCard = new int[4], unlitOnCard = new int[4];
        for (int card = 0; card < 4; card++)
            for (int star = 0; star < 3; star++)
            {
                var (lit, unlit) = Star(shot, ListUnlit, 209 + 248 * card + 17 * star, 79, 16);
                if (lit > 25) litOnCard[card]++;
                if (unlit > 25) unlitOnCard[card]++;
            }
        Assert.True(litOnCard.SequenceEqual([3, 1, 2, 0]), $"lit stars on the first four cards: {string.Join(", ", litOnCard)}; pixels at the first: {Star(shot, ListUnlit, 209, 79, 16)}");
        Assert.Equal([0, 2, 1, 0], unlitOnCard);
        // The week's total, with its star, in the top-right corner.
        Assert.True(shot.Count(Lit, 12, 1066, 8, 1256, 58) > 100, "the week's stars are not shown in the corner");
    }
}
