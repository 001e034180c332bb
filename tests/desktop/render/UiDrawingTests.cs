/*
 * Builds small canvases in code, lets the shared window draw them, and checks the colours and
 * positions of pixels in the screenshot. Layout is given in reference pixels of a 1280 by 720
 * canvas, which equal screen pixels unless a test resizes the window. The helpers make a canvas
 * and place boxes on it from their top-left corner, so expected pixel positions follow directly
 * from the numbers passed in. Button tests also feed a scripted pointer to the runtime, which must
 * be in place before the frames are run.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Desktop.Render;

/// <summary>The UI as the window draws it over the scene, read back from screenshots.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class UiDrawingTests(WindowFixture window)
{
    static readonly (byte, byte, byte) Red = (230, 60, 50), White = (255, 255, 255);

    /// <summary>
    /// Bytes are divided by 255 so that the colour drawn can be compared with the same byte values
    /// in the screenshot.
    /// </summary>
    static Color Rgb(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    static GameObject Canvas()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>A box of <paramref name="size"/> reference pixels whose top-left corner sits at <paramref name="topLeft"/>.</summary>
    static GameObject Box(string name, Transform parent, Vector2 topLeft, Vector2 size)
    {
        var o = new GameObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        // With anchors and pivot all at zero, the position is the offset of the box's top-left
        // corner from its parent's, with y growing downwards.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = topLeft;
        rect.sizeDelta = size;
        return o;
    }

    /// <summary>
    /// Reads the pixel at 1, 1, so the scene in the shot must leave that corner uncovered.
    /// </summary>
    static (byte, byte, byte) Background(PngImage shot)
    {
        var p = shot[1, 1];
        return (p.R, p.G, p.B);
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(960, 720)]
    public void APanelIsDrawnWhereItIsLaidOutAndScalesWithTheWindow(int width, int height)
    {
        // The window is shared with other tests that assume 1280 by 720, so the size is put back
        // even when an assertion fails.
        try
        {
            window.Resize(width, height);
            var shot = window.Shoot(() =>
            {
                var panel = Box("Panel", Canvas().Transform, new(100, 100), new(300, 200));
                var image = panel.AddComponent<Image>();
                image.color = Rgb(230, 60, 50);
                image.cornerRadius = 20;
            });
            Assert.Equal((width, height), (shot.Width, shot.Height));
            // The tighter side sets the scale: 960 by 720 gives the smaller of 0.75 and 1, so the
            // panel's edges at 100 and 400 land on 75 and 300.
            float scale = Math.Min(width / 1280f, height / 720f);
            int Px(float reference) => (int)MathF.Round(reference * scale);
            // Inside along the edges, clear of the rounded corners.
            Assert.True(shot.Near(Px(250), Px(200), Red));
            Assert.True(shot.Near(Px(100) + 2, Px(200), Red));
            // The far edge is the first column outside the panel, so the probe steps back three
            // pixels, one more than at the near edge.
            Assert.True(shot.Near(Px(400) - 3, Px(200), Red));
            Assert.True(shot.Near(Px(250), Px(100) + 2, Red));
            Assert.True(shot.Near(Px(250), Px(300) - 3, Red));
            // Outside the panel, and in the cut-away corner.
            Assert.False(shot.Near(Px(100) - 3, Px(200), Red));
            Assert.False(shot.Near(Px(400) + 3, Px(200), Red));
            // At full scale this pixel is 19 across and 19 down from the corner circle's centre at
            // 120, 120, about 27 away and so beyond the radius of 20.
            Assert.False(shot.Near(Px(100) + 1, Px(100) + 1, Red));
        }
        finally { window.Resize(1280, 720); }
    }

    [WindowTheory]
    [InlineData(TextAlignment.UpperLeft, 0, 0)]
    [InlineData(TextAlignment.MiddleCenter, 1, 1)]
    [InlineData(TextAlignment.LowerRight, 2, 2)]
    public void TextIsDrawnInsideItsRectangleWhereItsAlignmentPutsIt(TextAlignment alignment, int column, int row)
    {
        var shot = window.Shoot(() =>
        {
            var canvas = Canvas();
            // White paper under the label makes the text the only dark thing in the shot, so a low
            // red value identifies ink.
            Box("Paper", canvas.Transform, Vector2.Zero, new(1280, 720)).AddComponent<Image>().color = Color.White;
            var label = Box("Label", canvas.Transform, new(200, 100), new(600, 300));
            var text = label.AddComponent<Text>();
            text.text = "Hearth";
            text.fontSize = 40;
            text.alignment = alignment;
        });
        // Sums the coordinates of the dark pixels to find their mean, while checking that each
        // lies inside the label's rectangle.
        long sx = 0, sy = 0, n = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
                if (shot[x, y].R < 100)
                {
                    Assert.InRange(x, 200, 800);
                    Assert.InRange(y, 100, 400);
                    sx += x; sy += y; n++;
                }
        Assert.True(n > 200, $"only {n} dark pixels: the text was not drawn");
        // The ink's centre lies in the third of the panel that the alignment names.
        Assert.Equal(column, (int)((sx / (double)n - 200) / 200));
        // The label is 600 by 300, so a third is 200 wide and 100 high. Ink centred at 500, 250
        // gives column 1 and row 1.
        Assert.Equal(row, (int)((sy / (double)n - 100) / 100));
    }

    [WindowFact]
    public void LettersOutsideTheFirstSetAreAddedToTheFont()
    {
        // Measures a string by the number of near-white pixels; the wide tolerance also takes in
        // part of the smoothed edges.
        int Ink(string s) => window.Shoot(() =>
        {
            var label = Box("Label", Canvas().Transform, new(100, 100), new(800, 200));
            var text = label.AddComponent<Text>();
            text.text = s;
            text.fontSize = 80;
            text.color = Color.White;
        }).Count(White, tolerance: 60);

        // A letter missing from the face is drawn as its question mark.
        int omega = Ink("ΩΩΩΩ"), question = Ink("????");
        // Both must leave ink, or a blank drawing of the omegas would pass the comparison below.
        Assert.True(omega > 0 && question > 0);
        // A difference of more than 5 % in ink shows that the omegas were not drawn as question
        // marks.
        Assert.NotInRange(omega, question * 0.95, question * 1.05);
    }

    /// <summary>
    /// Holds the mouse at one place and in one button state for as long as the world runs, and can
    /// tap one key once.
    /// </summary>
    sealed class Pointer(Vector2 at, bool held, KeyCode? tap = null) : IInputSource
    {
        bool tapped;

        public void Sample(InputState input, Runtime runtime)
        {
            input.MousePosition = at;
            input.SetKey(KeyCode.Mouse0, held);
            if (tap is KeyCode key && !tapped)
            {
                // Press and release go into the same sample, and the flag keeps later frames from
                // tapping again, which for Tab could move the focus on.
                input.SetKey(key, true);
                input.SetKey(key, false);
                tapped = true;
            }
        }
    }

    [WindowTheory]
    [InlineData("normal", 255, 255, 255)]
    [InlineData("hovered", 150, 200, 255)]
    [InlineData("pressed", 80, 100, 130)]
    [InlineData("disabled", 128, 128, 128)]
    [InlineData("focused", 150, 200, 255)]
    public void AButtonShowsItsLook(string look, byte r, byte g, byte b)
    {
        var centre = new Vector2(640, 360);
        using var world = new TestWorld();
        // The source is set before the scene is shot because the frames run there are the ones
        // that sample it. In all but the hovered and pressed cases the pointer waits at 5, 5, off
        // the button, so the focused colour can't come from hovering.
        world.Runtime.InputSource = look switch
        {
            "hovered" => new Pointer(centre, held: false),
            "pressed" => new Pointer(centre, held: true),
            "focused" => new Pointer(new Vector2(5, 5), held: false, tap: KeyCode.Tab),
            _ => new Pointer(new Vector2(5, 5), held: false),
        };
        var shot = window.Shoot(world, () =>
        {
            var o = Box("Button", Canvas().Transform, new(540, 310), new(200, 100));
            o.AddComponent<Image>().cornerRadius = 12;
            var button = o.AddComponent<Button>();
            button.hoveredColor = Rgb(150, 200, 255);
            button.pressedColor = Rgb(80, 100, 130);
            button.disabledColor = Rgb(128, 128, 128);
            button.Enabled = look != "disabled";
        }, frames: 3);
        Assert.True(shot.Near(640, 360, (r, g, b)), $"the button shows {shot[640, 360]}");
        // Only the focused button wears the ring, just outside its edge.
        int ring = shot.Count((255, 201, 77), tolerance: 30, x0: 520, y0: 290, x1: 760, y1: 430);
        // The counted area reaches 20 pixels beyond the button on each side, which leaves room for
        // the ring.
        if (look == "focused") Assert.True(ring > 300, $"{ring} ring pixels");
        else Assert.Equal(0, ring);
    }

    [WindowFact]
    public void ACanvasGroupFadesEverythingBelowIt()
    {
        var shot = window.Shoot(() =>
        {
            var group = Box("Group", Canvas().Transform, new(100, 100), new(400, 400));
            group.AddComponent<CanvasGroup>().alpha = 0.5f;
            // The panel sits at the group's own corner and covers 100 to 500 both ways, so the
            // pixel read at 300, 300 is its middle.
            Box("Panel", group.Transform, Vector2.Zero, new(400, 400)).AddComponent<Image>().color = Color.White;
        });
        var (br, bg, bb) = Background(shot);
        var p = shot[300, 300];
        // Half of white over the background, within rounding.
        Assert.InRange(p.R, (255 + br) / 2 - 3, (255 + br) / 2 + 3);
        Assert.InRange(p.G, (255 + bg) / 2 - 3, (255 + bg) / 2 + 3);
        Assert.InRange(p.B, (255 + bb) / 2 - 3, (255 + bb) / 2 + 3);
    }

    /// <summary>
    /// Taken from the enum itself, so a newly added icon is tested without a change here.
    /// </summary>
    public static TheoryData<UiIcon> Icons => new(Enum.GetValues<UiIcon>());

    [WindowTheory, MemberData(nameof(Icons))]
    public void EveryIconIsAPictureInItsBox(UiIcon icon)
    {
        var shot = window.Shoot(() =>
        {
            var image = Box("Icon", Canvas().Transform, new(540, 260), new(200, 200)).AddComponent<Image>();
            image.shape = ImageShape.Icon;
            image.icon = icon;
        });
        int ink = shot.Count(White, tolerance: 40);
        // Equal counts for the whole shot and for the box alone mean that no ink falls outside the
        // box.
        Assert.Equal(ink, shot.Count(White, tolerance: 40, x0: 540, y0: 260, x1: 740, y1: 460));
        // Between 4,000 and 34,000 of the box's 40,000 pixels must be inked, which rules out both
        // an empty icon and a filled square.
        Assert.InRange(ink, 200 * 200 / 10, 200 * 200 * 85 / 100);
    }
}
