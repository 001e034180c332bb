using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Runtime.InteropServices;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Script;
using Hearth.Engine.Store;

namespace Hearth.Engine.Host;

/// <summary>
/// One run of the game as either host drives it. Opening it, in this order:
/// 1. The outputs asked for are checked (<see cref="OutputPaths"/>); a refused one stops the start before anything is opened.
/// 2. The data folder, created if missing, and its lock (a second copy is refused). A folder that
///    cannot be written has no lock: the run plays on, saving nothing, and says so in <see cref="Notices"/>.
/// 3. The log: the file in the data folder (one that cannot be opened is let go, and said so), and the console when asked.
/// 4. The store (a damaged file is moved aside and reported; one that cannot be read stops the start, left as it is); a negative unlock mark is read as 0.
///    In a folder that cannot be written, the store is told so at once, so that the player hears progress cannot be saved.
/// 5. The content library and the interface's faces it names (on another thread, while the host does what it must beside, when it asks); a --language it does not have stops the start.
/// 6. The trace, when asked.
/// 7. The game's setup: its services, script verbs, input driver and the player's language; then the language asked for, over it.
/// 8. The input script, read in full (at most <see cref="InputScript.MaxBytes"/>, and only from a regular file; a malformed line stops the start); the recording, when asked.
/// 9. The level asked for, under the game's level key, then the first scene (the game's own unless asked for another) with its start stages.
/// 10. SIGINT and SIGTERM are caught from here on: the run ends after the frame, closing as a quit does (a second one ends the process at once).
/// A fault at start is a <see cref="HostStartException"/>: a message a person can act on (a line per fault) and an exit code.
/// A run that plays its levels apart (<see cref="HostOptions.PlaysLevelsApart"/>) skips steps 6 to 9
/// and plays nothing itself: each of its levels opens a session of its own (<see cref="OpenLevel"/>)
/// that shares the run's data folder and content, plays on a copy of its store, keeps its log lines
/// for the run to pass on, and goes through steps 1 and 6 to 9; the run's stop signals stop them.
/// </summary>
public sealed class HostSession : IDisposable
{
    // A level's session shares the data folder of its run, which holds the lock.
    readonly DataFolder? folder;
    readonly HostSession? run;
    readonly IGameSetup game;
    readonly List<Assembly> gameAssemblies = new();
    FileLogSink? fileLog;
    ConsoleLogSink? consoleLog;
    KeptLog? keptLog;
    IPrefsStorage? store;
    TraceWriter? trace;
    ScriptPlayer? script;
    SessionRecorder? recorder;
    OutputPaths? scriptOutputs;
    readonly List<PosixSignalRegistration> signals = new();
    readonly List<string> notices = new();
    volatile string? stopSignal;
    long framesOfLevels;
    // The store as the session opened it and as its first scene left it, for a recording's header.
    IReadOnlyList<KeyValuePair<string, object>>? storeAtOpen, storeAtStart;
    bool disposed;

    HostSession(HostOptions options, OutputPaths outputs, DataFolder? folder, HostSession? run, string dataDir, IGameSetup game, TextWriter output)
    {
        Options = options;
        Outputs = outputs;
        this.folder = folder;
        this.run = run;
        DataDir = dataDir;
        this.game = game;
        Output = output;
        gameAssemblies.Add(game.GetType().Assembly);
        Runtime = new Runtime();
        // The script's pictures are guarded as they are read, once the data folder exists, so that its files are known by what they are.
        Verbs.Add("screenshot", ScreenshotVerb.Usage, ScreenshotVerb.For(path => options.Headless
            ? "screenshot needs a window; a --headless run draws nothing"
            : Refusal(() => (scriptOutputs ??= OutputPaths.For(options)).Check("screenshot", path))));
    }

