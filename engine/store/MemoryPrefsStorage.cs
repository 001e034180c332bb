namespace Hearth.Engine.Store;

/// <summary>A store that lives only in memory, for tests and tools; the file store keeps its values in one.</summary>
public sealed class MemoryPrefsStorage : IPrefsStorage
{
    readonly SortedDictionary<string, object> values;

    public MemoryPrefsStorage() => values = new(StringComparer.Ordinal);

    /// <summary>A store holding <paramref name="initial"/>: integers and strings by key.</summary>
    public MemoryPrefsStorage(IEnumerable<KeyValuePair<string, object>> initial) : this()
    {
        foreach (var (key, value) in initial) values[key] = value is int or string ? value : throw new ArgumentException($"The store keeps integers and strings; '{key}' holds a {value.GetType().Name}.");
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryGetInt(string key, out int value)
    {
        if (values.TryGetValue(key, out var v) && v is int i) { value = i; return true; }
        value = 0;
        return false;
    }

    public string? GetString(string key) => values.TryGetValue(key, out var v) ? v as string : null;
    public void SetInt(string key, int value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;
    public void Save() { }
    public void Flush() { }
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => values.ToList();
}
