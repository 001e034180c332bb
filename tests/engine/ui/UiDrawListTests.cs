/*
 * Checks the list of draw items the UI builds from its scene: which elements appear and in what
 * order, and the colour, size, position and state each one carries. Each test builds a small scene
 * in a UiKit, may move the mouse, and reads the items from BuildDrawList. The last test runs many
 * frames to show that input delivery and list building allocate no memory once warmed up.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Ui;

public class UiDrawListTests
{
    [Fact]
    public void Canvas_group_alphas_multiply_into_every_colour_below_them_and_sizes_follow_the_screen()
    {
        // The scene is laid out in units of a 1280 × 720 screen, so at 1920 × 1080 every length is
        // multiplied by 1.5.
        using var kit = new UiKit(1920, 1080);
        kit.Build(() =>
        {
            var panel = UiKit.Panel(UiKit.Canvas(), "Panel");
            panel.AddComponent<CanvasGroup>().alpha = 0.5f;
            panel.GetComponent<Image>()!.color = new Color(1, 0, 0, 0.8f);
            var card = UiKit.Rect(panel, "Card", 100, 100, 200, 100);
            card.AddComponent<CanvasGroup>().alpha = 0.5f;
            var image = card.AddComponent<Image>();
            (image.shape, image.cornerRadius) = (ImageShape.Rectangle, 12);
            var title = UiKit.Rect(card, "Title", 0, 0, 200, 40).AddComponent<Text>();
            (title.text, title.fontSize, title.bold) = ("Level 3", 20, true);
            // A fully transparent image yields no item at all, which is why only three names are
            // expected.
            UiKit.Rect(panel, "Hidden", 0, 0, 10, 10).AddComponent<Image>().color = Color.Clear;
        });

        var items = kit.Ui.BuildDrawList().ToArray();
        Assert.Equal(new[] { "Panel", "Card", "Title" }, items.Select(i => i.Source.GameObject.Name));
        // The panel has 0.8 × 0.5 = 0.4. The card and its title start from 1 and lie under both
        // groups: 1 × 0.5 × 0.5 = 0.25.
        Assert.Equal(new[] { 0.4f, 0.25f, 0.25f }, items.Select(i => MathF.Round(i.Color.A, 4)));
        // Scaled by 1.5, 100 becomes 150, 200 becomes 300, the corner radius 12 becomes 18 and the
        // font size 20 becomes 30.
        Assert.Equal(new UiRect(150, 150, 300, 150), items[1].Rect);
        Assert.Equal(18f, items[1].CornerRadius);
        Assert.Equal((UiDrawKind.Text, "Level 3", 30f, true), (items[2].Kind, items[2].Text, items[2].FontSize, items[2].Bold));
    }

    [Theory]
    [InlineData("Go", 10f)]
    [InlineData("Let's go to the garden", 10f)]
    public void An_icon_beside_a_label_stands_just_left_of_its_letters_however_long_they_are(string words, float gap)
    {
        using var kit = new UiKit();
        // Each letter is taken as half its size wide, so at 20 px "Go" is 20 px wide and the 22
        // characters of the longer label are 220 px. Both fit the box, but their letters begin at
        // different places.
        kit.World.Runtime.Ui.Fonts = new UiFonts(FontMetrics.Estimated(0.5f), FontMetrics.Estimated(0.5f));
        kit.Build(() =>
        {
            var button = UiKit.Rect(UiKit.Canvas(), "Button", 100, 100, 600, 60);
            var label = UiKit.Rect(button, "Label", 0, 0, 600, 60).AddComponent<Text>();
            (label.text, label.fontSize) = (words, 20);
            // The x of 0 given here does not decide where the icon ends up: besideText ties it to
            // the drawn letters, not to the label's 600-wide box.
            var icon = UiKit.Rect(button, "Icon", 0, 15, 30, 30).AddComponent<Image>();
            (icon.shape, icon.besideText, icon.besideGap) = (ImageShape.Icon, label, gap);
        });

        var items = kit.Ui.BuildDrawList().ToArray();
        var letters = items.Single(i => i.Kind == UiDrawKind.Text).TextBounds;
        var icon = items.Single(i => i.Kind == UiDrawKind.Icon).Rect;
        // The icon's right edge lies one gap before the first letter, and its size is unchanged by
        // the move.
        Assert.Equal(letters.X - gap, icon.Right, 0.01f);
        Assert.Equal(new Vector2(30, 30), icon.Size);
    }

    [Fact]
    public void A_button_image_carries_its_state_and_tint_and_its_label_does_not()
    {
        using var kit = new UiKit();
        Button play = null!, locked = null!;
        kit.Build(() =>
        {
            var canvas = UiKit.Canvas();
            play = UiKit.Button(canvas, "Play", 100, 100);
            UiKit.Rect(play.GameObject, "Label", 0, 0, 100, 50).AddComponent<Text>().text = "Play";
            locked = UiKit.Button(canvas, "Level2", 300, 100);
            locked.Enabled = false;
        });
        // The middle of the Play button, so that it is drawn as hovered while the disabled one
        // stays untouched.
        kit.MouseTo(new Vector2(150, 125));

        var items = kit.Ui.BuildDrawList().ToArray();
        // The order is Play's image, its label, then the image of Level2; the label reports None
        // although the button under it is hovered.
        Assert.Equal(new[] { ButtonVisualState.Hovered, ButtonVisualState.None, ButtonVisualState.Disabled }, items.Select(i => i.State));
        Assert.Equal(play.hoveredColor, items[0].Color);
        Assert.Equal(locked.disabledColor, items[2].Color);
    }

    [Fact]
    public void Input_delivery_and_the_draw_list_allocate_nothing_in_steady_frames()
    {
        using var kit = new UiKit();
        kit.Build(() =>
        {
            var canvas = UiKit.Canvas();
            var panel = UiKit.Panel(canvas, "LevelPanel");
            panel.AddComponent<CanvasGroup>().alpha = 0.9f;
            for (int i = 0; i < 25; i++)
            {
                var button = UiKit.Button(panel, "Level" + i, 100 + i % 5 * 150, 80 + i / 5 * 110);
                UiKit.Rect(button.GameObject, "Number", 0, 0, 100, 50).AddComponent<Text>().text = (i + 1).ToString();
                UiKit.Rect(button.GameObject, "Lock", 70, 0, 30, 30).AddComponent<Image>().shape = ImageShape.Icon;
                // Each button is turned by a different angle, so rotated elements are part of the
                // measured work as well.
                button.Transform.EulerAngles = new Vector3(0, 0, i);
            }
        });
        var ui = kit.Ui;
        var input = kit.World.Runtime.Input;

        void Frame(int i)
        {
            // Over 300 frames the pointer moves diagonally from (100, 80) to (399, 379), entering
            // and leaving buttons on its way.
            input.MousePosition = new Vector2(100 + i % 700, 80 + i % 500);
            ui.DeliverInput();
            // 25 buttons with three items each make 75, and the panel behind them is one more.
            Assert.True(ui.BuildDrawList().Length > 75);
        }

        // The warm-up takes every path the measured frames take: a first use of a path can
        // make a process-wide helper (a comparer, a cache) that another test may or may not
        // have made already, and that is no cost of a steady frame.
        for (int i = 0; i < 300; i++) Frame(i);
        // The counter covers this thread alone, so tests running in parallel on other threads
        // cannot disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
