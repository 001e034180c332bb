using Hearth.Engine.Core;
using Hearth.Engine.Store;

namespace Hearth.Game.Common;

/// <summary>
/// What the store keeps of each level's best completion: its stars under "Stars{N}" (0, never
/// completed, to 3) and the most seconds left under "Best{N}". A run only ever raises them. A
/// value outside its range, which only an edited or damaged store holds, reads as 0 with a
/// warning, as if the level had not been completed; the next completion writes it right.
/// The level selection, the completion card and the adverts read them here.
/// </summary>
public static class LevelRecords
{
    /// <summary>Every star the week holds: three a level.</summary>
    public const int WeekMost = StarRule.Most * Levels.Count;

    /// <summary>The most stars <paramref name="level"/> has earned, 0 when it was never completed.</summary>
    public static int Stars(int level) => Read(Keys.Stars(level), StarRule.Most);

    /// <summary>The most seconds left at a completion of <paramref name="level"/>, 0 when none was kept.</summary>
    public static int Best(int level) => Read(Keys.Best(level), LevelTable.Of(level)?.TimeLimit ?? 0);

    /// <summary>The stars of all the levels together, 0 to <see cref="WeekMost"/>.</summary>
    public static int WeekStars()
    {
        int total = 0;
        for (int level = 0; level < Levels.Count; level++) total += Stars(level);
        return total;
    }

    /// <summary>
    /// Keeps a completion of <paramref name="level"/>: its stars, and, when <paramref name="secondsLeft"/>
    /// is given, its seconds left; each only where it beats what was kept. True when it beat an
    /// earlier completion's seconds left: a new best.
    /// </summary>
    public static bool Keep(int level, int stars, int? secondsLeft)
    {
        bool completedBefore = Stars(level) > 0;
        if (stars > Stars(level)) PrefsStore.SetInt(Keys.Stars(level), stars);
        if (secondsLeft is not int seconds || seconds <= Best(level))
            return false;
        PrefsStore.SetInt(Keys.Best(level), seconds);
        return completedBefore;
    }

    static int Read(string key, int most)
    {
        int value = PrefsStore.GetInt(key);
        if (value >= 0 && value <= most) return value;
        Log.Warning($"The store holds {value} under \"{key}\", which lies outside 0 to {most}; it is read as 0.");
        return 0;
    }
}
