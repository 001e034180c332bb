using Hearth.Desktop;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Desktop.Window;

/// <summary>
/// The real program in a real window: hearth.dll started on this class's own X server, on the
/// window tests' own scene (tests/desktop/content) or the Sandbox, its pictures read afterwards.
/// </summary>
public sealed class WindowProcessTests(XServer server) : IClassFixture<XServer>
{
    static readonly (byte, byte, byte) IntroCream = (0xff, 0xf7, 0xec);
    static readonly (byte, byte, byte) PanelCream = (0xff, 0xf4, 0xe0), ButtonOrange = (0xe0, 0x7a, 0x3f), HoverBlue = (0x5b, 0x8f, 0xd9);

    /// <summary>The last frame of a script played in fixed steps, or of a few frames; on the tests' own scene unless another is given.</summary>
    PngImage Shoot(TempFolder folder, string? script = null, int frames = 10, WindowShot.Scene? scene = null)
    {
        scene ??= WindowShot.WindowCheck;
        return WindowShot.Take(server, folder, scene.Args, script, frames, scene.Program);
    }

    [WindowFact]
    public void TheSceneIsDrawnLitWithItsPanelWhereItIsLaidOut()
    {
        using var folder = new TempFolder();
        var shot = Shoot(folder);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 100, "the frame is nearly one flat colour");
        // The panel's inside, clear of its text and button, and the button itself.
        Assert.True(shot.Near(60, 150, PanelCream), $"panel shows {shot[60, 150]}");
        Assert.True(shot.Near(440, 150, PanelCream), $"panel shows {shot[440, 150]}");
        Assert.False(shot.Near(480, 150, PanelCream));
        Assert.True(shot.Near(165, 221, ButtonOrange, tolerance: 10), $"button shows {shot[165, 221]}");
        // The red box stands right of the middle and the blue ball left of it, shaded by the sun.
        int redRight = 0, redLeft = 0, blueRight = 0, blueLeft = 0, darkestRed = 255, brightestRed = 0;
        for (int y = 300; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot[x, y];
                if (p.R > p.G + 80 && p.R > p.B + 80)
                {
                    if (x > 640) redRight++; else redLeft++;
                    darkestRed = Math.Min(darkestRed, p.R);
                    brightestRed = Math.Max(brightestRed, p.R);
                }
                if (p.B > p.R + 60 && p.B > p.G + 20) { if (x > 640) blueRight++; else blueLeft++; }
            }
        Assert.True(redRight > 2000 && redLeft == 0, $"red pixels: {redLeft} left, {redRight} right");
        Assert.True(blueLeft > 2000 && blueRight == 0, $"blue pixels: {blueLeft} left, {blueRight} right");
        Assert.True(brightestRed - darkestRed > 20, $"the box's faces run only from {darkestRed} to {brightestRed}: the light does not shade them");
    }

    /// <summary>The Sandbox status line's ink: "Time runs", or the longer "Time is frozen".</summary>
    static int StatusInk(PngImage shot) => shot.Count((0xff, 0xd5, 0x8a), tolerance: 50, x0: 48, y0: 88, x1: 560, y1: 120);

    [WindowFact]
    public void Level0OpensOnItsIntroCardWhoseTextCanBeRead()
    {
        using var folder = new TempFolder();
        var shot = Shoot(folder, "wait 1\n", scene: new(HearthProcess.Game, WindowShot.Level(0)));
        var card = shot.Bounds(IntroCream, tolerance: 8);
        Assert.True(card is { } b && b.Right - b.Left > 600 && b.Bottom - b.Top > 300, $"no intro card: cream spans {card}");
        // The intro's lines: dark ink on the cream, many letters wide, between the heading and the button.
        var (left, top, right, bottom) = card!.Value;
        int ink = 0, inkRows = 0;
        for (int y = top + 170; y < bottom - 110; y++)
        {
            int rowInk = 0;
            for (int x = left; x < right; x++)
            {
                var p = shot[x, y];
                if (p.R < 120 && p.G < 100 && p.B < 90) rowInk++;
            }
            ink += rowInk;
            if (rowInk > 20) inkRows++;
        }
        Assert.True(ink > 2500 && inkRows > 25, $"the card holds {ink} dark pixels over {inkRows} rows: its text is missing or too faint to read");
    }

    [WindowFact]
    public void TheSandboxIsDrawnWithItsPanelWhereItIsLaidOut()
    {
        using var folder = new TempFolder();
        var shot = Shoot(folder, "wait 2\n", scene: WindowShot.Sandbox);
        Assert.True(shot.DistinctColours() > 100, "the frame is nearly one flat colour");
        // The dark panel, seen over the sky between its edge and its button; the sky beside it.
        Assert.True(shot.Near(36, 197, (55, 56, 60), tolerance: 10), $"panel shows {shot[36, 197]}");
        Assert.True(shot.Near(600, 60, (140, 191, 242), tolerance: 10), $"sky shows {shot[600, 60]}");
        Assert.True(shot.Near(60, 197, (0xf0, 0x8a, 0x4b), tolerance: 10), $"button shows {shot[60, 197]}");
        Assert.True(shot.Count((0xff, 0xf4, 0xe0), tolerance: 40, x0: 48, y0: 40, x1: 560, y1: 84) > 300, "the title is not written");
        Assert.True(StatusInk(shot) > 200, "the status line is not written");
    }

    [WindowFact]
    public void TheSandboxButtonClickedWithTheMouseFreezesTimeAndSaysSo()
    {
        using var before = new TempFolder();
        int running = StatusInk(Shoot(before, "wait 0.5\n", scene: WindowShot.Sandbox));

        using var folder = new TempFolder();
        string trace = folder.File("trace.jsonl");
        using var process = WindowShot.Start(server, folder, ["--frames", "100000", "--screenshot", folder.File("clicked.png"), "--trace", trace], scene: WindowShot.Sandbox);
        using (var mouse = X11Input.WaitForWindow(server.Display, process))
        {
            // The button's centre, as the panel lays it out at 1280×720.
            mouse.ClickUntil(168, 197, () => Frozen(trace), "is time frozen");
            mouse.Close();
        }
        var (code, output, error) = HearthProcess.Finish(process, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        int frozen = StatusInk(PngImage.Load(folder.File("clicked.png")));
        Assert.True(frozen > running * 1.3, $"the status line's ink went from {running} to {frozen} pixels; \"Time is frozen\" is longer than \"Time runs\"");
    }

    /// <summary>Whether the run's trace says time stands still.</summary>
    internal static bool Frozen(string trace) => HearthProcess.Wrote(trace, "\"kind\":\"timescale\",\"value\":0");

    [WindowFact]
    public void AScriptedClickReachesTheButtonAndItShowsTheMouseOverIt()
    {
        using var folder = new TempFolder();
        var shot = Shoot(folder, "wait 0.3\nclick Canvas/Panel/Button\nwait 0.3\n");
        Assert.True(shot.Near(165, 221, HoverBlue, tolerance: 10), $"button shows {shot[165, 221]}");
    }
}
