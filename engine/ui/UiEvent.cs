using Hearth.Engine.Core;

namespace Hearth.Engine.Ui;

/// <summary>
/// An event without arguments. Content binds calls to it; code adds listeners of its own.
/// Removing all listeners removes only the code-added ones: what content bound stays.
/// A call that throws is logged with its component and object, and the calls after it still run.
/// </summary>
public sealed class UiEvent
{
    /// <summary>The calls bound in content, run first, in order.</summary>
    public List<PersistentCall> calls = new();
    readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>
    /// Runs the bound calls, then the listeners. <paramref name="source"/> is the component that
    /// fires the event (a button, a transition); a failing listener is reported against it.
    /// </summary>
    public void Invoke(Component? source = null, string eventName = "event")
    {
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke();
        if (listeners.Count == 0) return;
        // A listener may add or remove listeners; this run keeps to the ones there were.
        foreach (var listener in listeners.ToArray())
        {
            try { listener(); }
            catch (Exception ex) { Report(source, $"{eventName} listener {ListenerName(listener)}", ex); }
        }
    }

    /// <summary>"Type.Method" for a named method; a lambda's compiler-made name would tell a reader nothing.</summary>
    static string ListenerName(Action listener) =>
        listener.Method.Name.Contains('<') ? "(code-added)" : $"{listener.Method.DeclaringType?.Name}.{listener.Method.Name}";

    /// <summary>Logs a failed call the way the runtime logs a failing component, and the game goes on.</summary>
    internal static void Report(Component? component, string what, Exception ex)
    {
        if (component is { owner: not null }) component.Runtime.Lifecycle.Report(component, what, ex);
        else
        {
            Log.Error($"{what} failed: {ex.GetType().Name}: {ex.Message}");
            Runtime.Current?.Services.ExceptionObserver?.Invoke(ex);
        }
    }
}
