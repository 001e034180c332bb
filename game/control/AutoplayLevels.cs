/*
 * Turns a text spec into level numbers in the order written, repeats kept, and gives up the whole
 * spec with a FormatException at the first backward range or number beyond the last level.
 */
namespace Hearth.Game;

/// <summary>Reads the levels autoplay is asked to play: "0,4,6", "0-24", or a mix such as "0-3,7".</summary>
public static class AutoplayLevels
{
    public static IReadOnlyList<int> Parse(string? spec)
    {
        if (string.IsNullOrWhiteSpace(spec)) return Enumerable.Range(0, Levels.Count).ToList();
        var levels = new List<int>();
        foreach (string part in spec.Split(','))
        {
            string item = part.Trim();
            // The search starts at the second character, so "-3" is not split as a range but goes
            // whole to Level, which refuses the sign.
            int dash = item.IndexOf('-', 1);
            if (dash > 0)
            {
                int from = Level(item[..dash]), to = Level(item[(dash + 1)..]);
                if (to < from) throw new FormatException($"'{item}' runs backwards; write it as {to}-{from}");
                for (int l = from; l <= to; l++) levels.Add(l);
            }
            else levels.Add(Level(item));
        }
        return levels;

        // NumberStyles.None takes digits only, so a parsed value cannot be negative and just the
        // upper bound is checked.
        int Level(string text) =>
            int.TryParse(text.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int l) && l <= Levels.Last
                ? l
                : throw new FormatException($"'{text.Trim()}' is not a level from 0 to {Levels.Last}");
    }
}
