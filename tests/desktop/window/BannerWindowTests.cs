using System.Diagnostics;
using Hearth.Desktop;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Desktop.Window;

/// <summary>
/// The advert banner in the real program's window: a bar across the top that the game's cards
/// stay below at every window size, and that the player's F12 pictures never show, also in
/// photo mode with the guide turned back on.
/// </summary>
public sealed class BannerWindowTests(XServer server) : IClassFixture<XServer>
{
    static readonly (byte, byte, byte) Bar = (0x2b, 0x25, 0x23), CardCream = (0xff, 0xf7, 0xec);
    const string Store = "Privacy=1 Music=1 Sound=1 ControlsSeen=1 Level=2 ULockLevel=3";

    [WindowTheory]
    [InlineData(640, 360)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    public void The_pause_card_stands_below_the_banners_bar(int width, int height)
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), Store);
        folder.Write($"data/{WindowSettings.FileName}", $$"""{ "width": {{width}}, "height": {{height}} }""");
        var shot = WindowShot.Take(server, folder, ["--scene", "GamePlay", "--ads", "always"], WindowShot.ConfirmIntro + "wait 0.3\nclick UIManage.Paused\nwait 1\n");
        Assert.Equal((width, height), (shot.Width, shot.Height));

        int bar = (int)MathF.Round(76 * MathF.Min(width / 1280f, height / 720f));
        // The bar spans the window; the game shows at once below it.
        for (int y = 1; y < bar - 1; y++) Assert.True(shot.Near(2, y, Bar), $"the bar at (2, {y}) shows {shot[2, y]}");
        Assert.False(shot.Near(2, bar + 2, Bar), "the bar reaches further down than its strip");
        // Down the card's middle, its cream starts below the bar.
        int cardTop = Enumerable.Range(0, height).First(y => shot.Near(width / 2, y, CardCream, tolerance: 3));
        Assert.True(cardTop > bar, $"the card's cream starts at {cardTop}, within the bar's {bar} px");
    }

    [WindowFact]
    public void F12_in_photo_mode_with_the_guide_back_on_saves_the_house_without_the_banner()
    {
        const uint F12 = 0xFFC9;
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), Store);
        string trace = folder.File("trace.jsonl");
        string script = folder.Write("photo.txt", WindowShot.ConfirmIntro + "wait 0.3\npress p\nwait 0.3\npress g\nwait 60\n");
        using var process = HearthProcess.Start(["--scene", "GamePlay", "--ads", "always", "--data-dir", folder.File("data"), "--input", script, "--trace", trace], HearthProcess.OnDisplay(server.Display));
        // Photo mode took the banner away; G brought the guide back, and the banner with it.
        WaitForBannerShown(process, trace, times: 2);
        using (var keys = X11Input.WaitForWindow(server.Display, process))
        {
            // Held until its picture is there: a loaded machine's frame can be long.
            keys.Key(down: true, F12);
            var clock = Stopwatch.StartNew();
            while (Directory.GetFiles(folder.File("data"), "screenshot-*.png").Length == 0 && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
            keys.Key(down: false, F12);
            keys.Close();
        }
        var (code, output, error) = HearthProcess.Finish(process, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");

        var picture = PngImage.Load(Assert.Single(Directory.GetFiles(folder.File("data"), "screenshot-*.png")));
        // Where the bar and its strip stand on screen, the picture has the house.
        Assert.False(picture.Near(2, 20, Bar), $"the banner's bar is in the picture: {picture[2, 20]}");
        Assert.False(picture.Near(640, 20, Bar), $"the banner's bar is in the picture: {picture[640, 20]}");
        Assert.True(picture.DistinctColours() > 100, "the picture is nearly one flat colour");
    }

    /// <summary>Waits until the trace has seen the banner come on screen <paramref name="times"/> times.</summary>
    static void WaitForBannerShown(Process process, string trace, int times)
    {
        const string shown = "\"path\":\"AdOverlay/AdBanner\",\"active\":true";
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (File.Exists(trace))
            {
                using var stream = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                string text = new StreamReader(stream).ReadToEnd();
                if (text.Split(shown).Length - 1 >= times) return;
            }
            Assert.False(process.HasExited, "hearth ended before the banner came back");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"the banner did not show {times} times within 30 s");
            Thread.Sleep(20);
        }
    }
}
