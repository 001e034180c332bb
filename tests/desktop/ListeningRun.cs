using System.Diagnostics;
using System.Text.Json;
using Hearth.Desktop;

namespace Hearth.Tests.Desktop;

/// <summary>
/// The game as shipped, heard. A headless run in this process (<see cref="GameRun"/>, adverts off
/// unless the arguments say otherwise, with a trace) whose sounds go to the window's own sound
/// device on an <see cref="AudioServer"/>, while the server's sink is recorded. The frames follow
/// the wall clock, one each 1/60 s, since the device plays in real time; the start of every frame
/// is stamped with the clock of the recording, so that a moment of the trace ("the frame she took
/// the pot") can be found in what was heard. The sound device is the process's one: the classes
/// that listen run in <see cref="SoundCardCollection"/>.
/// </summary>
public sealed class ListeningRun : IDisposable
{
    readonly TempFolder folder = new();
    readonly Recording recording;
    readonly RaylibAudioDevice device;
    readonly Dictionary<long, long> frameStarts = new();
    long nextFrame;
    HeardSound? heard;

    /// <param name="store">The store the run starts on, as <see cref="GameRun.SeedStore"/> writes it.</param>
    /// <param name="args">The command line's, such as "--scene Menu"; the test steps the run and clicks itself.</param>
    public ListeningRun(AudioServer server, string store, string[] args)
    {
        GameRun.SeedStore(folder.File("data"), store);
        server.UseInThisProcess();
        recording = server.Record();
        // The recording must be under way before the first sound.
        var clock = Stopwatch.StartNew();
        while (recording.Seconds < 0.2 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
        Assert.True(recording.Seconds >= 0.2, "parec did not start recording the sink within 10 seconds.");
        string[] adverts = args.Contains("--ads") ? [] : ["--ads", "off"];
        Run = new GameRun(folder.File("data"), [.. adverts, "--trace", folder.File("trace.jsonl"), .. args], new Hearth.Game.GameSetup(), content: null);
        device = new RaylibAudioDevice(Run.Session.Content?.Root);
        Assert.True(device.Ready, "The sound device did not open on the test's PulseAudio server: " + string.Join(" | ", Run.LogLines));
        // As the window's host does, but waited for, so that the run keeps its pace from the first frame.
        var clips = Run.Session.Content!.Assets<Hearth.Engine.Audio.AudioClip>().ToList();
        foreach (var clip in clips) clip.Prepare();
        foreach (var clip in clips) _ = clip.Samples.Length;
        Run.Runtime.Services.Audio = device;
        Run.BeforeEachFrame = Pace;
    }

    public GameRun Run { get; }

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

    /// <summary>Mutes every audio source at or under <paramref name="paths"/>, so that the sound a test listens for stands alone.</summary>
    public void Mute(params string[] paths)
    {
        var sources = new List<Hearth.Engine.Audio.AudioSource>();
        foreach (string path in paths)
        {
            Run.Find(path).GetComponentsInChildren(sources, includeInactive: true);
            foreach (var source in sources) source.mute = true;
        }
    }

    /// <summary>Where in the recording frame <paramref name="frame"/> began.</summary>
    public double FrameAt(long frame)
    {
        Assert.True(frameStarts.TryGetValue(frame, out long stamp), $"frame {frame} was not played in real time");
        return Heard.At(stamp);
    }

    /// <summary>Where in the recording the frame of a trace record began; what happened as the first scene started (frame 0) is heard from the first frame.</summary>
    public double MomentOf(JsonElement record) => FrameAt(Math.Max(1, record.GetProperty("frame").GetInt64()));

    /// <summary>The frame start of the first trace record of <paramref name="kind"/> that <paramref name="matches"/>.</summary>
    public double Moment(string kind, Func<JsonElement, bool> matches, string what)
    {
        foreach (var record in Run.TraceRecords(kind))
            if (matches(record)) return MomentOf(record);
        throw new Xunit.Sdk.XunitException($"The trace has no {kind} record for {what}.");
    }

    /// <summary>The first moment the game started <paramref name="clip"/>.</summary>
    public double SoundStarted(string clip) =>
        Moment("sound", r => r.GetProperty("clip").GetString() == clip, $"the sound '{clip}'");

    /// <summary>The first moment <paramref name="path"/> was shown.</summary>
    public double Shown(string path) =>
        Moment("active", r => r.GetProperty("path").GetString() == path && r.GetProperty("active").GetBoolean(), $"{path} shown");

    /// <summary>What has been heard: the recording, stopped after the sounds of the last frame have had time to arrive.</summary>
    public HeardSound Heard => heard ??= recording.Stop();

    /// <summary>
    /// Waits for the frame's moment, 1/60 s after the last. A frame that comes late (a busy
    /// machine held this thread) starts at once and the frames after it follow at the usual
    /// pace, rather than rushing to catch up: a rush would start a second of sounds together.
    /// </summary>
    void Pace()
    {
        long now = Stopwatch.GetTimestamp(), step = Stopwatch.Frequency / 60;
        if (nextFrame == 0 || now > nextFrame + step) nextFrame = now;
        while ((now = Stopwatch.GetTimestamp()) < nextFrame)
        {
            if (nextFrame - now > Stopwatch.Frequency / 500) Thread.Sleep(1);
            else Thread.SpinWait(100);
        }
        frameStarts[Run.Runtime.FrameCount + 1] = now;
        nextFrame += step;
    }

    /// <summary>
    /// Whether the frames from <paramref name="from"/> to <paramref name="to"/> (seconds of the
    /// recording) kept their pace: none came more than 50 ms late. A busy machine that held the
    /// game's thread most likely held the sound's threads too, and a moment there says nothing
    /// of how quickly the game sounds.
    /// </summary>
    public bool Steady(double from, double to)
    {
        var starts = frameStarts.OrderBy(f => f.Key).Select(f => Heard.At(f.Value)).ToList();
        for (int i = 1; i < starts.Count; i++)
            if (starts[i] >= from && starts[i - 1] <= to && starts[i] - starts[i - 1] > 1.0 / 60 + 0.05) return false;
        return true;
    }

    public void Dispose()
    {
        Run.Dispose();
        device.Dispose();
        recording.Dispose();
        folder.Dispose();
    }
}
