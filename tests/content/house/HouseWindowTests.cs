using Hearth.Tests.Desktop;

namespace Hearth.Tests.Content.House;

/// <summary>The house as a player sees it in the real window, from a level's own view.</summary>
public sealed class HouseWindowTests(XServer server) : IClassFixture<XServer>
{
    // The window's sky is unlit, so it keeps its colours exactly: a light blue, paler towards the horizon.
    static readonly (byte, byte, byte) SkyHigh = (0xb9, 0xde, 0xf5), SkyLow = (0xe4, 0xf3, 0xf4);

    /// <summary>The runs of at least <paramref name="length"/> pixels of a colour along one row.</summary>
    static int Runs(PngImage shot, (byte, byte, byte) colour, int y, int x0, int x1, int length)
    {
        int runs = 0, run = 0;
        for (int x = x0; x <= x1; x++)
        {
            if (x < x1 && shot.Near(x, y, colour, 3)) run++;
            else
            {
                if (run >= length) runs++;
                run = 0;
            }
        }
        return runs;
    }

    [WindowFact]
    public void The_childrens_room_has_a_window_of_light_sky_divided_by_glazing_bars()
    {
        // Level 2 opens in the children's room, the camera looking north with the west wall on the left.
        using var folder = new TempFolder();
        var shot = WindowShot.Take(server, folder, WindowShot.Level(2), WindowShot.ConfirmIntro + "wait 1\n");

        int high = shot.Count(SkyHigh, 3, 0, 200, 320, 560), low = shot.Count(SkyLow, 3, 0, 200, 320, 560);
        Assert.True(high > 3000 && low > 2000, $"the west wall shows {high} pixels of sky and {low} of its paler horizon: no window");
        var (_, highTop, _, _) = shot.Bounds(SkyHigh, 3)!.Value;
        var (lowLeft, lowTop, lowRight, lowBottom) = shot.Bounds(SkyLow, 3)!.Value;
        Assert.True(highTop < lowTop, "the paler sky is not below the blue");

        // Across the lower panes, some row crosses a bar: two stretches of sky with the frame's white between.
        bool barred = Enumerable.Range(lowTop, lowBottom - lowTop + 1).Any(y => Runs(shot, SkyLow, y, lowLeft, lowRight, 15) >= 2);
        Assert.True(barred, "no glazing bar divides the window's panes");
    }
}
