/*
 * Checks the recorder in both directions: frames of input set from code are compared with the
 * exact script lines they should leave, and a script is run, recorded, replayed and recorded
 * again. For the first, Record opens a headless session on the Room scene, lets Frames feed one
 * delegate per frame and reads the file back once the session is disposed. The other two tests go
 * through HostRun with real command lines, so they also cover the header, the exit code and the
 * store checks. Expected waits count frames of a sixtieth of a second.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;
using Hearth.Tests.Engine.Host;

namespace Hearth.Tests.Engine.Script;

/// <summary>--record on code-built scenes: what a frame's input becomes in the recording, and that a recording replays.</summary>
public class SessionRecorderTests
{
    /// <summary>Input given frame by frame, with the runtime at hand to find where a button is.</summary>
    sealed class Frames(Action<InputState, Runtime>[] frames) : IInputSource
    {
        public void Sample(InputState input, Runtime runtime)
        {
            // FrameCount is already 1 at the first sample, hence the minus one. Frames past the
            // end of the array get no new input.
            if (runtime.FrameCount <= frames.Length) frames[runtime.FrameCount - 1](input, runtime);
        }
    }

    /// <summary>"Room": the click tests' buttons, and two buttons of one name that only their bound calls tell apart.</summary>
    static SceneTable Scenes() => new()
    {
        ["Room"] = () =>
        {
            // The tally is made first because each button below binds a call on it. The number
            // after the name is the button's row, and the last one is the argument its call
            // passes.
            var tally = new GameObject("Tally").AddComponent<Tally>();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            ClickScriptTests.Button(canvas, "PlusTwo", 0, tally, nameof(Tally.Add), 2);
            ClickScriptTests.Button(canvas, "Locked", 1, tally, nameof(Tally.Add), 9).Enabled = false;
            // Both twins have the path Canvas/Twin, which finds the first of them. Only the
            // arguments 5 and 6 tell them apart, so these must stay different.
            ClickScriptTests.Button(canvas, "Twin", 2, tally, nameof(Tally.Add), 5);
            ClickScriptTests.Button(canvas, "Twin", 3, tally, nameof(Tally.Add), 6);
            ClickScriptTests.Button(canvas, "Hidden", 4, tally, nameof(Tally.Add), 4);
            // Shares row 4 with Hidden and is added after it, so its image lies on top and takes
            // the hit in Hidden's place.
            ClickScriptTests.Rect(canvas, "Cover", 4).AddComponent<Image>();
        },
    };

    /// <summary>
    /// Finds the middle of an object on screen. A path may fit several objects, so nth picks among
    /// them in the runtime's object order; asking for more than there are throws.
    /// </summary>
    static Vector2 Centre(Runtime runtime, string path, int nth = 0)
    {
        var rects = runtime.Objects.Where(o => o.Transform.Path == path).Select(o => o.GetComponent<RectTransform>()!).ToList();
        return runtime.Ui.ScreenRect(rects[nth])!.Value.Center;
    }

    /// <summary>Records a run of as many frames as are given; returns the recording without its header.</summary>
    static string Record(params Action<InputState, Runtime>[] frames)
    {
        using var folder = new TempFolder();
        string path = folder.File("played.txt");
        var game = new TestGame(session => session.TakeOverInput(new Frames(frames)));
        // The run is exactly as long as the array, so a delegate that does nothing still counts:
        // at the end of a case it adds a wait to the recording.
        var options = HostOptions.Parse(["--headless", "--data-dir", folder.File("data"), "--scene", "Room", "--frames", frames.Length.ToString(), "--record", path], game);
        // The session is disposed before the file is read, so the recording is finished and closed
        // by then.
        using (var session = HostSession.Open(options, game, Scenes())) HeadlessHost.Run(session);
        // The store checks at the top are dropped with the header, as they don't come from a
        // frame's input. Joining with a plain newline keeps the expected text the same on each
        // platform.
        return string.Concat(File.ReadLines(path).Where(l => !l.StartsWith('#') && !l.StartsWith("expect-pref", StringComparison.Ordinal)).Select(l => l + "\n"));
    }

    static void Nothing(InputState input, Runtime runtime) { }

    /// <summary>
    /// Waits are whole frames cut to four decimals: one is 0.0166, two are 0.0333, three are 0.05.
    /// Mouse positions are fractions of a 1280×720 screen, so (960, 540) gives 0.75 0.75. PlusTwo
    /// has its centre at (200, 45); moving there plus (20, 5) gives 220/1280 = 0.171875 and 50/720
    /// = 0.0694. Rows are 60 apart, which puts Hidden in row 4 at y 285, or 285/720 = 0.3958.
    /// Moving the buttons or changing the frame rate changes these texts.
    /// </summary>
    public static TheoryData<string, Action<InputState, Runtime>[], string> Cases => new()
    {
        {
            "a key held for two frames; the wait reaches the frame it is let go in",
            [(i, _) => i.SetKey(KeyCode.W, true), Nothing, (i, _) => i.SetKey(KeyCode.W, false)],
            "key-down w\nwait 0.0333\nkey-up w\n"
        },
        {
            "a key pressed and let go between two frames, and one let go and pressed again",
            [(i, _) => { i.SetKey(KeyCode.Space, true); i.SetKey(KeyCode.Space, false); i.SetKey(KeyCode.LeftShift, true); },
             (i, _) => { i.SetKey(KeyCode.LeftShift, false); i.SetKey(KeyCode.LeftShift, true); }],
            "key-down space\nkey-up space\nkey-down \"left shift\"\nwait 0.0166\nkey-up \"left shift\"\nkey-down \"left shift\"\n"
        },
        {
            "the mouse moved where no button is, in fractions of the screen",
            [(i, _) => i.MousePosition = new Vector2(960, 540), Nothing],
            "mouse-at 0.75 0.75\nwait 0.0166\n"
        },
        {
            "a click on a button, by its path: moving on it alone names no button",
            [(i, r) => i.MousePosition = Centre(r, "Canvas/PlusTwo") + new Vector2(20, 5), (i, _) => i.SetKey(KeyCode.Mouse0, true), (i, _) => i.SetKey(KeyCode.Mouse0, false)],
            "mouse-at 0.171875 0.06944444444444445\nwait 0.0166\nmouse-at Canvas/PlusTwo\nkey-down \"mouse 0\"\nwait 0.0166\nkey-up \"mouse 0\"\n"
        },
        {
            "a press on a disabled button (a locked card) names it too",
            [(i, r) => { i.MousePosition = Centre(r, "Canvas/Locked"); i.SetKey(KeyCode.Mouse0, true); }],
            "mouse-at Canvas/Locked\nkey-down \"mouse 0\"\n"
        },
        {
            "a button whose path names another one first is named by its bound call",
            [(i, r) => { i.MousePosition = Centre(r, "Canvas/Twin", nth: 1); i.SetKey(KeyCode.Mouse0, true); }],
            "mouse-at Tally.Add 6\nkey-down \"mouse 0\"\n"
        },
        {
            "a press over a covered button is where the mouse is",
            [(i, r) => { i.MousePosition = Centre(r, "Canvas/Hidden"); i.SetKey(KeyCode.Mouse0, true); }],
            "mouse-at 0.15625 0.3958333333333333\nkey-down \"mouse 0\"\n"
        },
        {
            "the axes set in a frame, and a quiet stretch before the next",
            [(i, _) => { i.SetAxis(InputState.MouseX, 0.5f); i.SetAxis(InputState.Horizontal, -0.25f); }, Nothing, Nothing, (i, _) => i.SetAxis(InputState.Wheel, 1f)],
            "axis \"Mouse X\" 0.5\naxis Horizontal -0.25\nwait 0.05\naxis \"Mouse ScrollWheel\" 1\n"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_frame_of_input_becomes_the_lines_that_give_it_back(string what, Action<InputState, Runtime>[] frames, string recorded)
    {
        // Compared by hand rather than with Assert.Equal, so that a failure prints the case's
        // description and the whole recording.
        Assert.True(recorded == Record(frames), $"{what}:\n{Record(frames)}");
    }

    [Fact]
    public void A_recorded_script_replays_to_the_same_trace_and_records_again_to_the_same_file()
    {
        // Keys held across each other, a tap, a drag, clicks, a pause of real time, and the lines
        // that act other than through the input: the store, a field, a scene load in the middle.
        const string script = """
            key-down w
            wait 0.1
            press space
            hold "left shift" 0.2
            key-up w
            axis "Mouse X" 1.5 0.1
            click PlusTwo
            click Tally.Add 6
            set-field Tally.total 40
            set-pref Level 4
            wait 0.5
            click PlusTwo
            load-scene Room
            press e
            wait 0.25
            """;
        using var folder = new TempFolder();
        // Each run gets a data folder of its own name, so both start on an empty store and the
        // second can't see what the first saved.
        string Run(string name, string input)
        {
            string trace = folder.File($"{name}.jsonl");
            var (code, message) = HostRun.Headless(Scenes(), "--data-dir", folder.File(name), "--scene", "Room", "--input", input, "--record", folder.File($"{name}.txt"), "--trace", trace);
            Assert.True(code == 0, message);
            return File.ReadAllText(trace);
        }

        string played = Run("played", folder.Write("script.txt", script));
        // The input is now the recording the first run made, not the script it was written from.
        string replayed = Run("replayed", folder.File("played.txt"));
        Assert.Equal(played, replayed);
        // Equal traces would prove little about the scene load if it had left no trace, so its
        // entry is looked for by name.
        Assert.Contains("\"kind\":\"scene\"", replayed);
        // Recording a replay has to give the same file again; a wait that came out one frame
        // longer or shorter would show up here.
        Assert.Equal(File.ReadAllText(folder.File("played.txt")), File.ReadAllText(folder.File("replayed.txt")));
        // The two lines must stand next to each other with no wait between them: both acted in the
        // same frame, and in this order.
        Assert.Contains("set-field Tally.total 40\nset-pref Level 4\n", File.ReadAllText(folder.File("played.txt")));
    }

    [Fact]
    public void The_recording_opens_with_what_a_replay_needs_and_checks_the_store_it_starts_on()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        // Level is left out of the seeded store on purpose. It comes from --level 2, so the
        // header's prefs.json line lacks it while the checks below it include Level 2.
        GameRun.SeedStore(data, "Music=0 ULockLevel=3");
        var (code, message) = HostRun.Headless(Scenes(), "--data-dir", data, "--scene", "Room", "--level", "2", "--ads", "off", "--frames", "2", "--record", folder.File("played.txt"));
        Assert.True(code == 0, message);
        string[] lines = File.ReadAllLines(folder.File("played.txt"));
        Assert.StartsWith($"# A session of Hearth {BuildVersion.Number}, recorded frame by frame", lines[0]);
        Assert.Equal("# It began in the scene Room at level 2, adverts off, on a 1280×720 screen.", lines[1]);
        Assert.Equal($"# Replay it with: {HostSession.Program} --headless --data-dir DIR --input FILE --scene Room --level 2 --ads off", lines[2]);
        Assert.Contains("""# whose prefs.json holds: {"Music":0,"ULockLevel":3}""", lines);
        // After the header come the store checks, in name order, then the input. Two frames
        // without input leave a single wait of one frame.
        Assert.Equal(["expect-pref Level 2", "expect-pref Music 0", "expect-pref ULockLevel 3", "wait 0.0166"], lines.SkipWhile(l => l.StartsWith('#')));

        // Replayed on another store, the run stops at the first frame, saying which value differs.
        string other = folder.File("other");
        // Only Music differs from the recorded store. Level is checked before it and passes,
        // because --level 2 is given again.
        GameRun.SeedStore(other, "Music=1 ULockLevel=3");
        var (replayCode, replayMessage) = HostRun.Headless(Scenes(), "--data-dir", other, "--scene", "Room", "--level", "2", "--input", folder.File("played.txt"));
        Assert.Equal(3, replayCode);
        Assert.EndsWith("(expect-pref Music 0) failed: \"Music\" is 1.", replayMessage);
    }
}
