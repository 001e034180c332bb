using Hearth.Tests.Desktop;
using Hearth.Tests.Game.Guidance;

namespace Hearth.Tests.Game.Missions;

/// <summary>Level 19 in the real window, as a player sees it: the arrow over her head leading along its chain.</summary>
public sealed class Level19ArrowWindowTests(XServer server) : IClassFixture<XServer>
{
    static readonly (byte, byte, byte) ArrowOrange = ArrowOutline.Orange;

    /// <summary>
    /// The arrow's box: the columns and rows that hold a few pixels of its colour at least, so that
    /// a lone pixel of something shaded near its orange elsewhere in the house does not stretch it.
    /// </summary>
    static (int Left, int Top, int Right, int Bottom)? ArrowBounds(PngImage shot)
    {
        if (shot.Bounds(ArrowOrange, tolerance: 4) is not var (left, top, right, bottom)) return null;
        const int Few = 3;
        bool Column(int x) => shot.Count(ArrowOrange, 4, x, top, x + 1, bottom + 1) >= Few;
        bool Row(int y) => shot.Count(ArrowOrange, 4, left, y, right + 1, y + 1) >= Few;
        while (left < right && !Column(left)) left++;
        while (right > left && !Column(right)) right--;
        while (top < bottom && !Row(top)) top++;
        while (bottom > top && !Row(bottom)) bottom--;
        return (left, top, right, bottom);
    }

    /// <summary>How far right of the arrow's middle its tip lies.</summary>
    static int TipSide(PngImage shot)
    {
        var arrow = ArrowOutline.Of(shot)!;
        return (int)((arrow.Tip.X - arrow.Tail.X) / 2);
    }

    [WindowFact]
    public void In_level_19_the_arrow_leads_to_the_kettle_then_to_Tom_on_the_sofa()
    {
        // She stands in the hall, the camera looking north over her shoulder. As the level opens her
        // objective, the kettle, lies ahead a little to the left; once she has brought the coffee
        // back to the hall, Tom on the sofa lies ahead to the right.
        using var folder = new TempFolder();
        var shots = WindowShot.Play(server, folder, WindowShot.Level(19), WindowShot.ConfirmIntro + """
            wait 0.5
            screenshot toKettle.png
            walk-to Levels/Level19/Kettle 10
            wait 0.3
            walk-to Levels/Level19/Spawn 10
            wait 0.5
            screenshot toSofa.png
            """);
        var (toKettle, toSofa) = (shots["toKettle"], shots["toSofa"]);

        foreach (var shot in new[] { toKettle, toSofa })
        {
            var arrow = ArrowBounds(shot);
            Assert.True(arrow is { } a && a.Right - a.Left > 50 && (a.Left + a.Right) / 2 is > 480 and < 800, $"the arrow spans {arrow}");
        }
        Assert.True(TipSide(toKettle) < -20, $"the kettle lies ahead to the left, but the arrow's tip is {TipSide(toKettle)} px right of its middle");
        Assert.True(TipSide(toSofa) > 40, $"the sofa lies ahead to the right, but the arrow's tip is {TipSide(toSofa)} px right of its middle");
    }
}
