namespace Hearth.Engine.Content;

/// <summary>
/// Faults in the order found, each once: instances of one prefab repeat the same fault. At most
/// <see cref="MaxFaults"/> are kept, and one more says that the rest are not listed, so that a
/// file of a million faulty entries cannot fill the memory with them.
/// </summary>
internal sealed class FaultList
{
    public const int MaxFaults = 10_000;

    readonly List<ContentFault> items = new();
    readonly HashSet<ContentFault> seen = new();

    public int Count => items.Count;
    public IReadOnlyList<ContentFault> Items => items;

    public void Add(ContentFault fault)
    {
        if (items.Count > MaxFaults || !seen.Add(fault)) return;
        items.Add(items.Count < MaxFaults ? fault : new ContentFault(fault.File, "", "", $"more than {MaxFaults:N0} faults are found; the rest are not listed"));
    }

    public void AddRange(IEnumerable<ContentFault> faults)
    {
        foreach (var fault in faults) Add(fault);
    }

    public void ThrowIfAny()
    {
        if (items.Count > 0) throw new ContentException(items.ToArray());
    }
}
