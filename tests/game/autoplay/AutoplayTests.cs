using System.Text.Json;
using Hearth.Game;

namespace Hearth.Tests.Game.Autoplay;

/// <summary>The built-in player on the content as shipped, in the real program.</summary>
[Collection(SharedStateCollection.Name)]
public class AutoplayTests
{
    [Fact]
    public void The_levels_won_at_the_finish_point_are_completed_headless_within_their_time()
    {
        using var folder = new TempFolder();
        var (code, output, error) = HearthProcess.Run("--headless", "--scene", "GamePlay", "--autoplay", "--levels", "0,4,6,9,12", "--data-dir", folder.File("data"));
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { 0, 4, 6, 9, 12 }, lines.Select(l => l.GetProperty("level").GetInt32()));
        foreach (var line in lines)
        {
            Assert.Equal("completed", line.GetProperty("outcome").GetString());
            Assert.InRange(line.GetProperty("gameSeconds").GetDouble(), 0.5, line.GetProperty("timeLimit").GetDouble());
        }
        Assert.True(code == 0, error);
    }

    [Fact]
    public void A_level_with_nowhere_to_walk_is_reported_stuck_and_the_run_fails()
    {
        using var folder = new TempFolder();
        // Level 1 waits for its pick point, which its content does not hold yet: nothing to walk to.
        var (code, output, _) = HearthProcess.Run("--headless", "--scene", "GamePlay", "--autoplay", "--levels", "1", "--ads", "off", "--data-dir", folder.File("data"));
        var line = JsonDocument.Parse(output.Trim()).RootElement;
        Assert.Equal(1, line.GetProperty("level").GetInt32());
        Assert.Equal("stuck", line.GetProperty("outcome").GetString());
        Assert.Equal(1, code);
    }
}
