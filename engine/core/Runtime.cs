using Hearth.Engine.Audio;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Core;

/// <summary>
/// One running world: the scene and the objects kept across loads, time, delayed calls,
/// routines, trigger volumes, the UI and input. Hosts create it, hand in their services and
/// call <see cref="Frame"/> once per frame. <see cref="SceneLifecycle"/> says how a scene starts
/// and how objects and components live and die.
///
/// The game's class-level fields marked [<see cref="ClassLevelAttribute"/>] belong to the thread,
/// as the runtime does; the runtime clears them:
/// 1. when it is created, so a world never starts with what an earlier one on its thread left;
/// 2. when a scene ends (a scene load, after the old scene is torn down), those of the scene;
/// 3. when it is disposed, all of them, those of the kept objects too.
/// A runtime that only builds objects for a look at them (the validator's) clears nothing.
/// </summary>
public sealed class Runtime : IDisposable
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameDelta = 0.1f;
    internal const double TimeEpsilon = 1e-9;

    [ThreadStatic] static Runtime? current;

    readonly HashSet<object> pauseReasons = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<object> soundPauseReasons = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<(object About, string What)> saidOnce = new();
    string? requestedScene;
    float timeScale = 1f;
    double fixedAccumulator;
    bool insideFixedStep;
    readonly bool detached;

    public Runtime(RuntimeServices? services = null) : this(services, detached: false) { }

    Runtime(RuntimeServices? services, bool detached)
    {
        this.detached = detached;
        if (!detached) ClassLevelFields.Clear(worldEnds: true);
        Services = services ?? new RuntimeServices();
        Lifecycle = new SceneLifecycle(this);
        Calls = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        current = this;
    }

    /// <summary>The runtime of this thread, used by the static helpers (Time, Input, Scenes...).</summary>
    public static Runtime? Current => current;

    public static Runtime Require() => current ?? throw new InvalidOperationException("No runtime is running.");

    public RuntimeServices Services { get; }
    internal SceneLifecycle Lifecycle { get; }
    public InputState Input { get; } = new();
    internal DelayedCalls Calls { get; }
    internal RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }

    /// <summary>Where input comes from each frame: the window, an input script, or nothing.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Draws the frame after the late stage; only the desktop host has one.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Platform services ticked once per frame, right after input, on this thread.</summary>
    public List<IFrameService> FrameServices { get; } = new();

    public string SceneName { get; private set; } = "";
    /// <summary>How many scenes have been built so far; tells one load of a scene from the next.</summary>
    public int SceneLoads { get; private set; }
    public bool IsBuilding { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool ApplicationPaused { get; private set; }
    /// <summary>True while a reason that pauses the application holds the sounds too (a window without the focus); see <see cref="SetApplicationPaused"/>.</summary>
    public bool SoundPaused => soundPauseReasons.Count > 0;

    public long FrameCount { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public float RealDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float DeltaTime => insideFixedStep ? FixedStep : UnscaledDeltaTime * timeScale;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            float scale = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (scale == timeScale) return;
            timeScale = scale;
            if (Trace.Enabled) Trace.Record("timescale", new TraceField("value", scale));
        }
    }

    /// <summary>Every object of the scene and the kept ones, in scene order (destroyed ones are skipped).</summary>
    public IReadOnlyList<GameObject> Objects => Lifecycle.Objects;

    /// <summary>
    /// One frame, in this order:
    /// 1. Input is sampled into this frame's state (keys, mouse, gamepad, or an input script);
    ///    the platform services deliver their events.
    /// 2. Fixed steps: scaled time is accumulated and each whole fixed step (0.02 s of game
    ///    time) runs the fixed-step calls, then the trigger volumes report entries and exits.
    /// 3. The UI delivers clicks, then the per-frame call of every live component, in scene order.
    /// 4. Delayed and repeating calls whose game time has come, earliest first.
    /// 5. Routines whose wait is over.
    /// 6. Late work (camera follow, animation poses); then this frame's sounds reach the audio
    ///    device, then drawing (desktop only).
    /// 7. A scene load asked for during the frame happens now: the old scene is torn down
    ///    (kept objects aside), the new one is built, and its start stages run.
    /// Then the store's writes reach the disk, before the next frame starts.
    /// While the application is paused (a full-window advert, a minimised window) steps 2 to 5
    /// stand still and game time does not pass; only the UI still takes clicks.
    /// </summary>
    public void Frame(double realDelta)
    {
        current = this;
        FrameCount++;
        RealDeltaTime = (float)Math.Max(0, realDelta);
        UnscaledDeltaTime = Math.Min(RealDeltaTime, MaxFrameDelta);
        RealTime += RealDeltaTime;

        // 1
        Input.BeginFrame();
        InputSource?.Sample(Input, this);
        Input.EndSample();
        foreach (var service in FrameServices) service.Tick(this);

        if (!ApplicationPaused)
        {
            float scaled = UnscaledDeltaTime * timeScale;
            GameTime += scaled;

            // 2
            Lifecycle.FlushPendingStarts();
            fixedAccumulator += scaled;
            while (fixedAccumulator + TimeEpsilon >= FixedStep)
            {
                fixedAccumulator -= FixedStep;
                insideFixedStep = true;
                try { Lifecycle.RunFixedUpdates(); }
                finally { insideFixedStep = false; }
                Physics.Step();
            }

            // 3
            Lifecycle.FlushPendingStarts();
            Ui.DeliverInput();
            Lifecycle.RunUpdates();

            // 4
            Calls.RunDue(GameTime);

            // 5
            Routines.Resume();

            // 6
            Lifecycle.RunLateUpdates();
        }
        // A full-window advert pauses the game and covers it, so clicks reach only the advert.
        else Ui.DeliverInput();
        // This frame's sound changes reach the device, before drawing.
        Audio.EndFrame();
        Renderer?.Draw(this);

        // 7
        if (requestedScene != null)
        {
            string name = requestedScene;
            requestedScene = null;
            LoadScene(name);
        }
        Lifecycle.Compact();
        Services.Prefs.Flush();
    }

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void RequestScene(string name)
    {
        if (Services.Scenes != null && !Services.Scenes.Has(name))
            throw new ArgumentException($"There is no scene named '{name}'.");
        requestedScene = name;
    }

    /// <summary>Replaces the current scene now; hosts use it for the first scene.</summary>
    public void LoadScene(string name)
    {
        current = this;
        var provider = Services.Scenes ?? throw new InvalidOperationException("No scene provider was handed in.");
        if (!provider.Has(name)) throw new ArgumentException($"There is no scene named '{name}'.");
        TearDownScene(includeKept: false);
        IsBuilding = true;
        try { provider.Build(name, this); }
        finally { IsBuilding = false; }
        SceneName = name;
        SceneLoads++;
        if (Trace.Enabled) Trace.Record("scene", new TraceField("name", name));
        Lifecycle.RunStartStages();
    }

    /// <summary>Builds a scene in code (tests and tools): <paramref name="build"/> creates the objects, then the start stages run.</summary>
    public void BuildScene(string name, Action build)
    {
        current = this;
        TearDownScene(includeKept: false);
        IsBuilding = true;
        try { build(); }
        finally { IsBuilding = false; }
        SceneName = name;
        SceneLoads++;
        if (Trace.Enabled) Trace.Record("scene", new TraceField("name", name));
        Lifecycle.RunStartStages();
    }

    /// <summary>
    /// Builds objects into a runtime of their own that never runs and is thrown away after:
    /// none of their calls run. The content validator looks at scenes this way. The thread's
    /// current runtime is the throwaway one only while <paramref name="build"/> runs.
    /// </summary>
    internal static void BuildDetached(Action<Runtime> build)
    {
        var previous = current;
        var runtime = new Runtime(services: null, detached: true) { IsBuilding = true };
        try { build(runtime); }
        finally
        {
            runtime.Dispose();
            current = previous;
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// True the first time this runtime asks about <paramref name="what"/> of <paramref name="about"/>:
    /// a fault of shared content (a controller, a sound) is reported once a run, and runtimes that
    /// share the content each report it, whatever the others did.
    /// </summary>
    internal bool FirstTime(object about, string what) => saidOnce.Add((about, what));

    /// <summary>
    /// Something pauses the application (true) or lets it go (false): a full-window advert, a
    /// window without focus. The application is paused while any reason holds; live components
    /// hear when it becomes paused and when the last reason lets go. A reason that
    /// <paramref name="holdsSound"/> holds every sound in place too; one that does not (an
    /// advert, which ducks the music instead) lets them play on.
    /// </summary>
    public void SetApplicationPaused(bool paused, object? reason = null, bool holdsSound = true)
    {
        reason ??= pauseReasons;
        if (paused) pauseReasons.Add(reason);
        else pauseReasons.Remove(reason);
        if (paused && holdsSound) soundPauseReasons.Add(reason);
        else soundPauseReasons.Remove(reason);
        bool now = pauseReasons.Count > 0;
        if (ApplicationPaused == now) return;
        ApplicationPaused = now;
        Lifecycle.NotifyApplicationPause(now);
    }

    /// <summary>A list that follows every component of type <typeparamref name="T"/> in scene order, destroyed ones removed at frame end.</summary>
    public ComponentList<T> Track<T>() where T : class => Lifecycle.Track<T>();

    /// <summary>The first active object with exactly this tag, in scene order; null when none carries it.</summary>
    public GameObject? FindWithTag(string tag) => Lifecycle.FindWithTag(tag);

    /// <summary>The object at a path of names from a root, such as "UI/Hud/Timer".</summary>
    public GameObject? FindByPath(string path) => Lifecycle.FindByPath(path);

    public void Dispose()
    {
        TearDownScene(includeKept: true);
        if (current == this) current = null;
    }

    void TearDownScene(bool includeKept)
    {
        Lifecycle.TearDown(includeKept);
        requestedScene = null;
        if (!detached) ClassLevelFields.Clear(worldEnds: includeKept);
    }
}
