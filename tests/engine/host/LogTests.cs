/*
 * Checks the log file from the sink up to whole runs. The first tests drive FileLogSink directly,
 * with a hand-moved clock or a disk that can fill up, to pin rotation, quarter-second batches, the
 * folding of repeated lines and the handling of write errors. Later ones start the real program on
 * a log path that cannot be a file, or run small scenes in this process and compare the log with
 * the trace or the console. Assertions on the text rest on the fixed layout of a line, whose time
 * and level have constant widths.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Host;

namespace Hearth.Tests.Engine.Host;

[Collection(SharedStateCollection.Name)]
public class LogTests
{
    /// <summary>
    /// The time and its space take 24 characters, and the level, padded to seven, takes 8 more with
    /// its space. The slices [24..] and [32..] in these tests depend on those widths: the first
    /// leaves level and text, the second the text alone.
    /// </summary>
    const string LinePattern = @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (INFO   |WARNING|ERROR  ) ";

    [Fact]
    public void The_log_file_is_rotated_at_its_size_cap_keeping_two_older_files()
    {
        // Each line is 55 characters and a line break, so 200 lines make over 11,000 bytes, more
        // than three files of 2,000 can hold; the oldest must be dropped. The running number keeps
        // the lines different, so none is folded away as a repeat.
        using var folder = new TempFolder();
        using (var log = new FileLogSink(folder.Path, cap: 2000))
            for (int i = 0; i < 200; i++) log.Write(LogLevel.Info, $"line {i:000} of a long play");

        string current = folder.File(FileLogSink.FileName);
        Assert.Equal([current, current + ".1", current + ".2"], Directory.GetFiles(folder.Path).Order());
        foreach (var file in Directory.GetFiles(folder.Path)) Assert.InRange(new FileInfo(file).Length, 1, 2000);
        var kept = new[] { current + ".2", current + ".1", current }.SelectMany(File.ReadAllLines).ToList();
        Assert.All(kept, l => Assert.Matches(LinePattern, l));
        // Oldest first, the files hold one unbroken run of the newest lines, ending with the last one written.
        var numbers = kept.Select(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @"line (\d+)").Groups[1].Value)).ToList();
        // With 80 lines kept, for example, the numbers must be exactly 120 to 199; a gap, a repeat
        // or a lost last line breaks the match.
        Assert.Equal(Enumerable.Range(200 - numbers.Count, numbers.Count), numbers);
    }

    /// <summary>A disk that can fill up: while full, every write and flush fails as a full disk does.</summary>
    sealed class FillingDisk : MemoryStream
    {
        /// <summary>
        /// Flipped by a test between writes; bytes taken in before that stay in the stream.
        /// </summary>
        public bool Full;

        /// <summary>
        /// Span writes are covered as well, since MemoryStream sends them through this method in a
        /// derived class.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Flush()
        {
            if (Full) throw new IOException("No space left on device");
        }

        /// <summary>
        /// Closing fails too while the disk is full, and the base is then not called, so the stream
        /// stays open. Text relies on that after the log is closed, because Length throws on a
        /// closed MemoryStream.
        /// </summary>
        protected override void Dispose(bool disposing)
        {
            if (Full) throw new IOException("No space left on device");
            base.Dispose(disposing);
        }

        /// <summary>
        /// GetBuffer returns the whole capacity, unused bytes included, so the text is cut at
        /// Length.
        /// </summary>
        public string Text => System.Text.Encoding.UTF8.GetString(GetBuffer(), 0, (int)Length);
    }

    /// <summary>The texts of a log's lines, without their time and level.</summary>
    static string[] Texts(string log) => log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[32..]).ToArray();

    /// <summary>
    /// The rows at 249 and 250 milliseconds stand on the two sides of the batch delay; the warning
    /// and error rows advance by nothing, so only a write made at once can pass.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, 0, false)]
    [InlineData(LogLevel.Info, 249, false)]
    [InlineData(LogLevel.Info, 250, true)]
    [InlineData(LogLevel.Warning, 0, true)]
    [InlineData(LogLevel.Error, 0, true)]
    public void A_line_reaches_the_file_at_once_for_a_warning_or_an_error_and_within_a_quarter_second_otherwise(LogLevel level, int milliseconds, bool written)
    {
        using var folder = new TempFolder();
        var time = new ManualTime();
        using var log = new FileLogSink(folder.Path, FileLogSink.DefaultCap, time);
        log.Write(level, "the kettle boils");
        time.Advance(TimeSpan.FromMilliseconds(milliseconds));
        // The file is read while the log is still open, so closing cannot be what put the line
        // there.
        Assert.Equal(written, File.ReadAllText(log.FilePath).Contains("the kettle boils"));
    }

    [Fact]
    public void Info_lines_reach_the_file_in_quarter_second_batches_a_warning_takes_the_waiting_ones_along_and_closing_writes_the_rest()
    {
        using var folder = new TempFolder();
        var time = new ManualTime();
        var log = new FileLogSink(folder.Path, FileLogSink.DefaultCap, time);
        string OnDisk() => string.Join(",", Texts(File.ReadAllText(log.FilePath)).Select(t => t.Split(' ')[^1]));

        foreach (int at in new[] { 0, 100, 200 })
        {
            // The first line is written at 0 and the others 100 milliseconds apart, so the clock
            // stands at 200 after the loop.
            time.Advance(TimeSpan.FromMilliseconds(at == 0 ? 0 : 100));
            log.Write(LogLevel.Info, $"line {at}");
        }
        Assert.Equal("", OnDisk());
        // This makes 250 milliseconds since the first waiting line. The delay runs from that line
        // and is not begun again by later ones, so all three arrive together.
        time.Advance(TimeSpan.FromMilliseconds(50));
        Assert.Equal("0,100,200", OnDisk());
        log.Write(LogLevel.Info, "line 250");
        time.Advance(TimeSpan.FromMilliseconds(100));
        // The line written at 250 has waited only 100 milliseconds; it reaches the file now
        // because the warning takes it along, and ahead of the warning to keep the order.
        log.Write(LogLevel.Warning, "warning 350");
        Assert.Equal("0,100,200,250,350", OnDisk());
        // The count of a repeated warning is on disk as soon as it is written, the line after it with it.
        log.Write(LogLevel.Warning, "warning 350");
        log.Write(LogLevel.Info, "line 350");
        Assert.Equal("0,100,200,250,350,time,350", OnDisk());
        // The clock does not move again, so this line can reach the file only through Dispose.
        log.Write(LogLevel.Info, "line 360");
        log.Dispose();
        Assert.Equal("0,100,200,250,350,time,350,360", OnDisk());
    }

    [Theory]
    [InlineData("I a,I a,I a,I b", "I a,I a repeated 2 times,I b")]
    [InlineData("I a,I b,I a,I a", "I a,I b,I a,I a repeated 1 time")]
    [InlineData("I a,W a,W a,W a,I a", "I a,W a,W a repeated 2 times,I a")]
    [InlineData("E a,E a", "E a,E a repeated 1 time")]
    public void A_line_repeated_is_written_once_then_counted_in_one_summary_line(string lines, string expected)
    {
        using var folder = new TempFolder();
        var log = new FileLogSink(folder.Path, FileLogSink.DefaultCap, new ManualTime());
        static LogLevel Level(string code) => code == "W" ? LogLevel.Warning : code == "E" ? LogLevel.Error : LogLevel.Info;
        foreach (string line in lines.Split(','))
            log.Write(Level(line[..1]), line[2..]);
        // Where the lines end in a repeat, no other line follows to bring out the summary, so
        // closing must write it.
        log.Dispose();
        // Pads the level to the log's seven characters and a space: INFO gets four spaces, ERROR
        // three and WARNING one.
        string Shown(string line) => $"{(line[0] == 'W' ? "WARNING" : line[0] == 'E' ? "ERROR" : "INFO")} {line[2..]}".Replace("INFO ", "INFO    ").Replace("ERROR ", "ERROR   ");
        Assert.Equal(expected.Split(',').Select(Shown), File.ReadAllLines(log.FilePath).Select(l => l[24..]));
    }

    [Fact]
    public void On_a_full_disk_the_log_gives_way_without_a_fault_and_writes_again_once_there_is_room()
    {
        var disk = new FillingDisk();
        // The last argument gives the sink this disk to write to in place of a file, and the clock
        // is never advanced, so an info line waits until something else takes it along.
        var log = new FileLogSink("/nowhere", FileLogSink.DefaultCap, new ManualTime(), _ => disk);
        log.Write(LogLevel.Info, "before");
        log.Write(LogLevel.Warning, "room for this");
        disk.Full = true;
        // The error is written at once and meets the full disk; it must be dropped without an
        // exception, as must the details after it.
        log.Write(LogLevel.Error, "no room for this");
        log.WriteDetails("nor for these details");
        // An info line only waits at this point, so it never meets the full disk and goes out with
        // the warning once there is room.
        log.Write(LogLevel.Info, "this waits");
        disk.Full = false;
        log.Write(LogLevel.Warning, "room again");
        disk.Full = true;
        // This line is still waiting when the log closes on a full disk; it is lost, and Dispose
        // must not throw.
        log.Write(LogLevel.Info, "waiting at the close");
        log.Dispose();
        // What the full disk refused is let go; a line still waiting when there is room again goes with the next write.
        Assert.Equal(["before", "room for this", "this waits", "room again"], Texts(disk.Text));
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a folder")]
    [InlineData("a socket")]
    [InlineData("a loop of links")]
    public void A_log_that_cannot_be_a_file_is_let_go_said_so_once_and_left_as_it_is(string kind)
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        string log = Path.Combine(data, FileLogSink.FileName);
        SpecialFiles.Make(kind, log);
        // Status is taken for the entry itself and for what the path leads to, so that a replaced
        // entry or a changed target would show in the comparison after the run.
        var before = (FileStatus.OfEntry(log), FileStatus.Of(log));

        var (code, output, error) = HearthProcess.Run(["--headless", "--data-dir", data, "--frames", "3", .. HearthProcess.QuietContent(folder)]);

        Assert.Equal((0, ""), (code, output));
        // Three frames are played, yet the message may appear only once, so the split must leave a
        // single piece.
        string line = Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"hearth: The log {log} cannot be written (", line);
        Assert.EndsWith("; the run goes on without it.", line);
        Assert.Equal(before, (FileStatus.OfEntry(log), FileStatus.Of(log)));
    }

    [RootTheory]
    [InlineData("a character device")]
    [InlineData("a link to a character device")]
    public void A_log_on_a_device_is_let_go_and_the_device_left_as_it_is(string kind) =>
        A_log_that_cannot_be_a_file_is_let_go_said_so_once_and_left_as_it_is(kind);

    /// <summary>
    /// Logs the same text in frames 1 to 180 and another in frame 181. The change of text ends the
    /// repeat, giving one line, a summary of 179 and then the new line.
    /// </summary>
    sealed class Kettle : Component
    {
        protected internal override void Update() => Log.Info(Time.FrameCount <= 180 ? "aniamtion" : "boiled");
    }

    [Fact]
    public void A_line_of_every_frame_is_written_once_and_counted_while_the_trace_keeps_each_one()
    {
        using var folder = new TempFolder();
        var scenes = new SceneTable { ["Room"] = () => new GameObject("Kettle").AddComponent<Kettle>() };
        string trace = folder.File("trace.jsonl");
        var (code, message) = HostRun.Headless(scenes, "--data-dir", folder.File("data"), "--scene", "Room", "--frames", "181", "--trace", trace);
        Assert.True(code == 0, message);

        // The line the session logs on opening is left out, as it is not part of what the
        // component writes.
        var lines = File.ReadAllLines(Path.Combine(folder.File("data"), FileLogSink.FileName)).Select(l => l[24..]).Where(l => !l.Contains("starts with the data folder"));
        Assert.Equal(["INFO    aniamtion", "INFO    aniamtion repeated 179 times", "INFO    boiled"], lines);
        // The trace does not fold repeats: each of the 180 frames has its own entry.
        Assert.Equal(180, File.ReadAllLines(trace).Count(l => l.Contains("\"text\":\"aniamtion\"")));
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("the kettle is empty");
    }

    [Fact]
    public void A_component_exception_is_one_line_in_the_log_and_on_the_console_and_its_stack_is_in_the_file_only()
    {
        using var folder = new TempFolder();
        var scenes = new SceneTable { ["Room"] = () => new GameObject("Kitchen").AddComponent<Thrower>() };
        string logPath;
        using (var console = new ConsoleCapture())
        {
            var options = HostOptions.Parse(["--headless", "--data-dir", folder.Path, "--scene", "Room", "--frames", "1", "--log-console"], new TestGame());
            // The session is closed at the end of this block, before the file is read below, so
            // lines still waiting have been written. The path is copied out for that reason.
            using (var session = HostSession.Open(options, new TestGame(), scenes))
            {
                // An exception in a component is logged and the run goes on, so the exit code
                // stays 0.
                Assert.Equal(0, HeadlessHost.Run(session));
                logPath = session.LogPath;
            }
            string error = Assert.Single(console.Error.TrimEnd('\n').Split('\n'));
            // The closing "$" rules out anything after the message, and Single above rules out a
            // second line, so the stack cannot have reached the console.
            Assert.Matches(LinePattern + "Thrower.Update on 'Kitchen' failed: InvalidOperationException: the kettle is empty$", error);
        }
        var lines = File.ReadAllLines(logPath);
        int at = Array.FindIndex(lines, l => l.EndsWith("Thrower.Update on 'Kitchen' failed: InvalidOperationException: the kettle is empty"));
        Assert.True(at >= 0, string.Join("\n", lines));
        Assert.StartsWith("    System.InvalidOperationException: the kettle is empty", lines[at + 1]);
        // Stack lines are indented by four spaces in the file, on top of the three that .NET puts
        // before "at", which makes the seven expected here.
        Assert.Contains(lines.Skip(at + 2), l => l.StartsWith("       at Hearth.Tests.Engine.Host.LogTests.Thrower.Update()"));
    }
}
