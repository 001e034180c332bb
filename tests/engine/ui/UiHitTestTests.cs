/*
 * Checks which object lies under a screen point and which button a click there would press. The
 * two can differ: a target may block the point without leading to a clickable button. Arrange
 * builds two overlapping buttons and changes one thing per named case, and the theory lists the
 * expected target and button for each. The last test covers the helpers that look for a clickable
 * button and explain why one isn't.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Ui;

public class UiHitTestTests
{
    /// <summary>
    /// A covers (100, 100) to (200, 150) and B covers (120, 110) to (220, 160), so the point is
    /// inside both.
    /// </summary>
    static readonly Vector2 Point = new(150, 125);

    /// <summary>Button A lies under button B at <see cref="Point"/>; each case changes something about B or what covers them.</summary>
    static void Arrange(string situation)
    {
        var canvas = UiKit.Canvas();
        // Later siblings lie on top, so this panel has to be made before the buttons, and the
        // blocking one after them.
        if (situation == "panel beneath") UiKit.Panel(canvas, "Panel");
        UiKit.Button(canvas, "A", 100, 100);
        var b = UiKit.Button(canvas, "B", 120, 110);
        switch (situation)
        {
            case "overlap" or "panel beneath": break;
            case "blocking panel": UiKit.Panel(canvas, "Panel"); break;
            case "disabled button": b.Enabled = false; break;
            case "inactive button": b.GameObject.SetActive(false); break;
            // The group still stops the click, so B is hit but no button is pressed. With
            // blocksRaycasts off or alpha at 0 the point falls through to A.
            case "group not interactable": b.GameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "group lets clicks through": b.GameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "group faded out": b.GameObject.AddComponent<CanvasGroup>().alpha = 0f; break;
            case "image not a raycast target": b.GetComponent<Image>()!.raycastTarget = false; break;
            case "label on the button":
                // The text becomes the topmost target, and the button is found from it by going up
                // to its parent.
                var label = UiKit.Rect(b.GameObject, "Label", 0, 0, 100, 50).AddComponent<Text>();
                label.text = "Play";
                break;
            case "canvas sorted below":
                // This canvas is created last and its button covers the point, so only the sort
                // order keeps it below.
                var low = UiKit.Canvas("Low", sortOrder: -1);
                UiKit.Button(low, "C", 0, 0, 400, 400);
                break;
            case "canvas sorted above":
                var high = UiKit.Canvas("High", sortOrder: 1);
                UiKit.Button(high, "C", 0, 0, 400, 400);
                break;
            default: throw new ArgumentException(situation);
        }
    }

    /// <summary>
    /// The columns are the case, the object hit and the button pressed, where null means that a
    /// click presses nothing.
    /// </summary>
    [Theory]
    [InlineData("overlap", "B", "B")]
    [InlineData("blocking panel", "Panel", null)]
    [InlineData("panel beneath", "B", "B")]
    [InlineData("disabled button", "B", null)]
    [InlineData("inactive button", "A", "A")]
    [InlineData("group not interactable", "B", null)]
    [InlineData("group lets clicks through", "A", "A")]
    [InlineData("group faded out", "A", "A")]
    [InlineData("image not a raycast target", "A", "A")]
    [InlineData("label on the button", "Label", "B")]
    [InlineData("canvas sorted below", "B", "B")]
    [InlineData("canvas sorted above", "C", "C")]
    public void The_topmost_raycast_target_decides_what_a_click_presses(string situation, string target, string? button)
    {
        using var kit = new UiKit();
        kit.Build(() => Arrange(situation));
        var hit = kit.Ui.HitTest(Point);
        Assert.NotNull(hit);
        Assert.Equal(target, hit.Value.Target.GameObject.Name);
        Assert.Equal(button, hit.Value.Button?.GameObject.Name);
    }

    [Fact]
    public void Nothing_is_hit_outside_every_target_and_an_object_outside_a_canvas_has_no_screen_rect()
    {
        using var kit = new UiKit();
        RectTransform loose = null!;
        kit.Build(() =>
        {
            Arrange("overlap");
            loose = new GameObject("Loose").AddComponent<RectTransform>();
        });
        Assert.Null(kit.Ui.HitTest(new Vector2(5, 5)));
        Assert.Null(kit.Ui.ScreenRect(loose));
    }

    [Fact]
    public void The_script_helpers_find_the_clickable_button_and_say_why_another_is_not()
    {
        using var kit = new UiKit();
        Button a = null!, b = null!;
        GameObject holder = null!;
        kit.Build(() =>
        {
            var canvas = UiKit.Canvas();
            holder = UiKit.Rect(canvas, "Holder", 0, 0, 1280, 720);
            a = UiKit.Button(holder, "A", 100, 100);
            b = UiKit.Button(holder, "B", 400, 100);
            // The cover spans (80, 80) to (230, 180), which takes in A's centre at (150, 125) but
            // not B's at (450, 125).
            UiKit.Rect(canvas, "Cover", 80, 80, 150, 100).AddComponent<Image>();
        });
        Assert.Equal(b, kit.Ui.FindButton(holder));
        Assert.True(kit.Ui.IsClickable(b));
        Assert.Null(kit.Ui.WhyNotClickable(b));
        Assert.False(kit.Ui.IsClickable(a));
        Assert.Equal("'Canvas/Cover' covers the centre of 'Canvas/Holder/A'", kit.Ui.WhyNotClickable(a));

        b.Enabled = false;
        // With B disabled neither button is clickable, and the search still returns A instead of
        // null.
        Assert.Equal(a, kit.Ui.FindButton(holder));
        Assert.Equal("the button on 'Canvas/Holder/B' is disabled", kit.Ui.WhyNotClickable(b));
    }
}
