using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Ui;

/// <summary>How a text is laid out in its box: wrapped at spaces (and at hyphens of a word too long for a line), shrunk to fit down to its floor, never under the smallest size.</summary>
public sealed class TextLayoutTests
{
    // Every letter half its size wide, so that widths are easy to reckon: "abcd" at 10 px is 20 px.
    static TextLayout Layout() => new() { Fonts = new UiFonts(FontMetrics.Estimated(0.5f), FontMetrics.Estimated(0.5f)) };

    [Theory]
    // text, size, box width × height, wrap: the size it is drawn at, its lines, and whether it fits.
    [InlineData("Play", 20, 100, 30, true, 20, "Play", true)]
    [InlineData("one two three", 20, 100, 60, true, 20, "one two|three", true)]
    [InlineData("one two three four", 20, 100, 40, true, 17.67, "one two|three four", true)]
    [InlineData("one two three", 20, 100, 24, true, 14.68, "one two three", true)]
    [InlineData("one two three", 20, 100, 20, false, 14.68, "one two three", true)]
    [InlineData("one two three four five six", 20, 100, 20, true, 14, "one two three|four five six", false)]
    [InlineData("Pfannkuchen-Donnerstag", 20, 140, 60, true, 20, "Pfannkuchen-|Donnerstag", true)]
    [InlineData("Gute-Nacht-Geschichte", 20, 120, 80, true, 20, "Gute-Nacht-|Geschichte", true)]
    [InlineData("a-b", 20, 100, 30, true, 20, "a-b", true)]
    [InlineData("- a  b -", 20, 10, 200, true, 20, "-|a|b|-", true)]
    [InlineData("first\nsecond", 20, 200, 60, true, 20, "first|second", true)]
    public void A_text_wraps_at_spaces_and_hyphens_then_shrinks_to_its_floor_and_overflows_beyond_it(
        string text, float size, float width, float height, bool wrap, float drawn, string lines, bool fits)
    {
        var laid = Layout().Lay(text, size, TextLayout.MinSize, width, height, bold: false, wrap);

        Assert.Equal(drawn, laid.Size, 0.1f);
        Assert.Equal(lines.Split('|'), laid.Lines);
        Assert.Equal(fits, laid.Fits);
    }

    [Theory]
    [InlineData(640, 360, 12)]
    [InlineData(1920, 1080, 12)]
    [InlineData(320, 180, 6)]
    [InlineData(640, 200, 6.67)]
    public void No_text_is_drawn_under_twelve_pixels_from_640_by_360_up_and_in_proportion_below(float screenWidth, float screenHeight, float smallest)
    {
        float floor = TextLayout.SmallestOn(screenWidth, screenHeight);
        Assert.Equal(smallest, floor, 0.01f);

        var laid = Layout().Lay("Esc: back", 7, floor, 500, 100, bold: false, wrap: true);
        Assert.Equal(Math.Max(7, smallest), laid.Size, 0.01f);
    }

    [Fact]
    public void The_smallest_size_wins_over_shrinking_so_a_box_too_small_for_it_overflows()
    {
        var laid = Layout().Lay("a long line of words", 13, TextLayout.MinSize, 40, 13, bold: false, wrap: false);

        Assert.Equal(TextLayout.MinSize, laid.Size);
        Assert.False(laid.Fits);
        Assert.True(laid.Width > 40);
    }
}
