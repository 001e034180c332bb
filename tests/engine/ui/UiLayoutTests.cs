/*
 * Checks how anchors, pivot, offset and size turn into screen rectangles at several screen sizes,
 * and how local scale and rotation change them. Layout builds one named arrangement through Place,
 * and the theory compares its screen rectangle with numbers worked out by hand. Coordinates start
 * at the top left and y grows downwards.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Ui;

public class UiLayoutTests
{
    static RectTransform Place(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        (rect.anchorMin, rect.anchorMax, rect.pivot, rect.anchoredPosition, rect.sizeDelta) = (anchorMin, anchorMax, pivot, position, size);
        return rect;
    }

    static RectTransform Layout(string layout, GameObject canvas)
    {
        // Where the anchors coincide, the size is the box's own; where they are apart, it is added
        // to the span between them. The stretched panel is 1280 - 40 = 1240 wide with a margin of
        // 20 on each side.
        var half = new Vector2(0.5f);
        return layout switch
        {
            "centred box" => Place(canvas, "Box", half, half, half, Vector2.Zero, new(200, 100)),
            "stretched with margins" => Place(canvas, "Panel", Vector2.Zero, Vector2.One, half, Vector2.Zero, new(-40, -40)),
            "top-right corner" => Place(canvas, "Pause", new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 50)),
            "bottom strip" => Place(canvas, "Bar", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80)),
            "child of centred box" => Place(Layout("centred box", canvas).GameObject, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(50, 20)),
            _ => throw new ArgumentException(layout),
        };
    }

    /// <summary>
    /// The canvas scale is the smaller of width / 1280 and height / 720: 1.5 at 1920 by 1080, but 1
    /// at 2560 by 720 and at 1280 by 1440. The centred box on the wide screen thus keeps its width
    /// of 200 and starts at (2560 - 200) / 2 = 1180.
    /// </summary>
    [Theory]
    [InlineData("centred box", 1280, 720, 540, 310, 200, 100)]
    [InlineData("centred box", 1920, 1080, 810, 465, 300, 150)]
    [InlineData("centred box", 2560, 720, 1180, 310, 200, 100)]
    [InlineData("stretched with margins", 1280, 720, 20, 20, 1240, 680)]
    [InlineData("stretched with margins", 1920, 1080, 30, 30, 1860, 1020)]
    [InlineData("stretched with margins", 2560, 720, 20, 20, 2520, 680)]
    [InlineData("top-right corner", 1280, 720, 1170, 10, 100, 50)]
    [InlineData("top-right corner", 1920, 1080, 1755, 15, 150, 75)]
    [InlineData("top-right corner", 1280, 1440, 1170, 10, 100, 50)]
    [InlineData("bottom strip", 1280, 720, 0, 640, 1280, 80)]
    [InlineData("bottom strip", 1920, 1080, 0, 960, 1920, 120)]
    [InlineData("bottom strip", 1280, 1440, 0, 1360, 1280, 80)]
    [InlineData("child of centred box", 1280, 720, 550, 320, 50, 20)]
    [InlineData("child of centred box", 1920, 1080, 825, 480, 75, 30)]
    public void Rectangles_follow_their_anchors_and_the_canvas_scale(string layout, float screenWidth, float screenHeight,
        float x, float y, float width, float height)
    {
        using var kit = new UiKit(screenWidth, screenHeight);
        RectTransform rect = null!;
        kit.Build(() => rect = Layout(layout, UiKit.Canvas()));
        Assert.Equal(new UiRect(x, y, width, height), kit.Ui.ScreenRect(rect));
    }

    [Fact]
    public void Local_scale_shrinks_a_panel_and_its_children_about_its_pivot_and_z_rotation_turns_what_is_drawn()
    {
        using var kit = new UiKit();
        GameObject panel = null!, button = null!;
        kit.Build(() =>
        {
            panel = UiKit.Rect(UiKit.Canvas(), "Panel", 440, 160, 400, 400);
            panel.AddComponent<Image>();
            // Moving the pivot to the middle needs the new position below: (640, 360) less half of
            // 400 puts the corner back at (440, 160).
            panel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
            panel.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(640, 360);
            button = UiKit.Button(panel, "Button", 0, 0, 100, 100).GameObject;
        });
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // Halving about the centre leaves 200 by 200 from (540, 260). The button in the panel's
        // corner moves along with it and shrinks to 50.
        Assert.Equal(new UiRect(540, 260, 200, 200), kit.Ui.ScreenRect(panel.GetComponent<RectTransform>()!));
        Assert.Equal(new UiRect(540, 260, 50, 50), kit.Ui.ScreenRect(button.GetComponent<RectTransform>()!));
        // This point was inside the panel at full size but is outside the shrunken one, so hit
        // testing has to use the scaled rectangle.
        Assert.Null(kit.Ui.HitTest(new Vector2(500, 240)));
        Assert.Equal(button, kit.Ui.HitTest(new Vector2(560, 280))?.Button?.GameObject);

        panel.Transform.EulerAngles = new Vector3(0, 0, 90);
        var drawn = kit.Ui.BuildDrawList()[0];
        // The sign flips because y runs down on the screen. The rectangle itself is given
        // unrotated, with the angle beside it.
        Assert.Equal(-90f, drawn.Rotation, 3);
        Assert.Equal(new Vector2(640, 360), drawn.Rect.Center);
        Assert.Equal(new Vector2(200, 200), drawn.Rect.Size);
    }
}
