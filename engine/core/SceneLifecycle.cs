using Hearth.Engine.Physics;

namespace Hearth.Engine.Core;

/// <summary>
/// The objects of a runtime and the calls of their components' lives. A scene starts in two
/// stages, after its objects are built:
/// 1. The early stage (<c>EarlyStart</c>) of every component on an active object, in scene order.
/// 2. The enable call (<c>OnEnable</c>) of every enabled one of them, in scene order.
/// 3. The main stage (<c>Start</c>) of each of them, in scene order.
/// 4. Objects activated during these stages get all three before the first frame.
/// An object activated later gets its early stage and its enable call at once and its main
/// stage before its next fixed step or per-frame call. Deactivating an object runs its
/// disable calls and stops the routines its components own; their delayed calls go on.
/// Destroyed objects and components leave the lists at the end of the frame, never in the
/// middle of a walk. An exception in a component's call is logged with the component and its
/// object, and the rest of the walk goes on.
/// </summary>
internal sealed class SceneLifecycle(Runtime runtime)
{
    readonly List<GameObject> objects = new();
    readonly List<Component> updaters = new(), fixedUpdaters = new(), lateUpdaters = new();
    readonly List<Component> pendingStarts = new(), startingNow = new();
    readonly List<(Type Type, IComponentList List)> tracked = new();
    readonly Stack<List<Component>> scratchLists = new();
    long nextOrder;
    bool needsCompaction;

    /// <summary>Every object of the scene and the kept ones, in scene order (destroyed ones are skipped).</summary>
    public IReadOnlyList<GameObject> Objects => objects;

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

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        var list = RentList();
        foreach (var o in objects)
            foreach (var c in o.components)
                if (c.live) list.Add(c);
        foreach (var c in list)
            if (c.live) Guard(c, nameof(Component.OnApplicationPause), () => c.OnApplicationPause(paused));
        ReturnList(list);
    }

    public void Register(GameObject obj)
    {
        obj.order = ++nextOrder;
        objects.Add(obj);
    }

    public void OnComponentAdded(Component c)
    {
        c.order = ++nextOrder;
        var info = LifecycleInfo.Of(c.GetType());
        if (info.Update) updaters.Add(c);
        if (info.FixedUpdate) fixedUpdaters.Add(c);
        if (info.LateUpdate) lateUpdaters.Add(c);
        foreach (var (type, list) in tracked)
            if (type.IsInstanceOfType(c)) list.Add(c);
        if (runtime.IsBuilding || !c.GameObject.activeInHierarchy) return;
        c.awoken = true;
        Call(c, Stage.EarlyStart);
        Enable(c);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (runtime.IsBuilding || !c.awoken || c.destroyed) return;
        if (c.Enabled && c.GameObject.activeInHierarchy) Enable(c);
        else Disable(c);
    }

    public void OnActiveSelfChanged(GameObject obj)
    {
        if (Trace.Enabled && !runtime.IsBuilding)
            Trace.Record("active", new TraceField("path", obj.Transform.Path), new TraceField("active", obj.ActiveSelf));
        OnHierarchyActiveChanged(obj);
    }

    public void OnHierarchyActiveChanged(GameObject obj)
    {
        bool now = obj.ActiveSelf && (obj.Transform.Parent?.GameObject.activeInHierarchy ?? true);
        if (now == obj.activeInHierarchy) return;
        var changed = RentList();
        SetHierarchyActive(obj, now, changed);
        if (!runtime.IsBuilding)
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
                runtime.Routines.StopInactive();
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

    public void RunStartStages()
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

    public void FlushPendingStarts()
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

    public void Destroy(GameObject obj)
    {
        if (obj.destroyed) return;
        if (obj.activeInHierarchy)
        {
            var changed = RentList();
            SetHierarchyActive(obj, false, changed);
            foreach (var c in changed) Disable(c);
            ReturnList(changed);
            runtime.Routines.StopInactive();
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

    public void RemoveComponent(Component c)
    {
        if (c.destroyed) return;
        Disable(c);
        runtime.Routines.StopOwnedBy(c);
        if (c.awoken) Call(c, Stage.OnDestroy);
        c.destroyed = true;
        c.owner?.components.Remove(c);
        needsCompaction = true;
    }

    public void KeepAcrossLoads(GameObject obj)
    {
        if (obj.Transform.Parent != null)
            throw new InvalidOperationException($"Only a root object can be kept across scene loads; '{obj.Transform.Path}' has a parent.");
        obj.kept = true;
    }

    /// <summary>Destroys every root object of the scene, and the kept ones too when asked.</summary>
    public void TearDown(bool includeKept)
    {
        var roots = new List<GameObject>();
        foreach (var o in objects)
            if (!o.destroyed && o.Transform.Parent == null && (includeKept || !o.kept)) roots.Add(o);
        foreach (var root in roots) Destroy(root);
        Compact();
    }

    public void Compact()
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

    /// <summary>The fixed-step call of every live component, in scene order.</summary>
    public void RunFixedUpdates() => Walk(fixedUpdaters, Stage.FixedUpdate);
    /// <summary>The per-frame call of every live component, in scene order.</summary>
    public void RunUpdates() => Walk(updaters, Stage.Update);
    /// <summary>The late call of every live component, in scene order.</summary>
    public void RunLateUpdates() => Walk(lateUpdaters, Stage.LateUpdate);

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

    public void Guard(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception ex) { Report(c, what, ex); }
    }

    /// <summary>An unexpected exception in a component is logged with the component and its object; the game goes on.</summary>
    public void Report(Component c, string what, Exception ex)
    {
        Log.Error($"{c.GetType().Name}.{what} on '{(c.owner == null ? "?" : c.owner.Transform.Path)}' failed: {ex.GetType().Name}: {ex.Message}");
        runtime.Services.ExceptionObserver?.Invoke(ex);
    }

    List<Component> RentList() => scratchLists.Count > 0 ? scratchLists.Pop() : new List<Component>();

    void ReturnList(List<Component> list)
    {
        list.Clear();
        scratchLists.Push(list);
    }

    public void DispatchTrigger(Collider self, Collider other, bool enter)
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
