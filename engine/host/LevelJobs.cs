using Hearth.Engine.Core;

namespace Hearth.Engine.Host;

/// <summary>
/// A headless autoplay run (<see cref="HostOptions.PlaysLevelsApart"/>). Its session has opened
/// the data folder, the log, the store and the content, and plays nothing itself; then:
/// 1. Each level plays in a session of its own, on a thread of its own that the level's runtime
///    belongs to (<see cref="SideBySide"/>): the run's content, a copy of the store as the run
///    found it, its own trace file when one is asked for (<see cref="TracePath"/>), its output
///    and its log lines kept aside.
/// 2. Up to <see cref="HostOptions.JobCount"/> levels play at once, started in level order, the
///    next one as soon as one ends.
/// 3. Once a level and every level before it have ended, its output lines and its log lines are
///    passed on to the run's, so both read as if the levels had played one after another.
/// 4. The run ends with the exit code of the first level that did not end with 0, and the
///    messages of every level that said why it ended.
/// A level never sees what another did: each plays the same alone, after others or beside them.
/// </summary>
public static class LevelJobs
{
    sealed record Played(string Output, KeptLog Log, int ExitCode, string? Message, long Frames);

    public static int Run(HostSession run)
    {
        var levels = run.Options.Levels ?? (run.Game.Levels is { } all ? Enumerable.Range(0, all.Count).ToList() : null);
        // A game without levels autoplays as its setup decides, in one session.
        var jobs = levels == null ? [run.Options] : levels.Select(level => LevelOptions(run.Options, level, run.Game.Levels!)).ToArray();
        var store = run.Store.Snapshot();
        int exitCode = 0;
        var messages = new List<string>();
        SideBySide.Run(jobs.Length, run.Options.JobCount, index => Play(run, jobs[index], store), (_, level) =>
        {
            run.Output.Write(level.Output);
            run.Output.Flush();
            level.Log.PassOn(run.FileLog);
            run.CountLevelFrames(level.Frames);
            if (level.Message != null) messages.Add(level.Message);
            if (exitCode == 0) exitCode = level.ExitCode;
        });
        run.Finish(exitCode, messages.Count == 0 ? null : string.Join(Environment.NewLine, messages));
        return exitCode;
    }

    /// <summary>A level opens on the scene it is played in, stored as the level to play, unless the run names a first scene.</summary>
    static HostOptions LevelOptions(HostOptions options, int level, GameLevels levels) => options with
    {
        Levels = [level],
        Level = options.Scene == null && levels.Scene != null ? level : options.Level,
        Scene = options.Scene ?? levels.Scene,
        TracePath = options.TracePath is { } path ? TracePath(path, level, levels) : null,
    };

    /// <summary>Where the trace of one level goes: "run.jsonl" becomes "run-level-07.jsonl" beside it.</summary>
    public static string TracePath(string path, int level, GameLevels levels)
    {
        string digits = levels.Last.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string name = $"{Path.GetFileNameWithoutExtension(path)}-level-{level.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(digits.Length, '0')}{Path.GetExtension(path)}";
        return Path.Combine(Path.GetDirectoryName(path) ?? "", name);
    }

    static Played Play(HostSession run, HostOptions options, IReadOnlyList<KeyValuePair<string, object>> store)
    {
        var output = new StringWriter();
        var log = new KeptLog();
        try
        {
            using var session = HostSession.OpenLevel(run, options, store, output, log);
            int code = HeadlessHost.Run(session);
            return new Played(output.ToString(), log, code, session.FinishMessage, session.FramesPlayed);
        }
        catch (HostStartException ex)
        {
            return new Played(output.ToString(), log, ex.ExitCode, ex.Message, 0);
        }
        catch (Exception ex)
        {
            // The session has closed what it opened; what is left to say is why the level ended.
            log.Write(LogLevel.Error, $"Hearth stopped: {ex.GetType().Name}: {ex.Message}");
            log.WriteDetails(ex.ToString());
            return new Played(output.ToString(), log, 1, $"Hearth stopped: {ex.Message}", 0);
        }
    }
}
