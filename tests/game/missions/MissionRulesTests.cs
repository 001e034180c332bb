using Hearth.Game.Common;
using Hearth.Game.Missions;

namespace Hearth.Tests.Game.Missions;

/// <summary>The mission rules by level: each found under its own number, and no level left that nothing could finish.</summary>
public sealed class MissionRulesTests
{
    [Fact]
    public void Each_rule_is_found_under_its_own_level_and_a_level_without_one_has_its_finish_armed_from_the_start()
    {
        foreach (var row in LevelTable.Rows)
        {
            var rule = MissionRules.For(row.Number);
            if (rule != null) Assert.Equal(row.Number, rule.Level);
            else Assert.True(row.FinishArmed, $"level {row.Number} has no mission rule, so nothing would arm its finish; give it LevelN.cs or FinishArmed in its row");
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(25)]
    public void A_number_that_is_no_level_has_no_rule(int number) => Assert.Null(MissionRules.For(number));
}
