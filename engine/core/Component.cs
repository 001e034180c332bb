using System.Collections;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Core;

/// <summary>
/// A piece of behaviour or data on a scene object. Override the calls you need; the engine
/// only walks components that override a call, and calls them only while they are live
/// (enabled, on an object that is active in the hierarchy). <see cref="Runtime"/> documents
/// when each call runs.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal GameObject? owner;
    internal long order;
    internal bool awoken, live, started, destroyed, pendingStart;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    internal Runtime Runtime => GameObject.Runtime;

    /// <summary>Whether this component takes part in the frame. A disabled component keeps its data.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.Runtime.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, and its enable call has run.</summary>
    public bool IsLive => live;

    /// <summary>The component's place in scene order: earlier components run first within a stage.</summary>
    public long SceneOrder => order;

    /// <summary>True once destroyed or removed; a destroyed component never runs again.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True for a component that exists and has not been destroyed.</summary>
    public static bool Exists(Component? component) => component is { destroyed: false };

    /// <summary>Early scene-start stage: runs once, before the main stage of any component.</summary>
    protected internal virtual void EarlyStart() { }
    /// <summary>Runs each time the component becomes live.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Runs each time the component stops being live.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Main scene-start stage: runs once, before the component's first frame.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    /// <summary>Runs once per fixed step of game time.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Runs after delayed calls and routines; for work that follows what moved this frame.</summary>
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnDestroy() { }

    // Delayed and repeating calls of this component's own methods, by name, in scaled game time.

    /// <summary>Runs the method named <paramref name="method"/> once, after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(string method, float delay) => Runtime.Calls.Schedule(this, method, delay, 0f);

    /// <summary>Runs the named method first after <paramref name="firstDelay"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public void CallRepeating(string method, float firstDelay, float period)
    {
        if (!(period > 0f)) throw new ArgumentOutOfRangeException(nameof(period), $"{GetType().Name}.{method}: a repeating call needs a period above 0 (got {period}).");
        Runtime.Calls.Schedule(this, method, firstDelay, period);
    }

    /// <summary>Whether a delayed or repeating call of the named method (or of any, when null) is pending.</summary>
    public bool IsCalling(string? method = null) => Runtime.Calls.IsPending(this, method);

    /// <summary>Cancels pending calls of the named method, or all of this component's when null.</summary>
    public void CancelCalls(string? method = null) => Runtime.Calls.Cancel(this, method);

    // Resumable routines owned by this component; they stop when its object is deactivated.

    public Routine StartRoutine(IEnumerator steps) => Runtime.Routines.Start(this, steps);

    /// <summary>Starts the routine returned by this component's method of that name.</summary>
    public Routine StartRoutine(string method) => Runtime.Routines.Start(this, MethodBinder.InvokeRoutineMethod(this, method));

    public void StopRoutines() => Runtime.Routines.StopOwnedBy(this);

    // Convenience lookups on the owning object.

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => owner == null ? GetType().Name : $"{GetType().Name} on '{owner.Transform.Path}'";
}
