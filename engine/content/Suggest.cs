namespace Hearth.Engine.Content;

/// <summary>The nearest known name to a misspelt one, for "did you mean" hints.</summary>
internal static class Suggest
{
    /// <summary>Longer names are not typed by hand, so they get no hint; it keeps every comparison small.</summary>
    public const int LongestName = 256;

    public static string? Nearest(string name, IEnumerable<string> known)
    {
        if (name.Length > LongestName) return null;
        // A slip is a letter or two; anything further is another name, not a typo. Names whose
        // lengths differ by more cannot be that close, so they are not compared at all.
        int limit = Math.Max(1, Math.Min(2, name.Length / 4));
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (string candidate in known)
        {
            if (Math.Abs(candidate.Length - name.Length) > limit) continue;
            int distance = string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(name, candidate);
            if (distance < bestDistance) { best = candidate; bestDistance = distance; }
        }
        return bestDistance <= limit ? best : null;
    }

    static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                row[j] = Math.Min(Math.Min(row[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, row) = (row, previous);
        }
        return previous[b.Length];
    }
}
