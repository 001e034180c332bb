namespace Hearth.Tests.Game.Autoplay;

/// <summary>The walk-to verb on the real gameplay scene: the built-in player's legs under a script.</summary>
public class WalkToTests
{
    static (int Code, string? Message) Play(int level, string script)
    {
        using var folder = new TempFolder();
        using var run = new GameRun(folder.File("data"), "--scene", "GamePlay", "--level", level.ToString(), "--ads", "off", "--input", folder.Write("walk.txt", script));
        return run.Play();
    }

    [Fact]
    public void She_walks_around_the_furniture_to_the_finish_and_the_level_completes()
    {
        // Level 0 starts in the parents' bedroom; the children's room lies through two doors and the hallway.
        var (code, message) = Play(0, """
            click UIManage.TextOK
            walk-to FinishPoint 30
            until-active UI/CompletePanel 5
            """);
        Assert.True(code == 0, message);
    }

    [Theory]
    // The cabinet's pick point holds her at the edge of its volume, 0.9 m from its centre, while its instruction waits for OK.
    [InlineData(16, "walk-to Levels/Level16/Cabinet 20\nexpect-active UIManage.InterPanel\nexpect-inactive UIManage.TextPanel")]
    [InlineData(16, "walk-to type:PickPointScript 20\nclick UIManage.Panelhide\nexpect-inactive UIManage.InterPanel")]
    // The beds open the bedtime conversation the moment she touches their volume, and it holds her there.
    [InlineData(21, "walk-to Levels/Level21/Shelf 15\nclick UIManage.Panelhide\nwalk-to Levels/Level21/Lamp 15\nwait 2.6\nwalk-to Levels/Level21/Beds 10\nexpect-active UI/ConversationPanel")]
    public void She_arrives_at_a_pick_point_that_holds_her_where_she_touches_it(int level, string walk)
    {
        var (code, message) = Play(level, "click UIManage.TextOK\n" + walk);
        Assert.True(code == 0, message);
    }

    [Fact]
    public void A_target_out_of_reach_in_time_fails_the_line_saying_how_far_she_stood()
    {
        var (code, message) = Play(0, """
            click UIManage.TextOK
            walk-to Family/Grandpa 1
            """);
        Assert.Equal(3, code);
        Assert.Matches(@"line 2 \(walk-to Family/Grandpa 1\) failed: she stood \d+\.\d m from 'Family/Grandpa' after 1\.\d s", message);
    }
}
