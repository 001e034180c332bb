using Hearth.Engine.Core;
using Hearth.Engine.Host;

namespace Hearth.Tests.Engine.Host;

[Collection(SharedStateCollection.Name)]
public class LogTests
{
    const string LinePattern = @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (INFO   |WARNING|ERROR  ) ";

    [Fact]
    public void The_log_file_is_rotated_at_its_size_cap_keeping_two_older_files()
    {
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
        Assert.Equal(Enumerable.Range(200 - numbers.Count, numbers.Count), numbers);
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
            using (var session = HostSession.Open(options, new TestGame(), scenes))
            {
                Assert.Equal(0, HeadlessHost.Run(session));
                logPath = session.LogPath;
            }
            string error = Assert.Single(console.Error.TrimEnd('\n').Split('\n'));
            Assert.Matches(LinePattern + "Thrower.Update on 'Kitchen' failed: InvalidOperationException: the kettle is empty$", error);
        }
        var lines = File.ReadAllLines(logPath);
        int at = Array.FindIndex(lines, l => l.EndsWith("Thrower.Update on 'Kitchen' failed: InvalidOperationException: the kettle is empty"));
        Assert.True(at >= 0, string.Join("\n", lines));
        Assert.StartsWith("    System.InvalidOperationException: the kettle is empty", lines[at + 1]);
        Assert.Contains(lines.Skip(at + 2), l => l.StartsWith("       at Hearth.Tests.Engine.Host.LogTests.Thrower.Update()"));
    }
}
