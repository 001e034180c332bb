using Hearth.Game.Common;

namespace Hearth.Game.Missions;

/// <summary>
/// The mission rule of every level that has one, by its number. Levels 0, 4, 6, 9 and 12 have
/// none: their finish point is armed from the start (the level table's FinishArmed), and no pick
/// point of theirs does anything.
/// </summary>
public static class MissionRules
{
    static readonly MissionRule?[] byLevel = ByLevel(
    [
        new Level1(), new Level2(), new Level3(), new Level5(), new Level7(), new Level8(), new Level10(), new Level11(),
        new Level13(), new Level14(), new Level15(), new Level16(), new Level17(), new Level18(), new Level19(), new Level20(),
        new Level21(), new Level22(), new Level23(), new Level24(),
    ]);

    /// <summary>The rule of <paramref name="level"/>; null for a level without one and for a number that is no level.</summary>
    public static MissionRule? For(int level) => (uint)level < (uint)byLevel.Length ? byLevel[level] : null;

    static MissionRule?[] ByLevel(MissionRule[] rules)
    {
        var byLevel = new MissionRule?[Levels.Count];
        foreach (var rule in rules)
        {
            if ((uint)rule.Level >= (uint)byLevel.Length) throw new InvalidOperationException($"{rule.GetType().Name} is the rule of level {rule.Level}, which does not exist.");
            if (byLevel[rule.Level] is { } other) throw new InvalidOperationException($"Level {rule.Level} has two rules: {other.GetType().Name} and {rule.GetType().Name}.");
            byLevel[rule.Level] = rule;
        }
        return byLevel;
    }
}
