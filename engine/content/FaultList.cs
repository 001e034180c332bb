namespace Hearth.Engine.Content;

/// <summary>Faults in the order found, each once: instances of one prefab repeat the same fault.</summary>
internal sealed class FaultList
{
    readonly List<ContentFault> items = new();
    readonly HashSet<ContentFault> seen = new();

    public int Count => items.Count;
    public IReadOnlyList<ContentFault> Items => items;

    public void Add(ContentFault fault)
    {
        if (seen.Add(fault)) items.Add(fault);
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
