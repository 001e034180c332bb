/*
 * Runs small sessions with --trace and checks the JSON lines they leave. Two tests share Scenes
 * and Run: one compares the trace with the expected lines, the other with a second run's bytes.
 * The third starts child processes, kills them while they write and counts the records of each
 * frame, reading the growing file through TraceSoFar to know when a child is under way.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Input;

namespace Hearth.Tests.Engine.Host;

public class TraceTests
{
    /// <summary>
    /// Does all its work in one Update, so the order of its statements is the order of the records
    /// of frame 4.
    /// </summary>
    sealed class Freezer : Component
    {
        public GameObject? panel;

        protected internal override void Update()
        {
            if (!Input.GetKeyDown(KeyCode.E)) return;
            // Yields two records, "active" and then "sound", because the panel's chime plays once
            // its object becomes active.
            panel!.SetActive(true);
            // The trace's time runs on at scale 0: frame 5 still stands at 0.0833.
            Time.Scale = 0;
            Log.Info("Frozen at 0.5");
            // One field each of text, whole number, fraction and null, to show how each is written
            // as JSON.
            Trace.Record("analytics", new TraceField("event", "Level starts"), new TraceField("level", 3L), new TraceField("progress", 0.25), new TraceField("extra", null));
        }
    }

    static SceneTable Scenes() => new()
    {
        ["Room"] = () =>
        {
            var panel = new GameObject("Panel", new GameObject("Canvas").Transform);
            // Switched off before the source is added; on an active panel the chime would not wait
            // for the key.
            panel.SetActive(false);
            var chime = panel.AddComponent<Hearth.Engine.Audio.AudioSource>();
            chime.clip = new Hearth.Engine.Audio.AudioClip { Name = "sounds/chime" };
            chime.volume = 0.6f;
            chime.playOnStart = true;
            new GameObject("Freezer").AddComponent<Freezer>().panel = panel;
        },
        ["Next"] = () => new GameObject("Marker"),
    };

    static byte[] Run(TempFolder folder)
    {
        string data = folder.File("data");
        // Prefs stored by an earlier run must not reach this one, or two runs in one folder would
        // not start alike.
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        // At 60 frames a second the wait of 0.05 covers three frames, so the key goes down in
        // frame 4; the pref and the scene change follow together in frame 5.
        string script = folder.Write("script.txt", "wait 0.05\npress e\nset-pref Music 1\nload-scene Next\n");
        string trace = folder.File("trace.jsonl");
        var (code, message) = HostRun.Headless(Scenes(), "--data-dir", data, "--scene", "Room", "--level", "3", "--input", script, "--trace", trace);
        Assert.True(code == 0, message);
        return File.ReadAllBytes(trace);
    }

    [Fact]
    public void The_trace_records_each_kind_with_its_frame_and_simulated_time()
    {
        using var folder = new TempFolder();
        string[] lines = System.Text.Encoding.UTF8.GetString(Run(folder)).TrimEnd('\n').Split('\n');
        // Times are the frame number over 60, to four places: 4 / 60 gives 0.0667 and 5 / 60 gives
        // 0.0833. The whole list is compared, so an extra record fails as a missing one does.
        Assert.Equal(
        [
            $$"""{"frame":0,"t":0,"kind":"run","version":"{{BuildVersion.Number}}"}""",
            """{"frame":0,"t":0,"kind":"pref","key":"Level","value":3}""",
            """{"frame":0,"t":0,"kind":"scene","name":"Room"}""",
            """{"frame":4,"t":0.0667,"kind":"active","path":"Canvas/Panel","active":true}""",
            """{"frame":4,"t":0.0667,"kind":"sound","clip":"sounds/chime","object":"Canvas/Panel","volume":0.6,"loop":false}""",
            """{"frame":4,"t":0.0667,"kind":"timescale","value":0}""",
            """{"frame":4,"t":0.0667,"kind":"log","level":"info","text":"Frozen at 0.5"}""",
            """{"frame":4,"t":0.0667,"kind":"analytics","event":"Level starts","level":3,"progress":0.25,"extra":null}""",
            """{"frame":5,"t":0.0833,"kind":"pref","key":"Music","value":1}""",
            """{"frame":5,"t":0.0833,"kind":"scene","name":"Next"}""",
        ], lines);
    }

    [Fact]
    public void The_same_arguments_give_the_same_trace_byte_for_byte()
    {
        using var folder = new TempFolder();
        byte[] first = Run(folder);
        // Both runs write to the same path; the first trace is already held in memory when the
        // second begins.
        Assert.Equal(first, Run(folder));
    }

    /// <summary>The pref records of the trace's whole lines, counted by the frame whose number they hold.</summary>
    static Dictionary<int, int> PrefRecordsByFrame(string text) =>
        text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Where(record => record.GetProperty("kind").GetString() == "pref")
            .GroupBy(record => record.GetProperty("value").GetInt32())
            .ToDictionary(group => group.Key, group => group.Count());

    /// <summary>The trace as far as it is written now, while its run may still write to it.</summary>
    static string TraceSoFar(string trace)
    {
        // The child may not have made the file yet; empty text counts as no frames, and the caller
        // goes on polling.
        if (!File.Exists(trace)) return "";
        // The child holds the file open for writing, so the reader has to share that access or the
        // open can fail on Windows.
        using var file = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(file).ReadToEnd();
    }

    [Fact]
    public void A_run_killed_at_random_moments_leaves_whole_frames_in_its_trace()
    {
        const int PerFrame = 10;
        using var folder = new TempFolder();
        string[] quiet = HearthProcess.QuietContent(folder);
        // Each frame writes the same number of records, numbered by the frame, well past any buffer's size in a few frames;
        // the store reaches the disk every frame, so the run takes seconds and is still writing when it is killed
        // (and the script stays under the megabyte a script may hold).
        var script = new System.Text.StringBuilder();
        for (int frame = 1; frame <= 5_000; frame++)
        {
            for (int key = 0; key < PerFrame; key++) script.Append($"set-pref K{key} {frame}\n");
            script.Append("wait 0.01\n");
        }
        string scriptPath = folder.Write("frames.txt", script.ToString());
        // The fixed seed repeats the delays from run to run, though not the exact point a child
        // has reached.
        var random = new Random(77);
        for (int round = 0; round < 4; round++)
        {
            // Each round has its own trace and data folder, so nothing a killed child leaves
            // behind touches the next.
            string trace = folder.File($"trace{round}.jsonl");
            using var child = HearthProcess.Start(["--headless", "--data-dir", folder.File($"data{round}"), "--input", scriptPath, "--trace", trace, .. quiet]);
            // A busy machine may take long to start the child: the random moment counts from its first frames.
            var started = System.Diagnostics.Stopwatch.StartNew();
            while (!child.HasExited && started.Elapsed < TimeSpan.FromSeconds(30) && PrefRecordsByFrame(TraceSoFar(trace)).Count <= 5) Thread.Sleep(10);
            Thread.Sleep(random.Next(0, 800));
            // The message is worked out even when the assertion holds, and ReadToEnd on a living
            // child would block until it ends; hence the condition.
            Assert.False(child.HasExited, child.HasExited ? child.StandardError.ReadToEnd() : "");
            child.Kill();
            // Kill does not wait for the process to end, so the trace is read only after this.
            child.WaitForExit();

            string text = File.ReadAllText(trace);
            Assert.True(text.Length > 0 && text.EndsWith('\n'), $"round {round}: the trace ends in a torn line");
            var counts = PrefRecordsByFrame(text);
            Assert.True(counts.Count > 5, $"round {round}: the child was killed before it traced (frames {counts.Count})");
            // The last frame must hold all ten records too: whole lines alone would not show that
            // a frame was cut between two of them.
            Assert.All(counts, frame => Assert.Equal(PerFrame, frame.Value));
        }
    }
}
