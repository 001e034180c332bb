/*
 * Holds the level table to the range set by Levels, and checks that a lookup outside it gives
 * null.
 */
using Hearth.Game.Common;

namespace Hearth.Tests.Game.Common;

/// <summary>The level table holds one row for every level, in order, and none for a number that is no level.</summary>
public sealed class LevelTableTests
{
    [Fact]
    public void Every_level_has_exactly_its_own_row_and_no_row_names_a_level_that_does_not_exist()
    {
        // Numbers 0, 1, 1, 3 for four levels would give 2 as missing and 1 as twice, with no
        // strangers.
        var numbers = LevelTable.Rows.Select(row => row.Number).ToList();
        var missing = Enumerable.Range(0, Levels.Count).Except(numbers);
        var strangers = numbers.Where(n => n < 0 || n > Levels.Last);
        var twice = numbers.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key);

        Assert.True(!missing.Any(), $"levels without a row in LevelTable: {string.Join(", ", missing)}");
        Assert.True(!strangers.Any(), $"rows of LevelTable for levels that do not exist (0 to {Levels.Last}): {string.Join(", ", strangers)}");
        Assert.True(!twice.Any(), $"levels with two rows in LevelTable: {string.Join(", ", twice)}");
        // The three checks above name the offending levels when they fail; this one adds the
        // order, since 1, 0, 2 would pass all of them.
        Assert.Equal(Enumerable.Range(0, Levels.Count), numbers);
    }

    /// <summary>
    /// Just below the range, past its end, and the largest int. Adding a level 25 means moving the
    /// middle case up.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(25)]
    [InlineData(int.MaxValue)]
    public void A_number_that_is_no_level_has_no_row(int number) => Assert.Null(LevelTable.Of(number));
}
