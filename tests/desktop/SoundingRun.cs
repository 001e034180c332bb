using System.Diagnostics;
using System.Globalization;
using Hearth.Desktop;

namespace Hearth.Tests.Desktop;

/// <summary>
/// The listening side of a <see cref="ListeningRun"/>, in the process of its own that plays it: a
/// headless run of the game as shipped (<see cref="GameRun"/>, adverts off unless the arguments
/// say otherwise, with a trace) whose sounds go to the window's own sound device, on the sound
/// server the process was started with. The frames follow the wall clock, one each 1/60 s, since
/// the device plays in real time; the start of every frame is written down with the system's
/// monotonic clock, which the recording's listener shares, so that a moment of the trace ("the
/// frame she took the pot") can be found in what was heard.
/// </summary>
public sealed class SoundingRun : IDisposable
{
    /// <summary>The file of the run's folder that holds each frame's start: "frame timestamp" a line.</summary>
    public const string FramesFile = "frames.txt";
    public const string TraceFile = "trace.jsonl";
    /// <summary>The file the listener writes once its recording is under way: the run plays from then on.</summary>
    public const string RecordingFile = "recording";

    readonly string folder;
    readonly RaylibAudioDevice device;
    readonly Dictionary<long, long> frameStarts = new();
    long nextFrame;

    /// <param name="store">The store the run starts on, as <see cref="GameRun.SeedStore"/> writes it.</param>
    /// <param name="args">The command line's, such as "--scene Menu"; the scene steps the run and clicks itself.</param>
    public SoundingRun(string folder, string store, string[] args)
    {
        this.folder = folder;
        string[] adverts = args.Contains("--ads") ? [] : ["--ads", "off"];
        // As the window's host does, while the warm-up plays; waited for below, so that the run keeps its pace from the first frame.
        var clips = ShippedContent.Library.Assets<Hearth.Engine.Audio.AudioClip>().ToList();
        foreach (var clip in clips) clip.Prepare();
        WarmUp(Path.Combine(folder, "warm-up"), store, [.. adverts, .. args]);
        string data = Path.Combine(folder, "data");
        GameRun.SeedStore(data, store);
        Run = new GameRun(data, [.. adverts, "--trace", Path.Combine(folder, TraceFile), .. args], new Hearth.Game.GameSetup(), content: null);
        device = new RaylibAudioDevice(Run.Session.Content?.Root);
        Assert.True(device.Ready, "The sound device did not open on the test's PulseAudio server: " + string.Join(" | ", Run.LogLines));
        // A run on content of its own makes that content's sounds now, before its first frame.
        if (Run.Session.Content != ShippedContent.Library) clips = Run.Session.Content!.Assets<Hearth.Engine.Audio.AudioClip>().ToList();
        foreach (var clip in clips) clip.Prepare();
        foreach (var clip in clips) _ = clip.Samples.Length;
        Run.Runtime.Services.Audio = device;
        Run.BeforeEachFrame = Pace;
        var waited = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(folder, RecordingFile)))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), "the listener's recording did not get under way within 20 seconds");
            Thread.Sleep(10);
        }
    }

    public GameRun Run { get; }

    /// <summary>
    /// Plays the scene's first second silently, on a data folder of its own, so that the code its
    /// frames run is compiled before the run that is heard: in a fresh process the first frames
    /// would come late while they compile, and a moment there could not be judged.
    /// </summary>
    static void WarmUp(string data, string store, string[] args)
    {
        GameRun.SeedStore(data, store);
        using var run = new GameRun(data, args, new Hearth.Game.GameSetup(), content: null);
        run.Frames(60);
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

    /// <summary>Ends the run once its last frame's sounds have reached the server, and writes down its frames' starts.</summary>
    public void Dispose()
    {
        Thread.Sleep(250);
        Run.Dispose();
        device.Dispose();
        File.WriteAllLines(Path.Combine(folder, FramesFile), frameStarts.OrderBy(f => f.Key)
            .Select(f => $"{f.Key.ToString(CultureInfo.InvariantCulture)} {f.Value.ToString(CultureInfo.InvariantCulture)}"));
    }
}
