using System.Text.Json;

namespace Hearth.Tests.Game.Autoplay;

/// <summary>The built-in player on the content as shipped, in the real program.</summary>
public class AutoplayTests
{
    [Fact]
    public void Levels_0_to_16_are_completed_headless_with_time_to_spare()
    {
        using var folder = new TempFolder();
        var (code, output, error) = HearthProcess.Run("--headless", "--scene", "GamePlay", "--autoplay", "--levels", "0-16", "--ads", "off", "--data-dir", folder.File("data"));
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(Enumerable.Range(0, 17), lines.Select(l => l.GetProperty("level").GetInt32()));
        foreach (var line in lines)
        {
            Assert.True(line.GetProperty("outcome").GetString() == "completed", line.ToString());
            // A walkthrough that needs more than half the clock leaves a player no room for a wrong turn.
            Assert.True(line.GetProperty("gameSeconds").GetDouble() is var seconds && seconds >= 0.5 && seconds <= line.GetProperty("timeLimit").GetDouble() / 2, line.ToString());
        }
        Assert.True(code == 0, error);
    }

    [Fact]
    public void A_level_with_nowhere_to_walk_is_reported_stuck_and_the_run_fails()
    {
        using var folder = new TempFolder();
        // Level 1 without its walkthrough: its finish waits for a pick point she is never walked to.
        string content = Folders.ContentWithoutWalkthrough(folder, 1);

        var (code, output, _) = HearthProcess.Run("--headless", "--content", content, "--scene", "GamePlay", "--autoplay", "--levels", "1", "--ads", "off", "--data-dir", folder.File("data"));
        var line = JsonDocument.Parse(output.Trim()).RootElement;
        Assert.Equal(1, line.GetProperty("level").GetInt32());
        Assert.Equal("stuck", line.GetProperty("outcome").GetString());
        Assert.Equal(1, code);
    }
}
