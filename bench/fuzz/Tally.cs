namespace Hearth.Bench;

/// <summary>The fuzz harness's counts of one area, by what became of its tries, and the tries worth a line of their own.</summary>
sealed class Tally
{
    public readonly Dictionary<string, int> Counts = new(StringComparer.Ordinal);
    public readonly List<string> Notable = new();
    public void Add(string key, int by = 1) => Counts[key] = Counts.GetValueOrDefault(key) + by;
    public int this[string key] => Counts.GetValueOrDefault(key);
}
