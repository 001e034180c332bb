using Hearth.Engine.Core;
using Hearth.Engine.Host;

namespace Hearth.Tests.Engine.Host;

/// <summary>Autoplay's levels played apart (--jobs), in the real program: side by side against one after another.</summary>
public class LevelJobsTests
{
    /// <summary>What a player of the run sees and keeps: its exit code, its output, its log lines (their times left out) and each level's trace.</summary>
    sealed record RunRecord(int ExitCode, string Output, string[] Log, Dictionary<string, string> Traces);

    static RunRecord Autoplay(TempFolder folder, string name, string[] args)
    {
        string traces = folder.File(name);
        Directory.CreateDirectory(traces);
        var (code, output, error) = HearthProcess.Run([.. args, "--headless", "--ads", "off", "--log-console", "--data-dir", Path.Combine(folder.Path, name + "-data"), "--trace", Path.Combine(traces, "run.jsonl")]);
        // A log line begins with its time, "2025-05-02 08:15:30.120 ", which two runs never share.
        string[] log = error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Length > 24 && char.IsDigit(line[0]) ? line[24..] : line).ToArray();
        return new RunRecord(code, output, log, Directory.GetFiles(traces).ToDictionary(file => Path.GetFileName(file), File.ReadAllText));
    }

    /// <summary>Every level with <c>--jobs 0</c>, which both tests look at: played once.</summary>
    static readonly Lazy<RunRecord> EveryLevelAtOnce = new(() =>
    {
        using var folder = new TempFolder();
        return Autoplay(folder, "parallel", ["--autoplay", "--levels", "0-24", "--jobs", "0"]);
    });

    [Theory]
    [InlineData("0-24", null, "0")]
    // Level 1 is stuck in the middle of the run, and the run fails.
    [InlineData("0-2", 1, "3")]
    public void Levels_played_side_by_side_give_the_output_log_and_traces_of_a_run_one_after_another(string levels, int? broken, string jobs)
    {
        using var folder = new TempFolder();
        string[] args = broken is int level ? ["--content", Folders.ContentWithoutWalkthrough(folder, level)] : [];
        args = [.. args, "--autoplay", "--levels", levels];

        // The two runs are programs of their own, with folders of their own: they play at once.
        RunRecord serial = null!, parallel = null!;
        SideBySide.Beside(
            () => serial = Autoplay(folder, "serial", [.. args, "--jobs", "1"]),
            () => parallel = broken == null && jobs == "0" ? EveryLevelAtOnce.Value : Autoplay(folder, "parallel", [.. args, "--jobs", jobs]));

        int count = LevelList.Parse("--levels", levels, new Hearth.Game.GameSetup().Levels!).Count;
        string[] lines = serial.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(count, lines.Length);
        Assert.Equal(broken == null ? 0 : 1, serial.ExitCode);
        if (broken is int stuck) Assert.Contains("\"outcome\":\"stuck\"", lines[stuck]);
        Assert.Equal(serial.ExitCode, parallel.ExitCode);
        Assert.Equal(serial.Output, parallel.Output);
        Assert.Equal(serial.Log, parallel.Log);
        Assert.Equal(count, serial.Traces.Count);
        Assert.Equal(serial.Traces.Keys.Order(), parallel.Traces.Keys.Order());
        foreach (var (file, trace) in serial.Traces)
        {
            Assert.NotEqual("", trace);
            Assert.True(trace == parallel.Traces[file], $"The trace {file} of the levels played side by side differs from the serial run's.");
        }
    }

    [Fact]
    public void A_level_plays_alone_as_it_does_among_others()
    {
        var among = EveryLevelAtOnce.Value;
        Assert.True(among.ExitCode == 0, string.Join("\n", among.Log));
        string[] run = among.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int[] levels = [0, 13, 19, 24];
        // Each alone in a program and a data folder of its own, all at once.
        var alone = AtOnce.Each(levels, level => PlayOrThrow(level.ToString())).Select(output => output()).ToList();
        for (int i = 0; i < levels.Length; i++)
            Assert.Equal(run[levels[i]], alone[i].Trim());
    }

    static string PlayOrThrow(string levels)
    {
        using var folder = new TempFolder();
        var (code, output, error) = HearthProcess.Run("--headless", "--autoplay", "--levels", levels, "--jobs", "0", "--ads", "off", "--data-dir", folder.File("data"));
        Assert.True(code == 0, error);
        return output;
    }

    [Theory]
    [InlineData("run.jsonl", 7, 25, "run-level-07.jsonl")]
    [InlineData("traces/t", 3, 25, "traces/t-level-03")]
    [InlineData("t.jsonl", 12, 1000, "t-level-012.jsonl")]
    [InlineData("t.jsonl", 4, 5, "t-level-4.jsonl")]
    public void Each_level_traces_into_a_file_of_its_own_named_after_the_run_s(string path, int level, int count, string expected) =>
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), LevelJobs.TracePath(path, level, new GameLevels("Level", count)));
}
