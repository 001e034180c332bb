using Hearth.Tests.Desktop;

namespace Hearth.Tests.Desktop.Window;

/// <summary>
/// Window runs that take game time as a headless run does (--fixed-step, --record): the same
/// trace frame for frame, recordings that replay headless, autoplay that stays on its last card,
/// and the screenshot line.
/// </summary>
public sealed class FixedStepWindowTests(XServer server) : IClassFixture<XServer>
{
    /// <summary>Level 2: the intro, the walk to the stove, the cooking wait, and the walk to the finish.</summary>
    const string Level2 = WindowShot.ConfirmIntro + """
        walk-to Levels/Level2/Stove 20
        wait 5.5
        walk-to FinishPoint 30
        until-active UI/CompletePanel 5
        """;

    /// <summary>A trace without what only a window writes: the lines of the window and the sound device as they open, before the first frame.</summary>
    static string[] GameRecords(string path) =>
        File.ReadAllLines(path).Where(r => !(r.StartsWith("{\"frame\":0,", StringComparison.Ordinal) && r.Contains("\"kind\":\"log\""))).ToArray();

    static string[] Headless(TempFolder folder, string name, string[] args)
    {
        string trace = folder.File($"{name}.jsonl");
        using (var run = new GameRun(folder.File(name), [.. args, "--trace", trace]))
        {
            var (code, message) = run.Play();
            Assert.True(code == 0, message);
        }
        return File.ReadAllLines(trace);
    }

    [WindowFact]
    public void A_fixed_step_window_run_and_its_recording_trace_the_same_frames_as_headless_runs()
    {
        using var folder = new TempFolder();
        string script = folder.Write("level2.txt", Level2);
        WindowShot.Run(server, folder, [.. WindowShot.Level(2), "--input", script, "--fixed-step", "--record", folder.File("played.txt"), "--trace", folder.File("window.jsonl")]);
        var window = GameRecords(folder.File("window.jsonl"));
        Assert.Contains(window, r => r.Contains("\"path\":\"UI/CompletePanel\",\"active\":true"));

        Assert.Equal(Headless(folder, "headless", [.. WindowShot.Level(2), "--input", script]), window);
        Assert.Equal(Headless(folder, "replay", [.. WindowShot.Level(2), "--input", folder.File("played.txt")]), window);
    }

    [WindowFact]
    public void What_a_player_does_in_the_window_is_recorded_and_replays_headless_to_the_same_trace()
    {
        using var folder = new TempFolder();
        string[] sandbox = ["--content", Folders.InSource("samples/content"), "--scene", "Sandbox", "--data-dir", folder.File("data")];
        using var process = HearthProcess.Start([.. sandbox, "--record", folder.File("played.txt"), "--trace", folder.File("window.jsonl")],
            HearthProcess.OnDisplay(server.Display), "hearth-samples");
        using (var mouse = X11Input.WaitForWindow(server.Display, process))
        {
            // The panel's button, which freezes time, clicked as a player does; then the window closed.
            mouse.ClickUntil(168, 197, () => WindowProcessTests.Frozen(folder.File("window.jsonl")), "is time frozen");
            mouse.Close();
        }
        var (code, output, error) = HearthProcess.Finish(process, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        string recording = File.ReadAllText(folder.File("played.txt"));
        Assert.True(recording.Contains("mouse-at UI/Panel/FreezeButton\nkey-down \"mouse 0\"\n"), recording);

        string replayTrace = folder.File("replay.jsonl");
        using var replay = HearthProcess.Start([.. sandbox[..4], "--data-dir", folder.File("replay"), "--headless", "--input", folder.File("played.txt"), "--trace", replayTrace], null, "hearth-samples");
        var (replayCode, _, replayError) = HearthProcess.Finish(replay, TimeSpan.FromSeconds(60));
        Assert.True(replayCode == 0, replayError);
        var window = GameRecords(folder.File("window.jsonl"));
        Assert.Contains(window, r => r.Contains("\"kind\":\"timescale\",\"value\":0"));
        Assert.Equal(File.ReadAllLines(replayTrace), window);
    }

    [WindowFact]
    public void With_linger_autoplay_stays_on_the_last_card_so_the_picture_is_the_finished_card()
    {
        using var folder = new TempFolder();
        var card = WindowShot.Take(server, folder, [.. WindowShot.Level(0), "--autoplay", "--levels", "0", "--linger", "1.5", "--fixed-step"], frames: null);
        // The card in full: its cream face and its dark green Next button, no longer fading in over the room.
        Assert.True(card.Count((0xff, 0xf7, 0xec), 3, 680, 160, 1240, 590) > 100_000, "the completion card is not fully on screen");
        Assert.True(card.Count((0x3f, 0x6e, 0x35), 12, 800, 400, 1120, 485) > 15_000, "the card's Next button is not fully on screen");
    }

    [WindowFact]
    public void Screenshot_lines_save_their_frames_each_before_the_next_line_acts()
    {
        using var folder = new TempFolder();
        // The click's press is in the frame after the first picture; the second picture is of the button pressed.
        var shots = WindowShot.Play(server, folder, WindowShot.WindowCheck.Args, "wait 0.1\nmouse-at Canvas/Panel/Button\nscreenshot before.png\nkey-down \"mouse 0\"\nscreenshot pressed.png\nkey-up \"mouse 0\"\n");
        Assert.Equal(["before", "pressed"], shots.Keys.Order());
        Assert.All(shots.Values, shot => Assert.Equal((1280, 720), (shot.Width, shot.Height)));
        Assert.NotEqual(shots["before"][165, 221], shots["pressed"][165, 221]);
    }
}
