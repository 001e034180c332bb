using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Missions;

/// <summary>A cooking wait in the real window: level 2's porridge, seen from beside the stove.</summary>
public sealed class CookingWindowTests(XServer server) : IClassFixture<XServer>
{
    static readonly (byte, byte, byte) CardPot = (0xe0, 0x54, 0x3c), CardLabel = (0x4a, 0x34, 0x28), BarFill = (0xf0, 0x79, 0x5a), BarTrack = (0xec, 0xdc, 0xcb);

    /// <summary>Her skin as the light falls on it: warm, green at 60 to 90 % of red and blue at 40 to 75 %.</summary>
    static bool Skin((byte R, byte G, byte B, byte A) p) =>
        p.R >= 120 && p.R > p.G && p.G > p.B && p.G >= 0.6 * p.R && p.G <= 0.9 * p.R && p.B >= 0.4 * p.R && p.B <= 0.75 * p.R;

    [WindowFact]
    public void The_card_fills_its_bar_while_she_stands_at_the_stove_with_her_arms_out_over_the_pot()
    {
        using var folder = new TempFolder();
        // A turn of the camera by a quarter, in one frame, looks at her from the side as she faces the stove.
        var shot = WindowShot.Take(server, folder, WindowShot.Level(2),
            WindowShot.ConfirmIntro + "walk-to Levels/Level2/Stove 20\naxis \"Mouse X\" -45 0\nwait 0.5\n");

        // The card at the top: its pot, its word and its bar, a part of the way full.
        Assert.True(shot.Count(CardPot, 4, 460, 150, 820, 270) > 400, "the card's pot is not on screen");
        Assert.True(shot.Count(CardLabel, 10, 540, 170, 820, 215) > 150, "the card's word is not on screen");
        int row = Enumerable.Range(150, 120).MaxBy(y => shot.Count(BarTrack, 3, 460, y, 820, y + 1) + shot.Count(BarFill, 4, 460, y, 820, y + 1));
        int filled = shot.Count(BarFill, 4, 460, row, 820, row + 1), empty = shot.Count(BarTrack, 3, 460, row, 820, row + 1);
        Assert.True(filled + empty > 150, $"the bar is not on the card (its longest row has {filled + empty} pixels)");
        Assert.True(filled > 0.05 * (filled + empty) && filled < 0.8 * (filled + empty), $"the bar is {filled} of {filled + empty} pixels full, half a second into five");

        // Her forearms reach out in front of her chest towards the pot, as only her cooking and carrying poses hold them;
        // standing, they hang at her sides and nothing of her shows there.
        int reaching = 0;
        for (int y = 340; y < 410; y++)
            for (int x = 660; x < 740; x++)
                if (Skin(shot[x, y])) reaching++;
        Assert.True(reaching > 150, $"only {reaching} pixels of her arms in front of her chest");
    }
}
