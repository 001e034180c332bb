using System.Globalization;

namespace Hearth.Engine.Host;

/// <summary>The one grammar for naming levels on the command line: "4" for one, "0,4,6", "0-24" or a mix such as "0-3, 7" for several.</summary>
public static class LevelList
{
    /// <summary>The level numbers of <paramref name="list"/>, in the order given; anything that names no level of <paramref name="levels"/> is a <see cref="UsageException"/>.</summary>
    public static IReadOnlyList<int> Parse(string option, string list, GameLevels levels)
    {
        var numbers = new List<int>();
        foreach (string part in list.Split(','))
        {
            string item = part.Trim();
            int dash = item.Length > 1 ? item.IndexOf('-', 1) : -1;
            int from = One(option, dash > 0 ? item[..dash] : item, levels);
            int to = dash > 0 ? One(option, item[(dash + 1)..], levels) : from;
            if (to < from) throw new UsageException($"{option}: '{item}' runs backwards; write it as {to}-{from}");
            for (int n = from; n <= to; n++) numbers.Add(n);
        }
        return numbers;
    }

    /// <summary>One level number, from 0 to the last level.</summary>
    public static int One(string option, string text, GameLevels levels)
    {
        text = text.Trim();
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= levels.Last) return n;
        throw new UsageException($"{option} takes levels from 0 to {levels.Last}; '{text}' is not one");
    }
}
