/*
 * Puts something at the name a screenshot would take at a fixed time, then checks that
 * ScreenCapture.NextScreenshotPath moves on to the name ending in -2. Each case is a different
 * kind of entry, since a test for ordinary files alone would miss a folder.
 */
using Hearth.Desktop;

namespace Hearth.Tests.Desktop.Render;

public class ScreenCaptureTests
{
    [Theory]
    [InlineData("a file")]
    [InlineData("a link to nothing")]
    [InlineData("a named pipe")]
    [InlineData("a folder")]
    public void A_picture_of_F12_takes_a_name_at_which_nothing_stands(string standing)
    {
        using var folder = new TempFolder();
        var now = new DateTime(2026, 3, 14, 9, 26, 53);
        string taken = folder.File("screenshot-20260314-092653.png");
        switch (standing)
        {
            case "a file": File.WriteAllText(taken, "an earlier picture"); break;
            // Writing to a link that leads nowhere would make a file wherever it leads.
            case "a link to nothing": File.CreateSymbolicLink(taken, folder.File("elsewhere/picture.png")); break;
            // The pipe and the folder are made here, from the same text that names the case.
            default: SpecialFiles.Make(standing, taken); break;
        }
        Assert.Equal(folder.File("screenshot-20260314-092653-2.png"), ScreenCapture.NextScreenshotPath(folder.Path, now));
    }
}
