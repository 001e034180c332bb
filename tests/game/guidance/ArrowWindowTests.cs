using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Guidance;

/// <summary>The arrow in the real window, as the gameplay camera shows it over the mother's head.</summary>
public sealed class ArrowWindowTests(XServer server) : IClassFixture<XServer>
{
    static readonly (byte, byte, byte) ArrowOrange = (0xff, 0xa0, 0x33), ArrowShade = (0xc2, 0x45, 0x2a);

    [WindowTheory]
    [InlineData(3)]     // the front door lies behind the camera: the arrow points towards the player
    [InlineData(6)]     // the back doorway lies ahead: the arrow points away
    public void The_arrow_reads_as_a_broad_orange_shape_over_her_head_whichever_way_it_points(int level)
    {
        using var folder = new TempFolder();
        var shot = WindowShot.Take(server, folder, WindowShot.Level(level), WindowShot.ConfirmIntro + "wait 1\n");

        var arrow = shot.Bounds(ArrowOrange, tolerance: 4);
        Assert.True(arrow is { } a && a.Right - a.Left > 70 && a.Bottom - a.Top > 40, $"the arrow's face spans {arrow}: too thin to read");
        var (left, top, right, bottom) = arrow!.Value;
        // Centred over her, above her head (she stands in the middle of the frame, her head near y 340).
        Assert.InRange((left + right) / 2, 560, 720);
        Assert.InRange(bottom, 200, 360);
        Assert.True(shot.Count(ArrowOrange, 4) > 2500, $"only {shot.Count(ArrowOrange, 4)} pixels of the arrow's orange");
        Assert.True(shot.Count(ArrowShade, 4, left - 20, top - 20, right + 20, bottom + 20) > 150, "the darker underlay does not outline the arrow");
    }
}
