using Hearth.Engine.Ui;

namespace Hearth.Tests.Game.Level;

/// <summary>The HUD clock on the real gameplay scene: three figures fit its ring, its last ten seconds are urgent, and it never shows less than 0.</summary>
public sealed class ClockFaceTests
{
    const string Calm = "#f0795a", Urgent = "#d8342a";

    [Theory]
    [InlineData(120, "120", 36f, false)]
    [InlineData(99, "99", 50f, false)]
    [InlineData(11, "11", 50f, false)]
    [InlineData(10, "10", 50f, true)]
    [InlineData(1, "1", 50f, true)]
    [InlineData(-1, "0", 50f, true)]
    public void The_clock_shows_the_count_in_figures_that_fit_and_turns_urgent_at_ten(int count, string shown, float fontSize, bool urgent)
    {
        using var level = new GamePlayRun(24);
        level.Manager.timeCount = count;
        level.Run.Frames(1);

        var figures = level.Run.Get<Text>("UI/Hud/Timer/Count");
        Assert.Equal(shown, figures.text);
        Assert.Equal(fontSize, figures.fontSize);
        Assert.Equal(urgent ? Urgent : Calm, level.Run.Get<Image>("UI/Hud/Timer/Rim").color.ToHex());
    }
}
