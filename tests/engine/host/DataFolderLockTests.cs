/*
 * Checks that one data folder serves one running copy of the game at a time, and how a run behaves
 * on a folder it cannot write. The first test holds the folder from a child process, then tries a
 * second child and, after the kill, a run in this process; the next does the same with sessions
 * opened in one process. The last two start a child on an unwritable folder, made so by
 * permissions or by a read-only mount, and share one body that picks its setup by the kind
 * argument.
 */
using Hearth.Desktop;
using Hearth.Engine.Core;
using Hearth.Engine.Host;

namespace Hearth.Tests.Engine.Host;

[Collection(SharedStateCollection.Name)]
public class DataFolderLockTests
{
    [Fact]
    public void A_second_copy_is_refused_while_the_first_runs_and_a_killed_copy_does_not_hold_the_next_start_back()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        string[] quiet = HearthProcess.QuietContent(folder);

        // With no script and no frame limit, a headless run goes on until it is stopped.
        using var first = HearthProcess.Start(["--headless", "--data-dir", data, .. quiet]);
        // The second copy may start only once the first has the folder, or either might be the one
        // refused; the first one's opening log line is the sign waited for.
        HearthProcess.WaitFor(first, Path.Combine(data, FileLogSink.FileName), "starts with the data folder");

        var (code, output, error) = HearthProcess.Run(["--headless", "--data-dir", data, "--frames", "1", .. quiet]);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Equal($"hearth: Hearth is already running with the data folder {data}; close it first.\n", error);

        // A killed process cleans up nothing, so the next run passes only if a lock file left
        // behind does not count as a held lock. Kill can return before the process has gone, hence
        // the wait.
        first.Kill();
        first.WaitForExit();
        using var console = new ConsoleCapture();
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", data, "--frames", "1", .. quiet]));
        Assert.Equal("", console.Error);
    }

    [Fact]
    public void A_copy_in_the_same_process_is_refused_too_and_the_folder_is_free_once_the_first_is_disposed()
    {
        using var folder = new TempFolder();
        var options = HostOptions.Parse(["--headless", "--data-dir", folder.Path, "--scene", "Room"], new TestGame());
        var scenes = new SceneTable { ["Room"] = () => new GameObject("Lamp") };
        using (HostSession.Open(options, new TestGame(), scenes))
        {
            // The first session is still open inside the using block, so the refusal must also
            // work between two opens in one process.
            var refused = Assert.Throws<HostStartException>(() => HostSession.Open(options, new TestGame(), scenes));
            Assert.Equal(1, refused.ExitCode);
            Assert.Equal($"Hearth is already running with the data folder {folder.Path}; close it first.", refused.Message);
        }
        // The first session is disposed by now; an exception from this open would fail the test.
        HostSession.Open(options, new TestGame(), scenes).Dispose();
    }

    /// <summary>Runs the game on a data folder it cannot write, in the way <paramref name="kind"/> says, with a script that expects the notice on screen.</summary>
    [Theory, System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("a folder this user may not write")]
    public void A_data_folder_that_cannot_be_written_plays_on_without_the_lock_and_tells_the_player(string kind)
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        string[]? launcher;
        if (kind == "a read-only file system")
            // Mounted read-only in a namespace of the child's own, which goes with it; root cannot write there either.
            launcher = ["unshare", "--mount", "--propagation", "private", "sh", "-c", "mount --bind \"$0\" \"$0\" && mount -o remount,bind,ro \"$0\" && exec \"$@\"", data];
        else
        {
            // Read and execute let the folder be listed and entered, but with no write bit nothing
            // can be created in it.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
            // Root writes anywhere; without its right to pass over permissions it is refused as anyone would be.
            launcher = SpecialFiles.CanMakeDevices ? ["setpriv", "--inh-caps=-dac_override,-dac_read_search", "--bounding-set=-dac_override,-dac_read_search"] : null;
        }
        // The run must reach exit code 0 with this expectation in its script, so the check on the
        // code below also covers the notice.
        string script = folder.Write("notice.txt", $"wait 0.2\nexpect-active {Hearth.Game.Frontend.SaveProblemNotice.RootName}/Card\n");

        using var child = HearthProcess.Start(["--headless", "--data-dir", data, "--scene", "Menu", "--input", script], environment: null, launcher: launcher);
        var (code, output, error) = HearthProcess.Finish(child, TimeSpan.FromSeconds(60));

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        string line = Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"hearth: The data folder {data} cannot be written (", line);
        Assert.EndsWith("the game plays on, but progress is not saved and another copy of the game is not kept from using the folder at the same time.", line);
        // Neither a lock, a log nor a store may have been left in the folder.
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [RootTheory, System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("a read-only file system")]
    public void A_data_folder_on_a_read_only_file_system_plays_on_too(string kind) =>
        A_data_folder_that_cannot_be_written_plays_on_without_the_lock_and_tells_the_player(kind);
}
