using System.Text.Json;
using Hearth.Engine.Host;
using Hearth.Engine.Render;
using Hearth.Game.Autoplay;
using Hearth.Game.Level;
using Hearth.Game.Missions;

namespace Hearth.Tests.Game.Missions;

/// <summary>
/// Levels 17 to 24 as shipped: their chains taken in the order of each level's walkthrough, what
/// each step leaves for a player to see, and the built-in player winning them.
/// </summary>
public sealed class StepChainContentTests
{
    [Theory]
    // level, walkthrough target reached, held slots shown afterwards, finish armed, target still there, what it shows, level completed
    [InlineData(17, "Basket", "0", false, false, null, false)]
    [InlineData(17, "Machine", "", false, false, null, false)]
    [InlineData(17, "Stove", "1", true, false, null, false)]
    [InlineData(17, "FinishPoint", "1", true, false, null, true)]
    [InlineData(18, "Calendar", "", false, false, null, false)]
    [InlineData(18, "Stove", "1", false, false, null, false)]
    [InlineData(18, "TableEnd", "", false, false, "Placed/Obj0", false)]
    [InlineData(18, "Wardrobe", "4", true, false, "Levels/Level18/Tom", false)]
    [InlineData(18, "FinishPoint", "4", true, false, null, true)]
    [InlineData(19, "Kettle", "5", false, false, null, false)]
    [InlineData(19, "Sofa", "", false, false, "Placed/Obj1", false)]
    [InlineData(19, "Washing", "0", false, false, "Levels/Level19/FoldHere", false)]
    [InlineData(19, "Folding", "", false, false, "Placed/FoldedClothes", false)]
    [InlineData(19, "Stove", "6", false, false, "Levels/Level19/TomOnSofa", false)]
    [InlineData(19, "Table", "", true, false, "Placed/Obj2", false)]
    [InlineData(19, "FinishPoint", "", true, false, null, true)]
    [InlineData(20, "Tree", "12", false, false, null, false)]
    [InlineData(20, "Juicer", "17", true, false, null, false)]
    [InlineData(20, "FinishPoint", "17", true, false, "Levels/Level20/JuiceTray", true)]
    [InlineData(21, "Shelf", "18", false, false, null, false)]
    [InlineData(21, "Lamp", "18", false, false, null, false)]
    [InlineData(21, "Beds", "18", false, true, "UI/ConversationPanel", false)]
    [InlineData(22, "Cupboard", "13", false, false, null, false)]
    [InlineData(22, "TableEnd", "14", false, false, "Placed/Obj6", false)]
    [InlineData(22, "Dryer", "0 14", false, false, "Levels/Level22/FoldHere", false)]
    [InlineData(22, "Folding", "14", false, false, "Placed/FoldedClothes", false)]
    [InlineData(22, "Stove", "14", false, false, null, false)]
    [InlineData(22, "Table", "14", true, false, "Placed/Obj2", false)]
    [InlineData(22, "FinishPoint", "14", true, false, null, true)]
    [InlineData(23, "GlassDoors", "", false, false, null, false)]
    [InlineData(23, "Pump", "", false, false, "Levels/Level23/FreshWater", false)]
    [InlineData(23, "Cupboard", "15", false, false, null, false)]
    [InlineData(23, "Pouring", "15", false, true, null, true)]
    [InlineData(24, "Fridge", "16", false, false, null, false)]
    [InlineData(24, "GardenTable", "", false, false, "Placed/Obj7", false)]
    [InlineData(24, "FrontDoor", "", false, false, "Levels/Level24/TomAtTheDoor", false)]
    [InlineData(24, "Grandpa", "", false, false, null, true)]
    public void Each_step_of_a_chain_taken_in_order_leaves_what_a_player_should_see(
        int level, string target, string held, bool armed, bool stays, string? shows, bool completed)
    {
        var seen = StepsSeen(level, Rows(level))[target]();
        Assert.Equal(held, seen.Held);
        Assert.Equal(armed, seen.Armed);
        Assert.Equal(stays, seen.Stays);
        if (shows != null) Assert.True(seen.Shows, $"{shows} is not shown");
        if (seen.Placed != null) Assert.False(seen.PlacedLies, $"{seen.Placed} still lies there");
        Assert.Equal(completed, seen.Completed);
        Assert.DoesNotContain(seen.Warnings, line => line.Contains("PickPointScript"));
    }

    /// <summary>What a player sees once a step is taken: the checks' readings, made as the step's row would.</summary>
    sealed record Seen(string Held, bool Armed, bool Stays, bool Shows, string? Placed, bool PlacedLies, bool Completed, string[] Warnings);

    /// <summary>Each row of the theory's level: its target and what it looks for.</summary>
    static Dictionary<string, string?> Rows(int level) =>
        typeof(StepChainContentTests).GetMethod(nameof(Each_step_of_a_chain_taken_in_order_leaves_what_a_player_should_see))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(row => row.GetData(null!).Single()).Where(row => (int)row[0] == level)
            .ToDictionary(row => (string)row[1], row => (string?)row[5]);

