/*
 * Tests the screen checks themselves: ReadableScreen.Faults and ContrastFaults take a draw list
 * and a screen size and return fault messages, which the tests search for a phrase or expect to be
 * empty. Judge builds a one-card screen in a UiKit and joins the results of both checks. One test
 * instead hands Faults a draw item made by hand, and the last runs the real menu on an altered
 * copy of the content.
 */
using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;
using Hearth.Game.Frontend;
using Hearth.Tests.Engine.Ui;

namespace Hearth.Tests.Game;

/// <summary>
/// The checks of every screen find what they are for: a text made too long or too small for its
/// box, one cut off by the screen, two over each other, one too faint; and pass a screen without.
/// </summary>
public sealed class ReadableScreenCheckTests
{
    /// <summary>
    /// Given both to the kit or run and to the checks, so a draw list is judged against the screen
    /// it was laid out for.
    /// </summary>
    static readonly Vector2 Small = new(640, 360);

    /// <summary>A card with a text on it, on a 640×360 screen: the text's words, size, box and colour as a row gives them.</summary>
    static List<string> Judge(string words, float size, float width, float height, Color color, float x = 100, float y = 100, bool wrap = true, string? second = null)
    {
        using var kit = new UiKit(Small.X, Small.Y);
        kit.Build(() =>
        {
            var canvas = UiKit.Canvas();
            // Positions are in reference pixels, not screen pixels, so this card backs the whole
            // 640×360 screen and puts a known pale colour behind the text.
            var card = UiKit.Rect(canvas, "Card", 0, 0, 1280, 720);
            card.AddComponent<Image>().color = new Color(1f, 0.97f, 0.93f);
            var label = UiKit.Rect(card, "Label", x, y, width, height).AddComponent<Text>();
            label.text = words;
            label.fontSize = size;
            label.color = color;
            label.wrap = wrap;
            if (second != null)
            {
                // The second text takes exactly the first one's rectangle, so the two must
                // collide; its colour and wrap keep their defaults.
                var other = UiKit.Rect(card, "Other", x, y, width, height).AddComponent<Text>();
                other.text = second;
                other.fontSize = size;
            }
        });
        var items = kit.Ui.BuildDrawList();
        return [.. ReadableScreen.Faults(items, Small), .. ReadableScreen.ContrastFaults(items, Small)];
    }

    static readonly Color Ink = new(0.29f, 0.2f, 0.16f);

    [Fact]
    public void A_text_that_fits_at_a_readable_size_and_stands_out_has_no_fault() =>
        Assert.Empty(Judge("Play", 32, 200, 60, Ink));

    /// <summary>
    /// In the first row 60 is less than two lines of size 32, far too low for 46 characters wrapped
    /// at 200 wide. In the last the box runs from 1200 to 1400, past the reference width of 1280.
    /// Other faults may come along, as only the named one is looked for.
    /// </summary>
    [Theory]
    [InlineData("Choose a level, any level, they are all lovely", 32, 200, 60, true, "does not fit its box")]
    [InlineData("Play", 6, 20, 6, false, "does not fit its box")]
    [InlineData("Play", 32, 200, 60, true, "cut off by the screen's edge", 1200f)]
    public void A_text_too_long_or_too_small_for_its_box_or_off_the_screen_is_found(string words, float size, float width, float height, bool wrap, string fault, float x = 100)
    {
        var faults = Judge(words, size, width, height, Ink, x: x, wrap: wrap);
        Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void Two_texts_over_each_other_and_a_faint_one_are_found()
    {
        Assert.Contains(Judge("Play", 32, 200, 60, Ink, second: "Stay"), f => f.Contains("overlap", StringComparison.Ordinal));
        Assert.Contains(Judge("Play", 32, 200, 60, new Color(0.8f, 0.75f, 0.7f)), f => f.Contains("contrast of", StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_drawn_under_the_smallest_size_is_found()
    {
        using var kit = new UiKit(Small.X, Small.Y);
        Text label = null!;
        kit.Build(() => label = new GameObject("Label").AddComponent<Text>());
        // The bounds lie inside the rectangle, TextFits is true and the text is alone, which
        // leaves the size of 9 as the thing to report.
        var item = new UiDrawItem
        {
            Kind = UiDrawKind.Text, Rect = new UiRect(10, 10, 100, 20), TextBounds = new UiRect(10, 10, 30, 9), Text = "Play", Lines = ["Play"],
            FontSize = 9, TextFits = true, Color = Color.Black, Source = label,
        };

        Assert.Contains(ReadableScreen.Faults([item], Small), f => f.Contains("under the smallest size", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shipped_text_made_too_long_fails_the_tour_of_the_screens()
    {
        using var folder = new TempFolder();
        Folders.Copy(ContentLibrary.FindDefaultRoot(), folder.File("content"));
        string texts = folder.File("content/text/en.json");
        // Replace needs this exact key, spacing and value: if the shipped entry changes, nothing
        // is replaced and the last assertion fails.
        File.WriteAllText(texts, File.ReadAllText(texts).Replace("\"play\": \"Play\"", "\"play\": \"Play the whole week from Monday morning to Sunday night\""));
        var library = ContentLibrary.Open(folder.File("content"), typeof(MenuManager).Assembly);
        GameRun.SeedStore(folder.File("data"), GameRun.ReturningStore);
        // Declared after the folder, so it is disposed first, while its data and content still
        // exist.
        using var run = new GameRun(folder.File("data"), ["--ads", "off", "--scene", "Menu"], new Hearth.Game.GameSetup { Environment = _ => null }, library);
        run.Runtime.Input.ScreenSize = Small;
        run.Frames(30);

        Assert.Contains(ReadableScreen.Faults(run.Runtime.Ui.BuildDrawList(), Small), f => f.Contains("'MenuUI/MenuPanel/PlayButton/Label') does not fit its box", StringComparison.Ordinal));
    }
}
