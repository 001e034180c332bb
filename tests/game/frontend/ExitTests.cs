/*
 * Follows the way out of the game from the menu, both inside the test process and in a real
 * window. The first two tests drive a GameRun and check the panels, the exit code, the store and
 * the trace; the last starts the program as a process on the display of the shared XServer and
 * steers it with an input script. In each, Exit only opens the panel, and ExitYes is what ends the
 * run.
 */
using Hearth.Engine.Input;
using Hearth.Game.Frontend;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Frontend;

/// <summary>Leaving the game from the menu: Exit asks first on the exit panel, whose Yes quits and Stay (or Escape) goes back.</summary>
public sealed class ExitTests(XServer server) : IClassFixture<XServer>
{
    /// <summary>
    /// Privacy=1 keeps the notice away, so Exit can be pressed at once. The caller's arguments
    /// follow the scene, which lets one test ask for a trace and another turn ads off.
    /// </summary>
    static GameRun OpenMenu(TempFolder folder, params string[] args)
    {
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1");
        return new GameRun(folder.File("data"), ["--scene", "Menu", .. args]);
    }

    [Fact]
    public void Exit_asks_for_an_interstitial_and_the_exit_panel_and_Yes_ends_the_run_in_the_same_frame_with_the_store_on_disk()
    {
        using var folder = new TempFolder();
        using var run = OpenMenu(folder, "--trace", folder.File("trace.jsonl"));
        // Switching the music off leaves a changed value to look for on disk after quitting, and a
        // mark in the trace that separates the earlier requests from Exit's own.
        run.Click<MenuManager>("Setting");
        run.Click<MenuManager>("MusicOff");
        run.Click<MenuManager>("Back");

        run.Click<MenuManager>("Exit");
        Assert.False(run.Session.Finished);
        Assert.True(run.Find("MenuUI/ExitPanel").ActiveSelf);
        Assert.False(run.Find("MenuUI/MenuPanel").ActiveSelf);
        run.Click<MenuManager>("ExitYes");

        Assert.True(run.Session.Finished);
        Assert.Equal(0, run.Session.ExitCode);
        Assert.Equal(0, GameRun.StoreOnDisk(folder.File("data"))["Music"]);
        // Settings asked the service too; what follows the music switch is Exit's own request.
        string trace = File.ReadAllText(folder.File("trace.jsonl"));
        // The slice runs from the last trace entry about Music to the end. If there were no such
        // entry, LastIndexOf would give -1 and the slice would throw, so the test fails either
        // way.
        Assert.Contains("\"call\":\"isInterstitialReady\"", trace[trace.LastIndexOf("\"key\":\"Music\"", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void The_exit_panel_stays_on_Stay_and_on_Escape_and_quits_on_Yes()
    {
        using var folder = new TempFolder();
        using var run = OpenMenu(folder, "--ads", "off");
        var panel = run.Find("MenuUI/ExitPanel");
        Assert.False(panel.ActiveSelf);

        run.Click<MenuManager>("Exit");
        run.Click<MenuManager>("ExitNo");
        Assert.False(panel.ActiveSelf);
        Assert.True(run.Find("MenuUI/MenuPanel").ActiveSelf);

        // The panel is opened again for each way of leaving it, so Stay, Escape and Yes all start
        // from the same state.
        run.Click<MenuManager>("Exit");
        run.Press(KeyCode.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.True(run.Find("MenuUI/MenuPanel").ActiveSelf);
        Assert.False(run.Session.Finished);

        run.Click<MenuManager>("Exit");
        run.Click<MenuManager>("ExitYes");
        Assert.True(run.Session.Finished);
        Assert.Equal(0, run.Session.ExitCode);
    }

    [WindowFact]
    public void In_the_window_Exit_and_Yes_close_it_at_once_and_cleanly()
    {
        using var folder = new TempFolder();
        // Privacy is left out on purpose: the script's first click accepts the notice, and the
        // value 1 found on disk afterwards shows that the click was stored.
        GameRun.SeedStore(folder.File("data"), "Music=1 Sound=1");
        // The long wait is never reached: Yes ends the run.
        string script = folder.Write("script.txt", "click MenuManager.Ok\nclick MenuManager.Exit\nclick MenuManager.ExitYes\nwait 300\n");
        using var process = HearthProcess.Start(["--scene", "Menu", "--data-dir", folder.File("data"), "--input", script], HearthProcess.OnDisplay(server.Display));
        var (code, output, error) = HearthProcess.Finish(process, TimeSpan.FromSeconds(90));

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Equal(1, GameRun.StoreOnDisk(folder.File("data"))["Privacy"]);
        Assert.True(File.Exists(Path.Combine(folder.File("data"), "window.json")), "the window's settings were not kept");
    }
}
