using Hearth.Game.Common;

namespace Hearth.Tests.Game.Common;

/// <summary>The stars a completion earns from the seconds left, by default and where a level tunes them.</summary>
public sealed class StarRuleTests
{
    [Theory]
    // limit, seconds left, stars: three from half the clock, two from a quarter, one below.
    [InlineData(50, 50, 3)]
    [InlineData(50, 25, 3)]
    [InlineData(50, 24, 2)]
    [InlineData(50, 13, 2)]
    [InlineData(50, 12, 1)]
    [InlineData(50, 1, 1)]
    [InlineData(50, 0, 1)]
    // An odd limit is not rounded either way: half of 45 is 22.5, a quarter 11.25.
    [InlineData(45, 23, 3)]
    [InlineData(45, 22, 2)]
    [InlineData(45, 12, 2)]
    [InlineData(45, 11, 1)]
    [InlineData(120, 60, 3)]
    [InlineData(120, 30, 2)]
    [InlineData(120, 29, 1)]
    public void By_default_half_the_clock_left_earns_three_stars_and_a_quarter_two(int limit, int secondsLeft, int stars) =>
        Assert.Equal(stars, default(StarRule).Stars(limit, secondsLeft));

    [Theory]
    // Level 22 tunes its thresholds in seconds left, for its tight 40-second clock: 3 from 14, 2 from 7.
    [InlineData(14, 3)]
    [InlineData(13, 2)]
    [InlineData(7, 2)]
    [InlineData(6, 1)]
    public void A_level_may_set_its_own_thresholds_in_seconds_left(int secondsLeft, int stars) =>
        Assert.Equal(stars, LevelTable.Of(22)!.Stars.Stars(40, secondsLeft));

    [Fact]
    public void Every_level_can_earn_three_stars_and_a_completion_never_earns_none()
    {
        foreach (var row in LevelTable.Rows)
        {
            Assert.Equal(3, row.Stars.Stars(row.TimeLimit, row.TimeLimit));
            Assert.Equal(1, row.Stars.Stars(row.TimeLimit, 0));
        }
    }
}
