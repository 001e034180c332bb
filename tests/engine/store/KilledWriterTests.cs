/*
 * Checks that killing the program in the middle of its saving never leaves a half-written store. A
 * child process sets a counter over and over from an input script; in each of eight rounds the
 * test waits for a new counter value, kills the child after a short random delay and reads the
 * store it left. All rounds share one data folder, so each child begins with what the killed one
 * before it left.
 */
using Hearth.Engine.Store;

namespace Hearth.Tests.Engine.Store;

public class KilledWriterTests
{
    const int Writes = 20000;

    [Fact]
    public void A_store_written_every_frame_by_a_process_killed_at_random_moments_is_always_whole()
    {
        using var folder = new TempFolder();
        string data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        // A large value makes every write many blocks long, so a torn write could not go unseen.
        string blob = string.Concat(Enumerable.Range(0, 4000).Select(i => $"{i:x4}"));
        // The seed gives the first round a readable store whose counter, 0, equals the initial
        // value of left. Blob is 4000 × 4 = 16,000 characters.
        PrefsFile.Write(Path.Combine(data, PrefsFile.FileName), [new("Blob", blob), new("Counter", 0), new("Keep", "seed")]);
        string[] quiet = HearthProcess.QuietContent(folder);
        string script = folder.Write("writes.txt", string.Concat(Enumerable.Range(1, Writes).Select(i => $"set-pref Counter {i}\nwait 0.01\n")));

        var random = new Random(1234);
        int highest = 0, left = 0;
        for (int round = 0; round < 8; round++)
        {
            using var child = HearthProcess.Start(["--headless", "--data-dir", data, "--input", script, .. quiet]);
            // Killed at a random moment after it has begun to write, however long a busy machine takes to start it.
            WaitForWrites(child, data, left);
            Thread.Sleep(random.Next(0, 200));
            if (child.HasExited) Assert.Fail($"the writer ended before it was killed: {child.StandardError.ReadToEnd()}");
            // The memory map under /proc exists only while the child lives, so it is read before
            // the kill; the result is asserted afterwards so that a failure leaves no child
            // running.
            bool raylibLoaded = File.ReadAllText($"/proc/{child.Id}/maps").Contains("raylib", StringComparison.OrdinalIgnoreCase);
            child.Kill();
            child.WaitForExit();
            Assert.False(raylibLoaded, "a headless run loaded the window's native library");

            Assert.True(PrefsFile.TryRead(Path.Combine(data, PrefsFile.FileName), out var store, out string fault), $"round {round}: {fault}");
            Assert.Equal("seed", store["Keep"]);
            Assert.Equal(blob, store["Blob"]);
            int counter = Assert.IsType<int>(store["Counter"]);
            // Only the range is checked, because each child starts its script again from 1 and may
            // be killed below the previous round's counter.
            Assert.InRange(counter, 0, Writes);
            highest = Math.Max(highest, counter);
            left = counter;
        }
        Assert.True(highest > 10, $"the children were killed before they wrote (highest counter {highest}); the test proved nothing");
    }

    /// <summary>Waits until the writer has stored a counter other than the one the last round left.</summary>
    static void WaitForWrites(System.Diagnostics.Process child, string data, int left)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // A failed read just means another try. If the last round left 1, the new child's first
        // write looks the same and the loop ends at 2.
        while (!(PrefsFile.TryRead(Path.Combine(data, PrefsFile.FileName), out var store, out _) && store["Counter"] is int counter && counter != left))
        {
            if (child.HasExited) Assert.Fail($"the writer ended before it wrote: {child.StandardError.ReadToEnd()}");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the writer wrote nothing within a minute");
            Thread.Sleep(5);
        }
    }
}
