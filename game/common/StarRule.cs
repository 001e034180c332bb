namespace Hearth.Game.Common;

/// <summary>
/// How many stars (1 to 3) a completion earns from the seconds left on the clock. By default 3
/// with at least half of the time limit left and 2 with at least a quarter; a level whose clock
/// is tighter or looser than its route may tune either threshold, in seconds left, in its row.
/// </summary>
public readonly record struct StarRule(int? ThreeStarsFrom = null, int? TwoStarsFrom = null)
{
    public const int Most = 3;

    public static StarRule SecondsLeft(int threeStars, int twoStars) => new(threeStars, twoStars);

    public int Stars(int timeLimit, int secondsLeft)
    {
        // Compared in whole seconds, so "half of 45" is not rounded either way.
        bool three = ThreeStarsFrom is int t3 ? secondsLeft >= t3 : secondsLeft * 2 >= timeLimit;
        bool two = TwoStarsFrom is int t2 ? secondsLeft >= t2 : secondsLeft * 4 >= timeLimit;
        return three ? 3 : two ? 2 : 1;
    }
}
