using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Guidance;

/// <summary>The arrow over her head in the window, seen from behind, from the side and from ahead: one clean arrow each time.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ArrowShapeWindowTests(WindowFixture window)
{
    /// <summary>
    /// Level 6 opens with the back doorway ahead, so the arrow points away from the camera; the
    /// camera then orbits her (two degrees a frame of drag) to see it from the side and from ahead.
    /// </summary>
    [WindowTheory]
    [InlineData(0, "away")]
    [InlineData(45, "across")]
    [InlineData(90, "towards")]
    public void The_arrow_is_one_straight_solid_arrow_from_every_side(int dragFrames, string pointing)
    {
        using var level = new GamePlayRun(6);
        level.Run.Runtime.Input.ScreenSize = window.Window!.RenderSize;
        level.ConfirmIntro();
        level.Run.Frames(10);
        level.Run.Drag(1f, 0f, dragFrames);
        level.Run.Frames(5);

        var arrow = ArrowOutline.Of(window.Capture(level.Run.Runtime));

        Assert.NotNull(arrow);
        Assert.True(arrow.Patches == 1 && arrow.Length > 70, $"{pointing}: {arrow}");
        Assert.True(arrow.Solidity > 0.62f, $"{pointing}: the arrow's outline is broken up: {arrow}");
        Assert.True(arrow.HeadWidth > 1.35f * arrow.ShaftWidth, $"{pointing}: no head stands out from the shaft: {arrow}");
        var way = arrow.Tip - arrow.Tail;
        bool seenRight = pointing switch
        {
            "away" => way.Y < -0.5f * arrow.Length,
            "towards" => way.Y > 0.5f * arrow.Length,
            _ => MathF.Abs(way.X) > MathF.Abs(way.Y),
        };
        Assert.True(seenRight, $"{pointing}: the tip is not where it should be: {arrow}");
    }
}
