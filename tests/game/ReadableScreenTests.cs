using System.Numerics;

namespace Hearth.Tests.Game;

/// <summary>
/// Every screen, in every language, at the small, the usual and the large window, and at the
/// largest interface scale: no text too small, spilling out of its box, cut off or over another;
/// and at every size, none too faint against what lies behind it.
/// </summary>
public sealed class ReadableScreenTests
{
    [Theory]
    [InlineData("en", 640, 360, 100)]
    [InlineData("es", 640, 360, 100)]
    [InlineData("de", 640, 360, 100)]
    [InlineData("pseudo", 640, 360, 100)]
    [InlineData("en", 1280, 720, 100)]
    [InlineData("es", 1280, 720, 100)]
    [InlineData("de", 1280, 720, 100)]
    [InlineData("pseudo", 1280, 720, 100)]
    [InlineData("en", 1920, 1080, 100)]
    [InlineData("es", 1920, 1080, 100)]
    [InlineData("de", 1920, 1080, 100)]
    [InlineData("pseudo", 1920, 1080, 100)]
    [InlineData("de", 640, 360, 150)]
    [InlineData("pseudo", 1280, 720, 150)]
    public void Every_text_of_every_screen_fits_its_box_at_a_readable_size(string language, int width, int height, int interfaceScale) =>
        NoFaults(language, new Vector2(width, height), interfaceScale, ReadableScreen.Faults);

    [Theory]
    [InlineData(640, 360, 100)]
    [InlineData(1280, 720, 100)]
    [InlineData(1920, 1080, 150)]
    public void Every_text_of_every_screen_stands_out_from_what_lies_behind_it(int width, int height, int interfaceScale) =>
        NoFaults("en", new Vector2(width, height), interfaceScale, ReadableScreen.ContrastFaults);

    static void NoFaults(string language, Vector2 screen, int interfaceScale, ReadableScreen.Check check)
    {
        var faults = new List<string>();
        ScreenTour.Visit(language, screen, interfaceScale, (stop, run) =>
        {
            foreach (string fault in check(run.Runtime.Ui.BuildDrawList(), screen)) faults.Add($"{stop}: {fault}");
        });
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Distinct()));
    }
}
