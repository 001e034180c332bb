using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Frontend;

/// <summary>The game's very first frame in the real window.</summary>
public sealed class SplashWindowTests(XServer server) : IClassFixture<XServer>
{
    static readonly (byte, byte, byte) Glow = (0xfd, 0xeb, 0xd9);

    [WindowFact]
    public void The_first_frame_shows_the_splash_under_its_veil_and_nothing_dark()
    {
        using var folder = new TempFolder();
        var shot = WindowShot.Take(server, folder, [], frames: 1);
        int dark = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot[x, y];
                if (p.R < 100 && p.G < 100 && p.B < 100) dark++;
            }
        Assert.Equal(0, dark);
        // The veil of the sky's glow covers the house and the title while they fade in.
        Assert.True(shot.Near(shot.Width / 2, shot.Height / 2, Glow, tolerance: 12), $"the middle shows {shot[shot.Width / 2, shot.Height / 2]}");
    }
}
