/*
 * Follows a menu button's web address from the build settings to the program that opens it. The
 * menu tests start a run through OpenMenu, put a RecordingOpener into its services where the calls
 * must be seen, and click RateUs or MoreGames. The desktop tests call SystemUrlOpener directly,
 * with PATH leading to a fake xdg-open, and the last one plays the whole game as a child process
 * on the X server. Two tests change PATH for the whole test process and put it back in a finally
 * block, so the class belongs to a collection whose tests do not run in parallel with each other.
 */
using Hearth.Desktop;
using Hearth.Engine.Host;
using Hearth.Engine.Services;
using Hearth.Game.Frontend;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Frontend;

/// <summary>
/// Rate us and More games: the addresses come from the build settings, only http and https ones
/// reach the opener, and the desktop opener hands the address to xdg-open as its one argument.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class WebLinkTests(XServer server) : IClassFixture<XServer>
{
    /// <summary>
    /// Keeps the addresses in the order of the calls and never calls back through failed, so a run
    /// using it hears of no failure.
    /// </summary>
    sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();
        public void Open(Uri address, Action<string> failed) => Opened.Add(address);
    }

    /// <summary>
    /// The store is seeded before the run is built on the same folder. Extra arguments go after the
    /// fixed ones, which lets a test add its own --content. The caller disposes the run, and must
    /// declare the folder first so that it outlives the run.
    /// </summary>
    static GameRun OpenMenu(TempFolder folder, params string[] args)
    {
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1");
        return new GameRun(folder.File("data"), ["--ads", "off", "--scene", "Menu", .. args]);
    }

    [Fact]
    public void The_two_buttons_hand_the_opener_the_https_addresses_of_the_build_settings()
    {
        using var folder = new TempFolder();
        using var run = OpenMenu(folder);
        var opener = new RecordingOpener();
        // Swapped in after the run is built but before the first click, so both clicks reach the
        // recorder.
        run.Runtime.Services.UrlOpener = opener;

        run.Click<MenuManager>("RateUs");
        run.Click<MenuManager>("MoreGames");

        var settings = run.Session.Content!.Settings;
        // The expected list comes from the settings this run loaded, so new addresses there need
        // no change here. Comparing whole lists also fixes the order and rules out a third
        // opening.
        Assert.Equal([new Uri(settings.Get("storePageUrl")!), new Uri(settings.Get("moreGamesUrl")!)], opener.Opened);
        Assert.All(opener.Opened, address => Assert.Equal(Uri.UriSchemeHttps, address.Scheme));
    }

    [Fact]
    public void A_headless_run_only_logs_the_address_it_would_open()
    {
        using var folder = new TempFolder();
        using var run = OpenMenu(folder);

        // No opener is swapped in here, so the click goes to the one the headless run came with.
        run.Click<MenuManager>("RateUs");

        Assert.Contains($"No browser here; not opening {run.Session.Content!.Settings.Get("storePageUrl")}.", run.LogLines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("ftp://hearth-game.example/games")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("hearth-game.example/games")]
    public void An_address_that_is_not_http_or_https_is_refused_and_logged(string address)
    {
        // Each case stands in for both settings. The last two cases name no scheme at all: one is
        // a bare path, the other a host and path.
        using var folder = new TempFolder();
        string content = folder.File("content");
        Folders.Copy(Path.Combine(AppContext.BaseDirectory, "content"), content);
        // Only settings.json is replaced in a full copy of the content, so the rest of the game
        // loads as usual. The address is pasted into the JSON unescaped, so a new case holding a
        // quote or a backslash would need escaping first.
        File.WriteAllText(Path.Combine(content, "settings.json"), $$"""{ "storePageUrl": "{{address}}", "moreGamesUrl": "{{address}}" }""");
        using var run = OpenMenu(folder, "--content", content);
        var opener = new RecordingOpener();
        run.Runtime.Services.UrlOpener = opener;

        run.Click<MenuManager>("RateUs");
        run.Click<MenuManager>("MoreGames");

        Assert.Empty(opener.Opened);
        // One line per button, quoting the address just as the settings spell it.
        Assert.Equal(2, run.LogLines.Count(line => line == $"Refused to open '{address}': only http and https addresses are opened."));
    }

    [Fact]
    public void The_desktop_opener_starts_the_system_opener_without_a_shell_with_the_address_as_one_argument()
    {
        var start = SystemUrlOpener.StartInfo(new Uri("https://hearth-game.example/games?from=menu&x=$(reboot) ;ls"));

        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        // Uri turns the space into %20 and leaves &, $, the parentheses and the semicolon alone.
        // The single list element shows that nothing split the address at any of them.
        Assert.Equal(["https://hearth-game.example/games?from=menu&x=$(reboot)%20;ls"], start.ArgumentList);
    }

    [LinuxFact]
    public void Xdg_open_gets_the_address_whole_and_nothing_in_it_runs()
    {
        using var folder = new TempFolder();
        var fake = new FakeXdgOpen(folder.File("bin"));
        string marker = folder.File("ran");
        var address = new Uri($"https://hearth-game.example/games?a=1&b=$(touch {marker});touch {marker}");
        string? path = Environment.GetEnvironmentVariable("PATH");
        // The child process is looked up through this process's PATH, which is restored as soon as
        // Open returns, so the lookup has to happen inside Open.
        Environment.SetEnvironmentVariable("PATH", fake.SearchPath);
        try { new SystemUrlOpener().Open(address, _ => { }); }
        finally { Environment.SetEnvironmentVariable("PATH", path); }

        // Waiting for the fake's arguments comes first, so the marker is looked for only after the
        // program has run.
        Assert.Equal([address.AbsoluteUri], fake.WaitForArguments());
        Assert.False(File.Exists(marker));
    }

    [LinuxTheory]
    [InlineData(null, "xdg-open did not start")]
    [InlineData(3, "xdg-open ended with exit code 3 for https://hearth-game.example/games")]
    [InlineData(0, null)]
    public void The_desktop_opener_reports_a_browser_that_cannot_be_opened_on_the_main_thread(int? exitCode, string? reason)
    {
        using var folder = new TempFolder();
        using var world = new TestWorld();
        // Without an exit code the search path holds no xdg-open, so the start itself fails. With
        // one, the fake starts and ends with that code.
        string searchPath = exitCode is int code ? new FakeXdgOpen(folder.File("bin"), code).SearchPath : folder.File("empty");
        var opener = new SystemUrlOpener();
        var heard = new List<string>();
        string? path = Environment.GetEnvironmentVariable("PATH");
        Environment.SetEnvironmentVariable("PATH", searchPath);
        try { opener.Open(new Uri("https://hearth-game.example/games"), heard.Add); }
        finally { Environment.SetEnvironmentVariable("PATH", path); }

        // An exit is heard only in a frame of the main thread, never from the process's own thread.
        for (int i = 0; i < 100 && heard.Count == 0 && reason != null; i++)
        {
            // At most 100 rounds of 50 ms, about 5 seconds, for the exit to arrive. The list must
            // still be empty after the sleep, because only Tick may deliver an exit. A failed
            // start is exempt, as it may be reported without an exit to wait for.
            Thread.Sleep(50);
            if (exitCode != null) Assert.Empty(heard);
            opener.Tick(world.Runtime);
        }
        if (reason == null)
        {
            // Success gives no signal to wait for, so the process gets half a second to end, and
            // one Tick then has the chance to deliver a wrong report.
            Thread.Sleep(500);
            opener.Tick(world.Runtime);
        }
        Assert.Equal(reason == null ? [] : [reason], heard);
    }

    [WindowFact]
    public void In_the_window_Rate_us_opens_the_store_page_through_xdg_open()
    {
        using var folder = new TempFolder();
        var fake = new FakeXdgOpen(folder.File("bin"));
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1");
        string script = folder.Write("script.txt", "click MenuManager.RateUs\nwait 0.2\n");
        var environment = HearthProcess.OnDisplay(server.Display);
        // Set only in the child's environment, so this process's PATH needs no restoring.
        environment["PATH"] = fake.SearchPath;
        using var process = HearthProcess.Start(["--scene", "Menu", "--ads", "off", "--data-dir", folder.File("data"), "--input", script], environment);
        var (code, output, error) = HearthProcess.Finish(process, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");

        string storePage = HostSession.OpenContent(null, [typeof(MenuManager).Assembly]).Settings.Get("storePageUrl")!;
        Assert.Equal([storePage], fake.WaitForArguments());
    }

}