    public HostOptions Options { get; }
    /// <summary>The guard of this run's outputs: an output asked for later (by the input script) is checked here first.</summary>
    public OutputPaths Outputs { get; }
    public Runtime Runtime { get; }
    public string DataDir { get; }
    /// <summary>Where the game writes what the run reports (the built-in player's lines): the console, or a level's own text.</summary>
    public TextWriter Output { get; }
    /// <summary>A run that plays its levels apart: the run itself, never one of its levels (see <see cref="LevelJobs"/>).</summary>
    public bool PlaysLevelsApart => Options.PlaysLevelsApart && run == null;
    /// <summary>The frames this run has played: its runtime's, or for a run that plays its levels apart, all of theirs.</summary>
    public long FramesPlayed => Runtime.FrameCount + framesOfLevels;
    internal IGameSetup Game => game;
    internal FileLogSink? FileLog => fileLog;
    internal IPrefsStorage Store => store ?? throw new InvalidOperationException("The session has no store yet.");
    /// <summary>The log file of this run.</summary>
    public string LogPath => fileLog?.FilePath ?? Path.Combine(DataDir, FileLogSink.FileName);
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }
    /// <summary>Why the run ended, when there is something to say (a failed script line, a fault).</summary>
    public string? FinishMessage { get; private set; }
    /// <summary>What the person who started the run should know although it goes on: a data folder that cannot be written, a log that cannot be kept.</summary>
    public IReadOnlyList<string> Notices => notices;

    /// <summary>The verbs of input scripts; the game adds its own while it is configured.</summary>
    public ScriptVerbs Verbs { get; } = ScriptVerbs.Standard();

    /// <summary>The content of this run; null when the caller handed in scenes of its own.</summary>
    public ContentLibrary? Content { get; private set; }

    /// <summary>The assemblies whose components content and scripts may name, besides the engine's.</summary>
    public IReadOnlyList<Assembly> GameAssemblies => gameAssemblies;

    /// <summary>
    /// The game takes over the input (the autoplay driver): it is sampled every frame instead of
    /// the window's devices. An input script, when one is given, owns the input the same way;
    /// otherwise <see cref="Runtime.InputSource"/> stays empty for the host to fill.
    /// </summary>
    public void TakeOverInput(IInputSource source)
    {
        if (script != null) throw new InvalidOperationException("An input script drives this run; the input cannot be taken over as well.");
        Runtime.InputSource = source;
    }

    public static HostSession Open(HostOptions options, IGameSetup game) => Open(options, game, scenes: null);

    /// <summary>
    /// Opens a run while the host does what it must beside: <paramref name="alongside"/> runs on
    /// this thread once the data folder, the log and the store are open (step 4), while the content
    /// library opens and the first scene's plan is made on another (step 5); the window host opens
    /// its window so. The steps after follow on this thread once both have ended.
    /// </summary>
    public static HostSession Open(HostOptions options, IGameSetup game, Action<HostSession> alongside) => Open(options, game, scenes: null, alongside);

    /// <summary>Opens a run on scenes of the caller's instead of the content library (tests).</summary>
    internal static HostSession Open(HostOptions options, IGameSetup game, ISceneProvider? scenes, Action<HostSession>? alongside = null) =>
        Open(options, game, scenes, opened: null, alongside);

    /// <summary>
    /// Opens a run on a content library that is open already, as its content: many runs of the
    /// same content (a test suite's) then read its files and make its assets and plans once.
    /// </summary>
    internal static HostSession OpenOn(HostOptions options, IGameSetup game, ContentLibrary opened) =>
        Open(options, game, scenes: null, opened, alongside: null);

    static HostSession Open(HostOptions options, IGameSetup game, ISceneProvider? scenes, ContentLibrary? opened, Action<HostSession>? alongside)
    {
        var outputs = Checked(options);
        var folder = DataFolder.Open(options.DataDir);
        var session = new HostSession(options, outputs, folder, run: null, folder.Path, game, Console.Out);
        return session.Started(() => session.Start(scenes, opened, alongside));
    }

    /// <summary>
    /// Opens the session of one level of <paramref name="run"/>, on this thread, which the level's
    /// runtime then belongs to: <paramref name="options"/> name the level, <paramref name="store"/>
    /// is what it plays on, and its log lines wait in <paramref name="log"/>.
    /// </summary>
    internal static HostSession OpenLevel(HostSession run, HostOptions options, IEnumerable<KeyValuePair<string, object>> store, TextWriter output, KeptLog log)
    {
        var session = new HostSession(options, Checked(options), folder: null, run, run.DataDir, run.game, output);
        return session.Started(() =>
        {
            session.keptLog = log;
            Log.AddSink(log);
            session.Runtime.Services.ExceptionObserver = ex => session.WriteDetails(ex.ToString());
            session.store = new MemoryPrefsStorage(store);
            session.Runtime.Services.Prefs = session.store;
            session.Content = run.Content;
            if (run.Content != null) session.Runtime.Services.Settings = run.Content.Settings;
            session.Runtime.Services.Scenes = run.Runtime.Services.Scenes;
            session.Play();
        });
    }

    // 1
    static OutputPaths Checked(HostOptions options)
    {
        try { return OutputPaths.For(options); }
        catch (UsageException ex) { throw new HostStartException(ex.Message, 2); }
    }

    HostSession Started(Action start)
    {
        try
        {
            start();
            return this;
        }
        catch (HostStartException)
        {
            Dispose();
            throw;
        }
        catch (Exception ex)
        {
            string line = $"Hearth could not start: {ex.GetType().Name}: {ex.Message}";
            fileLog?.Write(LogLevel.Error, line);
            keptLog?.Write(LogLevel.Error, line);
            WriteDetails(ex.ToString());
            string log = LogPath;
            Dispose();
            throw new HostStartException($"Hearth could not start: {ex.Message} (details in {log})", 1);
        }
    }

    /// <summary>An exception's details, under the log line that reported it; the log file only.</summary>
    void WriteDetails(string details)
    {
        fileLog?.WriteDetails(details);
        keptLog?.WriteDetails(details);
    }

    void Start(ISceneProvider? scenes, ContentLibrary? opened, Action<HostSession>? alongside)
    {
        // 2
        var folder = this.folder!;
        if (folder.Problem is string problem) notices.Add(problem);

        // 3
        fileLog = new FileLogSink(DataDir);
        if (fileLog.Problem is string unlogged && folder.Problem == null)
            notices.Add($"The log {fileLog.FilePath} cannot be written ({unlogged}); the run goes on without it.");
        Log.AddSink(fileLog);
        if (Options.LogToConsole) Log.AddSink(consoleLog = new ConsoleLogSink());
        fileLog.Write(LogLevel.Info, $"{BuildVersion.Title} starts with the data folder {DataDir}.");
        foreach (string notice in notices) Log.Warning(notice);
        Runtime.Services.ExceptionObserver = ex => WriteDetails(ex.ToString());

        // 4
        // The store says what is wrong in a sentence of its own.
        FilePrefsStorage files;
        try { files = FilePrefsStorage.Open(DataDir, integerKeys: IntegerKeys(game)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new HostStartException(ex.Message, 1); }
        store = files;
        Runtime.Services.Prefs = store;
        CheckUnlockMark(store);
        storeAtOpen = store.Snapshot();
        if (folder.Unwritable is string unwritable) files.CannotSave(unwritable);

        // 5
        if (scenes == null)
        {
            void OpenLibrary()
            {
                opened ??= OpenContent(Options.ContentRoot, gameAssemblies);
                // Made here, beside the host's own start, the first scene's load follows its plan.
                if (alongside != null) opened.Prepare(Options.Scene ?? game.FirstScene);
                _ = opened.Fonts;
            }
            try
            {
                if (alongside == null) OpenLibrary();
                else SideBySide.Beside(OpenLibrary, () => alongside(this));
                Content = opened!;
                Runtime.Services.Settings = Content.Settings;
                if (Content.Fonts is { } fonts) Runtime.Ui.Fonts = fonts;
            }
            catch (ContentException ex) { throw new HostStartException($"The content cannot be opened: {ex.Message}", 1); }
            if (Options.Language is string language && !Content.HasLanguage(language))
                throw new HostStartException($"There is no language '{language}' in the content (it has {string.Join(", ", Content.Languages)}, and {Languages.Pseudo}).", 2);
        }
        else alongside?.Invoke(this);
        Runtime.Services.Scenes = scenes ?? Content;

        if (Options.PlaysLevelsApart) CheckFirstScene();
        else Play();

        // 10
        CatchStopSignals();
    }

    /// <summary>Steps 6 to 9: what a session that plays opens on top of its data folder, log, store and content.</summary>
    void Play()
    {
        // 6
        if (Options.TracePath is string tracePath)
        {
            trace = Attempt(() => new TraceWriter(tracePath, Runtime), 1, $"The trace file {tracePath} cannot be written");
            Trace.Sink = trace;
        }

        // 7
        game.Configure(this);
        if (Options.Language is string asked) Runtime.Services.Language = asked;

        // 8
        if (Options.InputScript is string scriptPath)
        {
            string text = Attempt(() => new StreamReader(new MemoryStream(FileReading.ReadAll(scriptPath, InputScript.MaxBytes))).ReadToEnd(), 2, $"The input script {scriptPath} cannot be read");
            InputScript parsed;
            try { parsed = InputScript.Parse(scriptPath, text, Verbs, ScriptTypes(Runtime.Services.Scenes)); }
            catch (ScriptSyntaxException ex) { throw new HostStartException(ex.Message, 2); }
            catch (ContentException ex) { throw new HostStartException(ex.Message, 1); }
            if (Runtime.InputSource != null) throw new HostStartException("The game drives the input of this run; it cannot play an input script as well.", 2);
            script = new ScriptPlayer(parsed, Runtime);
            Runtime.InputSource = script;
        }
        if (Options.RecordPath is string recordPath)
        {
            var types = ScriptTypes(Runtime.Services.Scenes);
            recorder = Attempt(() => new SessionRecorder(recordPath, Runtime, types, script, () => RecordingHeader(storeAtOpen!, storeAtStart!)),
                1, $"The recording {recordPath} cannot be written");
            Runtime.FrameServices.Add(recorder);
        }

        // 9
        if (Options.Level is int level && game.Levels is { } levels) PrefsStore.SetInt(levels.StoreKey, level);
        string first = CheckFirstScene();
        try { Runtime.LoadScene(first); }
        catch (ContentException ex) { throw new HostStartException($"The scene '{first}' cannot be loaded:{Environment.NewLine}{ex.Message}", 1); }
        // What the first scene's start stages wrote is on disk before the first frame, as every later write is.
        store!.Flush();
        storeAtStart = store.Snapshot();
        trace?.EndFrame();
    }

    string CheckFirstScene()
    {
        string first = Options.Scene ?? game.FirstScene;
        if (!Runtime.Services.Scenes!.Has(first)) throw new HostStartException($"There is no scene named '{first}'.", 2);
        return first;
    }

    /// <summary>Adds the frames that a level of this run played in a session of its own.</summary>
    internal void CountLevelFrames(long frames) => framesOfLevels += frames;

    /// <summary>
    /// Makes the plans of the content's scenes on another thread, one after another, so that each
    /// one's first load follows a plan rather than reading its files (the window host asks once
    /// its first frame is up, and the splash gives it the time). A scene that cannot be planned
    /// is built from its files when it loads, and reports its faults then, as ever.
    /// </summary>
    public void PrepareScenes()
    {
        if (Content is not { } content) return;
        new Thread(() =>
        {
            foreach (string name in content.SceneNames)
            {
                try { content.Prepare(name); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }, SideBySide.StackBytes) { Name = "Scene plans", IsBackground = true }.Start();
    }

    /// <summary>The store keys of <paramref name="game"/> that hold whole numbers: its own, and its levels'.</summary>
    public static IReadOnlyCollection<string> IntegerKeys(IGameSetup game)
    {
        var keys = new HashSet<string>(game.IntegerKeys, StringComparer.Ordinal);
        if (game.Levels is { } levels)
        {
            keys.Add(levels.StoreKey);
            if (levels.UnlockKey != null) keys.Add(levels.UnlockKey);
        }
        return keys;
    }

    void CatchStopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The second is not held back: a run that does not close ends as the system ends it.
                    if (stopSignal != null) return;
                    stopSignal = context.Signal.ToString();
                    context.Cancel = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>
    /// The top of a recording: the version, where the session began and how to replay it, the
    /// store it opened on (for the replay's data folder), and checks of the store its first frame
    /// found, which fail a replay on another store at once rather than let it drift.
    /// </summary>
    IEnumerable<string> RecordingHeader(IReadOnlyList<KeyValuePair<string, object>> atOpen, IReadOnlyList<KeyValuePair<string, object>> atStart)
    {
        var screen = Runtime.Input.ScreenSize;
        string level = game.Levels is { } levels && atStart.FirstOrDefault(p => p.Key == levels.StoreKey).Value is int n ? $" at level {n}" : "";
        var replay = new List<string> { Program, "--headless", "--data-dir", "DIR", "--input", "FILE" };
        if (Options.ContentRoot is string content) replay.AddRange(["--content", content]);
        if (Options.Scene is string scene) replay.AddRange(["--scene", scene]);
        if (Options.Level is int asked) replay.AddRange(["--level", asked.ToString(CultureInfo.InvariantCulture)]);
        if (Options.Ads is string ads) replay.AddRange(["--ads", ads]);
        if (Options.Language is string language) replay.AddRange(["--language", language]);
        yield return $"# A session of {BuildVersion.Title}, recorded frame by frame (each frame 1/60 s of game time).";
        yield return $"# It began in the scene {Options.Scene ?? game.FirstScene}{level}, adverts {Options.Ads ?? "as the settings say"}, on a {screen.X}×{screen.Y} screen.";
        yield return $"# Replay it with: {string.Join(' ', replay.Select(arg => SessionRecorder.Quote(arg)))}";
        yield return "# (or --fixed-step instead of --headless, in a window), where DIR is a new data folder";
        yield return $"# whose {PrefsFile.FileName} holds: {JsonSerializer.Serialize(atOpen.ToDictionary(p => p.Key, p => p.Value))}";
        yield return "# The store as the first frame found it; a replay on another store stops here:";
        foreach (var (key, value) in atStart)
            yield return $"expect-pref {SessionRecorder.Quote(key)} {(value is int i ? i.ToString(CultureInfo.InvariantCulture) : SessionRecorder.Quote((string)value, always: true))}";
    }

    /// <summary>The running program's name, as a command line starts it ("hearth", "hearth-samples").</summary>
    public static string Program { get; } = Assembly.GetEntryAssembly()?.GetName().Name ?? "hearth";

    static string? Refusal(Action check)
    {
        try { check(); }
        catch (UsageException ex) { return ex.Message; }
        return null;
    }

    /// <summary>The component types that script lines may name: those of the content, including content a caller handed in.</summary>
    TypeRegistry ScriptTypes(ISceneProvider? scenes) => (Content ?? scenes as ContentLibrary)?.Registry ?? TypeRegistry.For(gameAssemblies);

    /// <summary>A negative unlock mark, which only an edited or damaged store holds, would lock every level: it is read as 0, with a warning.</summary>
    void CheckUnlockMark(IPrefsStorage prefs)
    {
        if (game.Levels?.UnlockKey is not string key || !prefs.TryGetInt(key, out int mark) || mark >= 0) return;
        Log.Warning($"The store holds {mark} under {Excerpt.Quote(key)}, which is never below 0; it is read as 0.");
        prefs.SetInt(key, 0);
    }

    /// <summary>The content folder asked for, or the default one, with the game's types allowed.</summary>
    public static ContentLibrary OpenContent(string? root, IEnumerable<Assembly> gameAssemblies) =>
        ContentLibrary.Open(root ?? ContentLibrary.FindDefaultRoot(), [.. gameAssemblies]);

    static T Attempt<T>(Func<T> open, int exitCode, string what)
    {
        try { return open(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new HostStartException($"{what}: {ex.Message}", exitCode);
        }
    }

    /// <summary>One frame of the runtime, then the run's end conditions: a failed script line, the script's end, a stop signal, quit, the frame limit.</summary>
    public void RunFrame(double realDelta)
    {
        if (Finished) return;
        try { Runtime.Frame(realDelta); }
        catch (Exception ex)
        {
            Log.Error($"Hearth stopped: {ex.GetType().Name}: {ex.Message}");
            WriteDetails(ex.ToString());
            Finish(1, $"Hearth stopped: {ex.Message} (details in {LogPath})");
        }
        trace?.EndFrame();
        if (Finished) return;
        if (script?.Failure is string failure) Finish(3, failure);
        else if ((run ?? this).stopSignal is string signal)
        {
            Log.Info($"Hearth was asked to stop ({signal}); the run closes as on quitting.");
            Finish(0);
        }
        else if (Runtime.QuitRequested || script?.Finished == true) Finish(0);
        else if (Options.Frames is int frames && Runtime.FrameCount >= frames) Finish(0);
    }

    /// <summary>Ends the run after this frame with an exit code; the game's driver uses it to report its result.</summary>
    public void Finish(int exitCode, string? message = null)
    {
        if (Finished) return;
        Finished = true;
        ExitCode = exitCode;
        FinishMessage = message;
        if (message != null) Log.Write(exitCode == 0 ? LogLevel.Info : LogLevel.Error, message);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        recorder?.Dispose();
        foreach (var signal in signals) signal.Dispose();
        script?.Dispose();
        // Tearing the scene down runs its components' last calls, which may still write the store.
        Runtime.Dispose();
        store?.Flush();
        if (trace != null)
        {
            if (Trace.Sink == trace) Trace.Sink = null;
            trace.Dispose();
        }
        if (consoleLog != null) Log.RemoveSink(consoleLog);
        if (keptLog != null) Log.RemoveSink(keptLog);
        if (fileLog != null)
        {
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
        }
        folder?.Dispose();
    }
}
