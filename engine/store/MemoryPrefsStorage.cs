namespace Hearth.Engine;

/// <summary>A store that lives only in memory, for tests and tools.</summary>
public sealed class MemoryPrefsStorage : IPrefsStorage
{
    readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);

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
