using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Hearth.Tests.Desktop;

/// <summary>
/// The game as shipped, heard. Playing one, in this order:
/// 1. A PulseAudio server of the run's own starts (<see cref="AudioServer"/>), and its sink is recorded.
/// 2. The test assembly, started as a program (<see cref="TestProgram"/>), opens a scene of the
///    test's in a process of its own (<see cref="SoundingRun"/>) with the window's own sound device
///    on that server, while the recording gets under way; it plays once the recording is, its
///    frames at the pace of the wall clock, and writes its trace and when each frame began.
/// 3. Once it has ended, the recording stops, and the server with it.
/// A run has the process's one sound device to itself and a server of its own, so that runs play
/// side by side (<see cref="ListeningRuns"/>). The frames' starts share the recording's clock (the
/// system's monotonic clock), so that a moment of the trace (the frame she took an item) can be
/// found in what was heard.
/// </summary>
public sealed class ListeningRun : IDisposable
{
    readonly TempFolder folder;
    readonly Dictionary<long, long> frameStarts;
    readonly string[] trace;

    readonly IReadOnlyList<long> underruns;

    ListeningRun(TempFolder folder, HeardSound heard, IReadOnlyList<long> underruns)
    {
        this.folder = folder;
        Heard = heard;
        this.underruns = underruns;
        frameStarts = File.ReadLines(folder.File(SoundingRun.FramesFile))
            .Select(line => line.Split(' '))
            .ToDictionary(pair => long.Parse(pair[0], CultureInfo.InvariantCulture), pair => long.Parse(pair[1], CultureInfo.InvariantCulture));
        trace = File.ReadAllLines(folder.File(SoundingRun.TraceFile));
    }

    /// <summary>
    /// Plays the scene that the static method <paramref name="scene"/> of <paramref name="scenes"/>
    /// opens and plays (taking the run's folder and <paramref name="args"/>, returning its
    /// <see cref="SoundingRun"/>), and records what it sounds.
    /// </summary>
    public static ListeningRun Play(Type scenes, string scene, params string[] args)
    {
        var folder = new TempFolder();
        try
        {
            using var server = new AudioServer();
            using var recording = server.Record();
            using var process = HearthProcess.Start(["listen", folder.Path, scenes.FullName!, scene, .. args], server.Environment, program: "Hearth.Tests");
            recording.WaitUntilUnderWay();
            File.WriteAllText(folder.File(SoundingRun.RecordingFile), "");
            var (code, _, error) = HearthProcess.Finish(process, TimeSpan.FromSeconds(120));
            if (code != 0) throw new Xunit.Sdk.XunitException($"The listening run {scene} {string.Join(' ', args)} failed (exit {code}):\n{error}");
            return new ListeningRun(folder, recording.Stop(), server.Underruns);
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    /// <summary>Step 2, in the process that plays: opens and plays the scene, and closes the run.</summary>
    internal static void PlayHere(string folder, string scenes, string scene, string[] args)
    {
        var type = typeof(ListeningRun).Assembly.GetType(scenes) ?? throw new ArgumentException($"There is no class {scenes} in the tests.");
        var method = type.GetMethod(scene, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string), typeof(string[])])
            ?? throw new ArgumentException($"{scenes} has no static {scene}(string folder, string[] args).");
        using var run = (SoundingRun)method.Invoke(null, [folder, args])!;
    }

    /// <summary>
    /// Plays a run and judges it by <paramref name="check"/>. A run that fails the check is
    /// played again, up to three times, when its frames lost their pace over a stretch that
    /// <paramref name="around"/> names (seconds of its recording; see <see cref="Steady"/>): on a
    /// machine busy with other tests, a run that was held up says nothing of the game's timing.
    /// A run that kept its pace and fails, fails.
    /// </summary>
    public static void Judge(Func<ListeningRun> play, Func<ListeningRun, IEnumerable<(double From, double To)>> around, Action<ListeningRun> check)
    {
        var held = new List<string>();
        for (int attempt = 1; ; attempt++)
        {
            using var run = play();
            try
            {
                check(run);
                return;
            }
            catch (Exception failure) when (failure is Xunit.Sdk.XunitException)
            {
                var unsteady = around(run).Where(s => !run.Steady(s.From, s.To)).ToList();
                if (unsteady.Count == 0) throw;
                held.Add($"{string.Join(", ", unsteady.Select(s => $"{s.From:0.00} s to {s.To:0.00} s"))}: {failure.Message}");
                if (attempt == 3)
                    throw new Xunit.Sdk.XunitException("The machine held the game's thread up for more than 50 ms in each of three runs, so its timing cannot be judged. Held up from " + string.Join("; from ", held));
            }
        }
    }

    /// <summary>What was heard, from before the run's first frame to after its last frame's sounds.</summary>
    public HeardSound Heard { get; }

    /// <summary>Where in the recording frame <paramref name="frame"/> began.</summary>
    public double FrameAt(long frame)
    {
        Assert.True(frameStarts.TryGetValue(frame, out long stamp), $"frame {frame} was not played in real time");
        return Heard.At(stamp);
    }

    /// <summary>The trace's records of one kind, in order.</summary>
    public IEnumerable<JsonElement> TraceRecords(string kind) =>
        trace.Where(line => line.Length > 0)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(record => record.GetProperty("kind").GetString() == kind);

    /// <summary>Where in the recording the frame of a trace record began; what happened as the first scene started (frame 0) is heard from the first frame.</summary>
    public double MomentOf(JsonElement record) => FrameAt(Math.Max(1, record.GetProperty("frame").GetInt64()));

    /// <summary>The frame start of the first trace record of <paramref name="kind"/> that <paramref name="matches"/>.</summary>
    public double Moment(string kind, Func<JsonElement, bool> matches, string what)
    {
        foreach (var record in TraceRecords(kind))
            if (matches(record)) return MomentOf(record);
        throw new Xunit.Sdk.XunitException($"The trace has no {kind} record for {what}.");
    }

    /// <summary>The first moment the game started <paramref name="clip"/>.</summary>
    public double SoundStarted(string clip) =>
        Moment("sound", r => r.GetProperty("clip").GetString() == clip, $"the sound '{clip}'");

    /// <summary>The first moment <paramref name="path"/> was shown.</summary>
    public double Shown(string path) =>
        Moment("active", r => r.GetProperty("path").GetString() == path && r.GetProperty("active").GetBoolean(), $"{path} shown");

    /// <summary>
    /// Whether the run kept its pace from <paramref name="from"/> to <paramref name="to"/>
    /// (seconds of the recording): no frame came more than 50 ms late, and the sound device's
    /// stream never ran dry (<see cref="AudioServer.Underruns"/>; the server says so a moment
    /// after, so a quarter of a second either side counts). A busy machine that held the game's
    /// thread, or the sound's, says nothing there of how quickly the game sounds.
    /// </summary>
    public bool Steady(double from, double to)
    {
        var starts = frameStarts.OrderBy(f => f.Key).Select(f => Heard.At(f.Value)).ToList();
        for (int i = 1; i < starts.Count; i++)
            if (starts[i] >= from && starts[i - 1] <= to && starts[i] - starts[i - 1] > 1.0 / 60 + 0.05) return false;
        return !underruns.Where(Heard.Holds).Select(Heard.At).Any(at => at >= from - 0.25 && at <= to + 0.25);
    }

    public void Dispose() => folder.Dispose();
}
