using Hearth.Engine.Core;
using Hearth.Engine.Input;

namespace Hearth.Tests.Engine.Host;

public class TraceTests
{
    sealed class Freezer : Component
    {
        public GameObject? panel;

        protected internal override void Update()
        {
            if (!Input.GetKeyDown(KeyCode.E)) return;
            panel!.SetActive(true);
            Time.Scale = 0;
            Log.Info("Frozen at 0.5");
            Trace.Record("analytics", new TraceField("event", "Level starts"), new TraceField("level", 3L), new TraceField("progress", 0.25), new TraceField("extra", null));
        }
    }

    static SceneTable Scenes() => new()
    {
        ["Room"] = () =>
        {
            var panel = new GameObject("Panel", new GameObject("Canvas").Transform);
            panel.SetActive(false);
            new GameObject("Freezer").AddComponent<Freezer>().panel = panel;
        },
        ["Next"] = () => new GameObject("Marker"),
    };

    static byte[] Run(TempFolder folder)
    {
        string data = folder.File("data");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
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
        Assert.Equal(
        [
            """{"frame":0,"t":0,"kind":"pref","key":"Level","value":3}""",
            """{"frame":0,"t":0,"kind":"scene","name":"Room"}""",
            """{"frame":4,"t":0.0667,"kind":"active","path":"Canvas/Panel","active":true}""",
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
        Assert.Equal(first, Run(folder));
    }
}
