using System.Numerics;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Level;

/// <summary>Each of the 25 levels as the shipped "GamePlay" scene opens it: its root, her start, the finish, the clock and the family.</summary>
public sealed class LevelSetupTests
{
    /// <summary>The levels' time limits, from the week's table in docs/story.md.</summary>
    static readonly int[] Limits = [50, 50, 80, 40, 60, 60, 50, 70, 50, 60, 60, 50, 50, 60, 50, 90, 100, 90, 90, 100, 40, 100, 40, 80, 120];

    /// <summary>The levels won at a finish point that is armed from the start.</summary>
    static readonly int[] ArmedFromTheStart = [0, 4, 6, 9, 12];

    public static TheoryData<int> AllLevels => new(Enumerable.Range(0, Levels.Count));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_level_opens_at_its_own_root_spawn_finish_clock_and_family(int level)
    {
        using var run = new GamePlayRun(level);
        var gm = run.Manager;

        for (int other = 0; other < Levels.Count; other++)
            Assert.True((other == level) == run.Root(other).ActiveSelf, $"level {level}: the root of level {other} is {(run.Root(other).ActiveSelf ? "active" : "inactive")}");

        var spawn = run.Find(level, "Spawn").Transform;
        Assert.Equal(spawn.Position, run.Mother.Transform.Position);
        Assert.True(Vector3.Distance(spawn.Forward, run.Mother.Transform.Forward) < 1e-4f, $"level {level}: she faces {run.Mother.Transform.Forward}, her spawn {spawn.Forward}");
        Assert.Equal(run.Find(level, "Finish").Transform.Position, run.FinishPoint.Transform.Position);
        Assert.Equal(Limits[level], gm.timeCount);
        Assert.Equal(ArmedFromTheStart.Contains(level), run.FinishPoint.canFinish);

        // The family members the level flow drives come from the level's own root where it has them.
        var root = run.Root(level).Transform;
        var (boy, girl, husband) = level switch
        {
            0 => (root.GetChild(0).GameObject, root.GetChild(1).GameObject, run.Find(6, "Tom")),
            6 or 18 => (run.Find(0, "Leo"), run.Find(0, "Mia"), root.GetChild(0).GameObject),
            10 or 16 => (root.GetChild(0).GameObject, run.Find(0, "Mia"), run.Find(6, "Tom")),
            _ => (run.Find(0, "Leo"), run.Find(0, "Mia"), run.Find(6, "Tom")),
        };
        Assert.Same(boy, gm.boy);
        Assert.Same(girl, gm.girl);
        Assert.Same(husband, gm.husband);
        Assert.Same(run.Run.Find("Family/Grandpa"), gm.man);
        Assert.True(gm.man!.ActiveInHierarchy);
        Assert.Equal(level == 4, run.Run.Find("Family/Ben").ActiveSelf);
        Assert.Equal(level == 4, run.Run.Find("Family/Ella").ActiveSelf);
        Assert.Equal(level != 19, run.Run.Find("UI/CompletePanel/NextButton").ActiveSelf);
    }

    [Fact]
    public void Four_seconds_into_level_18_Tom_leaves_the_table_for_the_shower()
    {
        using var run = new GamePlayRun(18);
        var atTable = run.Find(18, "Tom");
        var inShower = run.Find(18, "TomInShower");
        Assert.Equal("Husband", atTable.Tag);
        Assert.Equal("Husband1", inShower.Tag);

        // The level opens running, so the 4 s count from the scene's start while the intro shows.
        run.Seconds(3.9);
        Assert.True(atTable.ActiveSelf);
        run.Seconds(0.2);
        Assert.False(atTable.ActiveSelf);
        Assert.True(inShower.ActiveSelf);
        Assert.Same(atTable, UIManage.husbandActive);
        Assert.Same(inShower, UIManage.husband1);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(25, 24)]
    [InlineData(1000, 24)]
    public void A_stored_level_outside_the_week_is_repaired_to_the_nearest_one(int stored, int played)
    {
        using var run = GamePlayRun.OnStore($"Privacy=1 Music=1 Sound=1 Level={stored}");
        Assert.Equal(played, PrefsStore.GetInt(Keys.Level));
        Assert.True(run.Root(played).ActiveSelf);
        Assert.Equal(Limits[played], run.Manager.timeCount);
        Assert.Contains($"The stored level {stored} is outside 0 to 24; playing level {played}.", run.Run.LogLines);
    }
}
