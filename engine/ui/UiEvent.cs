namespace Hearth.Engine;

/// <summary>
/// An event without arguments. Content binds calls to it; code adds listeners of its own.
/// Removing all listeners removes only the code-added ones: what content bound stays.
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

    public void Invoke()
    {
        foreach (var call in calls) call.Invoke();
        foreach (var listener in listeners.ToArray()) listener();
    }
}