    static readonly Dictionary<int, Lazy<Dictionary<string, Func<Seen>>>> Chains = [];

    /// <summary>
    /// The level's chain taken once, in order, with each row's readings made as its step ends: a
    /// row's run took the same steps, frame for frame, up to its own, so it saw what this run sees
    /// there. Made once a level, for its rows to read.
    /// </summary>
    static Dictionary<string, Func<Seen>> StepsSeen(int level, Dictionary<string, string?> rows)
    {
        Lazy<Dictionary<string, Func<Seen>>> chain;
        lock (Chains)
            if (!Chains.TryGetValue(level, out chain!)) Chains[level] = chain = new(() => Take(level, rows));
        return chain.Value;
    }

    static Dictionary<string, Func<Seen>> Take(int level, Dictionary<string, string?> rows)
    {
        var seen = new Dictionary<string, Func<Seen>>();
        try
        {
            using var run = new GamePlayRun(level);
            run.ConfirmIntro();
            var placed = run.Root(level).GetComponent<Walkthrough>()!.steps.Select(s => s.target!)
                .GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First().GetComponent<PickPointScript>()?.placedObject);
            run.TakeWalkthrough(level, reached =>
            {
                // A row looks at the first time she reaches its target.
                if (!seen.ContainsKey(reached.Name) && rows.TryGetValue(reached.Name, out string? shows))
                {
                    var lying = placed[reached.Name];
                    var reading = new Seen(string.Join(" ", run.HeldSlots()), run.FinishPoint.canFinish, reached.ActiveSelf,
                        shows != null && run.Run.Find(shows).ActiveInHierarchy, lying?.Transform.Path, lying?.ActiveSelf ?? false,
                        run.Ui.LevelCompleted, [.. run.Run.LogLinesAt(Hearth.Engine.Core.LogLevel.Warning)]);
                    seen[reached.Name] = () => reading;
                }
                return seen.Count < rows.Count;
            });
        }
        catch (Exception fault)
        {
            // A row whose step was not reached reports why the chain stopped.
            var thrown = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(fault);
            foreach (string target in rows.Keys.Where(t => !seen.ContainsKey(t)))
                seen[target] = () => { thrown.Throw(); return null!; };
        }
        foreach (string target in rows.Keys.Where(t => !seen.ContainsKey(t)))
            seen[target] = () => throw new Xunit.Sdk.XunitException($"level {level}'s walkthrough has no step at {target}");
        return seen;
    }

    [Fact]
    public void Level_24_ends_at_Grandpa_without_a_Next_button()
    {
        using var run = new GamePlayRun(24);
        run.ConfirmIntro();
        run.TakeWalkthrough(24, "Grandpa");
        run.Seconds(1.6);
        Assert.True(run.Ui.completePanel!.ActiveSelf);
        Assert.False(run.Run.Find("UI/CompletePanel/NextButton").ActiveSelf);
        Assert.False(run.Run.Find("House/Doors/FrontDoor").ActiveSelf);
    }

    [Fact]
    public void Walking_up_to_the_pool_with_the_chlorine_the_water_sparkles_before_the_completion_card()
    {
        using var run = new GamePlayRun(23);
        run.ConfirmIntro();
        run.TakeWalkthrough(23, "PoolSide");
        var water = run.Run.Get<MeshRenderer>("Levels/Level23/FreshWater");
        var sparkling = water.GetComponent<painting>()!.materal;

        // The camera looks north over her shoulder, so forward is towards the pool.
        run.Run.Hold(Hearth.Engine.Input.KeyCode.W, 0.6);
        run.Run.Until(() => water.sharedMaterial == sparkling, 3, "the pool is painted");
        Assert.False(run.Ui.completePanel!.ActiveSelf);
        Assert.True(run.Ui.LevelCompleted);
        run.Run.Until(() => run.Ui.completePanel.ActiveSelf, 1, "the completion card shows");
    }

    [Fact]
    public void The_built_in_player_wins_levels_17_to_24_headless_with_time_to_spare()
    {
        using var folder = new TempFolder();
        int[] levels = [0, 17, 18, 19, 20, 21, 22, 23, 24];
        var (code, output, error) = HearthProcess.Run("--headless", "--scene", "GamePlay", "--autoplay", "--levels", "0,17-24", "--ads", "off", "--data-dir", folder.File("data"));
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(levels, lines.Select(l => l.GetProperty("level").GetInt32()));
        foreach (var line in lines)
        {
            Assert.Equal("completed", line.GetProperty("outcome").GetString());
            // A quarter of the clock left over: a player walks less straight than the built-in one.
            Assert.InRange(line.GetProperty("gameSeconds").GetDouble(), 0.5, 0.75 * line.GetProperty("timeLimit").GetDouble());
        }
        Assert.True(code == 0, error);
    }
}
