/*
 * Runs the built program as a child process without a window and checks its exit code, output and
 * trace. Both tests write an input script into a temporary folder and pass it with --input, beside
 * the arguments from QuietContent.
 */
namespace Hearth.Tests.Engine.Host;

/// <summary>The built program, run as a player runs it.</summary>
public class ChildRunTests
{
    [Fact]
    public void A_failed_script_line_exits_3_naming_the_line_and_what_was_seen()
    {
        using var folder = new TempFolder();
        string script = folder.Write("check.txt", "set-pref Level 3\nwait 0.1\n# the lamp is there, the sofa is not\nexpect-active Lamp\nexpect-active Sofa\nexpect-pref Level 3\n");
        var (code, output, error) = HearthProcess.Run(["--headless", "--data-dir", folder.File("data"), "--input", script, .. HearthProcess.QuietContent(folder)]);
        Assert.Equal(3, code);
        Assert.Equal("", output);
        Assert.Equal($"Input script {script}, line 5 (expect-active Sofa) failed: there is no object named 'Sofa'.\n", error);
    }

    [Fact]
    public void Two_runs_with_the_same_arguments_write_the_same_trace_byte_for_byte()
    {
        using var folder = new TempFolder();
        string data = folder.File("data"), trace = folder.File("trace.jsonl");
        string script = folder.Write("run.txt", "set-pref Music 1\nwait 0.25\nset-pref Level 2\nload-scene Quiet\nexpect-active Lamp\n");
        string[] args = ["--headless", "--data-dir", data, "--level", "1", "--input", script, "--trace", trace, .. HearthProcess.QuietContent(folder)];

        byte[] Run()
        {
            // Prefs kept from the first run could change the second, so each starts without a data
            // folder.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            var (code, _, error) = HearthProcess.Run(args);
            Assert.True(code == 0, error);
            return File.ReadAllBytes(trace);
        }

        // The bytes are held in memory because the second run writes to the same trace path.
        byte[] first = Run();
        // The run's header, then the level, the scene, the two prefs and the scene again.
        Assert.Equal(6, File.ReadAllLines(trace).Length);
        Assert.Equal(first, Run());
    }
}
