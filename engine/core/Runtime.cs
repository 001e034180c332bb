using Hearth.Engine.Audio;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Core;

/// <summary>
/// One running world: the scene and the objects kept across loads, time, delayed calls,
/// routines, trigger volumes, the UI and input. Hosts create it, hand in their services and
/// call <see cref="Frame"/> once per frame.
///
/// A scene starts in two stages, after its objects are built:
/// 1. The early stage (<c>EarlyStart</c>) of every component on an active object, in scene order.
/// 2. The enable call (<c>OnEnable</c>) of every enabled one of them, in scene order.
/// 3. The main stage (<c>Start</c>) of each of them, in scene order.
/// 4. Objects activated during these stages get all three before the first frame.
/// An object activated later gets its early stage and its enable call at once and its main
/// stage before its next fixed step or per-frame call. Deactivating an object runs its
/// disable calls and stops the routines its components own; their delayed calls go on.
/// </summary>
public sealed class Runtime : IDisposable
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameDelta = 0.1f;
    internal const double TimeEpsilon = 1e-9;

    [ThreadStatic] static Runtime? current;

    readonly List<GameObject> objects = new();
    readonly List<Component> updaters = new(), fixedUpdaters = new(), lateUpdaters = new();
    readonly List<Component> pendingStarts = new(), startingNow = new();
    readonly List<(Type Type, IComponentList List)> tracked = new();
    readonly Stack<List<Component>> scratchLists = new();
    readonly HashSet<object> pauseReasons = new(ReferenceEqualityComparer.Instance);
    long nextOrder;
    bool needsCompaction;
    string? requestedScene;
    float timeScale = 1f;
    double fixedAccumulator;
    bool insideFixedStep;

    public Runtime(RuntimeServices? services = null)
    {
        Services = services ?? new RuntimeServices();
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
    public IReadOnlyList<GameObject> Objects => objects;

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
            FlushPendingStarts();
            fixedAccumulator += scaled;
            while (fixedAccumulator + TimeEpsilon >= FixedStep)
            {
                fixedAccumulator -= FixedStep;
                insideFixedStep = true;
                try { Walk(fixedUpdaters, Stage.FixedUpdate); }
                finally { insideFixedStep = false; }
                Physics.Step();
            }

            // 3
            FlushPendingStarts();
            Ui.DeliverInput();
            Walk(updaters, Stage.Update);

            // 4
            Calls.RunDue(GameTime);

            // 5
            Routines.Resume();

            // 6
            Walk(lateUpdaters, Stage.LateUpdate);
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
        Compact();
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
        TearDownScene();
        IsBuilding = true;
        try { provider.Build(name, this); }
        finally { IsBuilding = false; }
        SceneName = name;
        SceneLoads++;
        if (Trace.Enabled) Trace.Record("scene", new TraceField("name", name));
        RunStartStages();
    }

    /// <summary>Builds a scene in code (tests and tools): <paramref name="build"/> creates the objects, then the start stages run.</summary>
    public void BuildScene(string name, Action build)
    {
        current = this;
        TearDownScene();
        IsBuilding = true;
        try { build(); }
        finally { IsBuilding = false; }
        SceneName = name;
        SceneLoads++;
        if (Trace.Enabled) Trace.Record("scene", new TraceField("name", name));
        RunStartStages();
    }

    /// <summary>
    /// Builds objects into a runtime of their own that never runs and is thrown away after:
    /// none of their calls run. The content validator looks at scenes this way. The thread's
    /// current runtime is the throwaway one only while <paramref name="build"/> runs.
    /// </summary>
    internal static void BuildDetached(Action<Runtime> build)
    {
        var previous = current;
        var runtime = new Runtime { IsBuilding = true };
        try { build(runtime); }
        finally
        {
            runtime.Dispose();
            current = previous;
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Something pauses the application (true) or lets it go (false): a full-window advert, a
    /// window without focus. The application is paused while any reason holds; live components
    /// hear when it becomes paused and when the last reason lets go.
    /// </summary>
    public void SetApplicationPaused(bool paused, object? reason = null)
    {
        reason ??= pauseReasons;
        if (paused) pauseReasons.Add(reason);
        else pauseReasons.Remove(reason);
        bool now = pauseReasons.Count > 0;
        if (ApplicationPaused == now) return;
        ApplicationPaused = now;
        var list = RentList();
        foreach (var o in objects)
            foreach (var c in o.components)
                if (c.live) list.Add(c);
        foreach (var c in list)
            if (c.live) Guard(c, nameof(Component.OnApplicationPause), () => c.OnApplicationPause(now));
        ReturnList(list);
    }

    /// <summary>A list that follows every component of type <typeparamref name="T"/> in scene order, destroyed ones removed at frame end.</summary>
    public ComponentList<T> Track<T>() where T : class
    {
        foreach (var (type, list) in tracked)
            if (type == typeof(T)) return (ComponentList<T>)list;
        var created = new ComponentList<T>();
        foreach (var o in objects)
            foreach (var c in o.components)
                if (c is T) created.Add(c);
        tracked.Add((typeof(T), created));
        return created;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (o.activeInHierarchy && !o.destroyed && o.CompareTag(tag)) return o;
        return null;
    }

    public GameObject? FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var o in objects)
        {
            if (o.destroyed || o.Transform.Parent != null || o.Name != rootName) continue;
            var found = slash < 0 ? o.Transform : o.Transform.Find(path[(slash + 1)..]);
            if (found != null) return found.GameObject;
        }
        return null;
    }

    public void Dispose()
    {
        TearDownScene(includeKept: true);
        if (current == this) current = null;
    }

    // ---- lifecycle -------------------------------------------------------------------------

    internal void Register(GameObject obj)
    {
        obj.order = ++nextOrder;
        objects.Add(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        c.order = ++nextOrder;
        var info = LifecycleInfo.Of(c.GetType());
        if (info.Update) updaters.Add(c);
        if (info.FixedUpdate) fixedUpdaters.Add(c);
        if (info.LateUpdate) lateUpdaters.Add(c);
        foreach (var (type, list) in tracked)
            if (type.IsInstanceOfType(c)) list.Add(c);
        if (IsBuilding || !c.GameObject.activeInHierarchy) return;
        c.awoken = true;
        Call(c, Stage.EarlyStart);
        Enable(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (IsBuilding || !c.awoken || c.destroyed) return;
        if (c.Enabled && c.GameObject.activeInHierarchy) Enable(c);
        else Disable(c);
    }

    internal void OnActiveSelfChanged(GameObject obj)
    {
        if (Trace.Enabled && !IsBuilding)
            Trace.Record("active", new TraceField("path", obj.Transform.Path), new TraceField("active", obj.ActiveSelf));
        OnHierarchyActiveChanged(obj);
    }

    internal void OnHierarchyActiveChanged(GameObject obj)
    {
        bool now = obj.ActiveSelf && (obj.Transform.Parent?.GameObject.activeInHierarchy ?? true);
        if (now == obj.activeInHierarchy) return;
        var changed = RentList();
        SetHierarchyActive(obj, now, changed);
        if (!IsBuilding)
        {
            if (now)
            {
                foreach (var c in changed)
                    if (!c.awoken && !c.destroyed && c.GameObject.activeInHierarchy)
                    {
                        c.awoken = true;
                        Call(c, Stage.EarlyStart);
                    }
                foreach (var c in changed)
                    if (c.GameObject.activeInHierarchy) Enable(c);
            }
            else
            {
                foreach (var c in changed) Disable(c);
                Routines.StopInactive();
            }
        }
        ReturnList(changed);
    }

    static void SetHierarchyActive(GameObject obj, bool active, List<Component> changed)
    {
        if (obj.activeInHierarchy == active || obj.destroyed) return;
        if (active && !obj.ActiveSelf) return;
        obj.activeInHierarchy = active;
        changed.AddRange(obj.components);
        foreach (var child in obj.Transform.Children)
            SetHierarchyActive(child.GameObject, active && child.GameObject.ActiveSelf, changed);
    }

    void Enable(Component c)
    {
        if (c.live || c.destroyed || !c.Enabled || !c.awoken) return;
        c.live = true;
        Call(c, Stage.OnEnable);
        if (c.live && !c.started && !c.pendingStart)
        {
            c.pendingStart = true;
            pendingStarts.Add(c);
        }
    }

    void Disable(Component c)
    {
        if (!c.live) return;
        c.live = false;
        Call(c, Stage.OnDisable);
    }

    void RunStartStages()
    {
        var stage = RentList();
        foreach (var o in objects)
            if (o.activeInHierarchy && !o.destroyed) stage.AddRange(o.components);
        foreach (var c in stage)
            if (!c.awoken && !c.destroyed && c.GameObject.activeInHierarchy)
            {
                c.awoken = true;
                Call(c, Stage.EarlyStart);
            }
        foreach (var c in stage)
            if (c.GameObject.activeInHierarchy) Enable(c);
        // Main stage in scene order, not in the order the enable calls queued them.
        pendingStarts.Sort(static (a, b) => a.order.CompareTo(b.order));
        FlushPendingStarts();
        ReturnList(stage);
    }

    void FlushPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startingNow.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in startingNow)
            {
                c.pendingStart = false;
                if (!c.live || c.started) continue;
                c.started = true;
                Call(c, Stage.Start);
            }
            startingNow.Clear();
        }
    }

    internal void Destroy(GameObject obj)
    {
        if (obj.destroyed) return;
        if (obj.activeInHierarchy)
        {
            var changed = RentList();
            SetHierarchyActive(obj, false, changed);
            foreach (var c in changed) Disable(c);
            ReturnList(changed);
            Routines.StopInactive();
        }
        var all = RentList();
        CollectComponents(obj, all);
        foreach (var c in all)
        {
            if (c.destroyed) continue;
            if (c.awoken) Call(c, Stage.OnDestroy);
            c.destroyed = true;
        }
        ReturnList(all);
        MarkDestroyed(obj);
        if (obj.Transform.Parent != null) obj.Transform.Parent.Children.Remove(obj.Transform);
        needsCompaction = true;
    }

    static void MarkDestroyed(GameObject obj)
    {
        obj.destroyed = true;
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.GameObject);
    }

    static void CollectComponents(GameObject obj, List<Component> into)
    {
        into.AddRange(obj.components);
        foreach (var child in obj.Transform.Children) CollectComponents(child.GameObject, into);
    }

    internal void RemoveComponent(Component c)
    {
        if (c.destroyed) return;
        Disable(c);
        Routines.StopOwnedBy(c);
        if (c.awoken) Call(c, Stage.OnDestroy);
        c.destroyed = true;
        c.owner?.components.Remove(c);
        needsCompaction = true;
    }

    internal void KeepAcrossLoads(GameObject obj)
    {
        if (obj.Transform.Parent != null)
            throw new InvalidOperationException($"Only a root object can be kept across scene loads; '{obj.Transform.Path}' has a parent.");
        obj.kept = true;
    }

    void TearDownScene(bool includeKept = false)
    {
        var roots = new List<GameObject>();
        foreach (var o in objects)
            if (!o.destroyed && o.Transform.Parent == null && (includeKept || !o.kept)) roots.Add(o);
        foreach (var root in roots) Destroy(root);
        requestedScene = null;
        Compact();
    }

    void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        objects.RemoveAll(static o => o.destroyed);
        updaters.RemoveAll(static c => c.destroyed);
        fixedUpdaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
        foreach (var (_, list) in tracked) list.RemoveDestroyed();
    }

    enum Stage { EarlyStart, OnEnable, Start, OnDisable, OnDestroy, Update, FixedUpdate, LateUpdate }

    void Walk(List<Component> list, Stage stage)
    {
        // Components added during the walk are appended and wait for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.live && c.started) Call(c, stage);
        }
    }

    void Call(Component c, Stage stage)
    {
        try
        {
            switch (stage)
            {
                case Stage.EarlyStart: c.EarlyStart(); break;
                case Stage.OnEnable: c.OnEnable(); break;
                case Stage.Start: c.Start(); break;
                case Stage.OnDisable: c.OnDisable(); break;
                case Stage.OnDestroy: c.OnDestroy(); break;
                case Stage.Update: c.Update(); break;
                case Stage.FixedUpdate: c.FixedUpdate(); break;
                case Stage.LateUpdate: c.LateUpdate(); break;
            }
        }
        catch (Exception ex) { Report(c, stage.ToString(), ex); }
    }

    internal void Guard(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception ex) { Report(c, what, ex); }
    }

    /// <summary>An unexpected exception in a component is logged with the component and its object; the game goes on.</summary>
    internal void Report(Component c, string what, Exception ex)
    {
        Log.Error($"{c.GetType().Name}.{what} on '{(c.owner == null ? "?" : c.owner.Transform.Path)}' failed: {ex.GetType().Name}: {ex.Message}");
        Services.ExceptionObserver?.Invoke(ex);
    }

    List<Component> RentList() => scratchLists.Count > 0 ? scratchLists.Pop() : new List<Component>();

    void ReturnList(List<Component> list)
    {
        list.Clear();
        scratchLists.Push(list);
    }

    internal void DispatchTrigger(Collider self, Collider other, bool enter)
    {
        var list = RentList();
        list.AddRange(self.GameObject.components);
        foreach (var c in list)
        {
            if (!c.live) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex) { Report(c, enter ? nameof(Component.OnTriggerEnter) : nameof(Component.OnTriggerExit), ex); }
        }
        ReturnList(list);
    }
}

/// <summary>Where a frame's input comes from.</summary>
public interface IInputSource
{
    void Sample(InputState input, Runtime runtime);
}

public interface IFrameRenderer
{
    void Draw(Runtime runtime);
}

/// <summary>A platform service that does its work on the main thread, once per frame.</summary>
public interface IFrameService
{
    void Tick(Runtime runtime);
}

internal interface IComponentList
{
    void Add(Component c);
    void RemoveDestroyed();
}

/// <summary>Components of one type in scene order; see <see cref="Runtime.Track{T}"/>.</summary>
public sealed class ComponentList<T> : IComponentList where T : class
{
    readonly List<T> items = new();
    readonly List<Component> owners = new();

    public int Count => items.Count;
    public T this[int index] => items[index];
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    void IComponentList.Add(Component c)
    {
        items.Add((T)(object)c);
        owners.Add(c);
    }

    internal void Add(Component c) => ((IComponentList)this).Add(c);

    void IComponentList.RemoveDestroyed()
    {
        for (int i = owners.Count - 1; i >= 0; i--)
            if (owners[i].destroyed) { owners.RemoveAt(i); items.RemoveAt(i); }
    }
}
