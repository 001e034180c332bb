namespace Hearth.Engine.Core;

/// <summary>
/// Delayed and repeating calls of components' methods, in scaled game time. A call keeps
/// running after its component's object is deactivated and is dropped when the component is
/// destroyed. Calls scheduled while due calls run are taken in after the walk.
/// </summary>
internal sealed class DelayedCalls
{
    sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        public required Action Action;
        public double Due;
        public float Period;
        public long Sequence;
        public bool Cancelled;
    }

    readonly Runtime runtime;
    readonly List<Entry> entries = new();
    readonly List<Entry> added = new();
    long sequence;
    bool walking;

    public DelayedCalls(Runtime runtime) => this.runtime = runtime;

    public int Count => entries.Count + added.Count;

    public void Schedule(Component owner, string method, float delay, float period)
    {
        var entry = new Entry
        {
            Owner = owner,
            Method = method,
            Action = MethodBinder.BindAction(owner, method),
            Due = runtime.GameTime + Math.Max(0f, delay),
            Period = period,
            Sequence = ++sequence,
        };
        (walking ? added : entries).Add(entry);
    }

    public bool IsPending(Component owner, string? method)
    {
        foreach (var e in entries) if (Matches(e, owner, method)) return true;
        foreach (var e in added) if (Matches(e, owner, method)) return true;
        return false;
    }

    public void Cancel(Component owner, string? method)
    {
        foreach (var e in entries) if (Matches(e, owner, method)) e.Cancelled = true;
        foreach (var e in added) if (Matches(e, owner, method)) e.Cancelled = true;
    }

    static bool Matches(Entry e, Component owner, string? method) =>
        !e.Cancelled && e.Owner == owner && (method == null || e.Method == method);

    /// <summary>Runs every call whose time has come, earliest first; a repeating call runs once per elapsed period.</summary>
    public void RunDue(double now)
    {
        walking = true;
        try
        {
            while (true)
            {
                Entry? next = null;
                foreach (var e in entries)
                {
                    if (e.Cancelled || e.Owner.destroyed || e.Due > now + Runtime.TimeEpsilon) continue;
                    if (next == null || e.Due < next.Due || (e.Due == next.Due && e.Sequence < next.Sequence)) next = e;
                }
                if (next == null) break;
                if (next.Period > 0f) next.Due += next.Period;
                else next.Cancelled = true;
                runtime.Lifecycle.Guard(next.Owner, next.Method, next.Action);
            }
        }
        finally
        {
            walking = false;
            entries.RemoveAll(e => e.Cancelled || e.Owner.destroyed);
            entries.AddRange(added);
            added.Clear();
        }
    }

    public void Clear()
    {
        entries.Clear();
        added.Clear();
    }
}
