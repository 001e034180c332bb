using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;
using Hearth.Game.Autoplay;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Missions;

namespace Hearth.Tests.Game.Missions;

/// <summary>
/// The goal line of the shipped game: what it reads at each step of every level as the built-in
/// player plays it, and when it moves on for each kind of step (an item taken, a cooking wait
/// ended, a chain step, points taken out of order), its highlight, the pause card's copy, its
/// giving way to the cards that stand over it, and its going at the completion.
/// </summary>
public sealed class ObjectiveLineTests
{
    const string Line = "UI/Hud/Story/Objective/Card/Line", Count = "UI/Hud/Story/Objective/Card/Count";

    static (string Line, string Count) Shown(GameRun run) => (run.Get<Text>(Line).text, run.Get<Text>(Count).text);

    static IReadOnlyList<string> Goals(GameRun run, int level) => run.Session.Content!.TextList($"objective.level{level}");

    static (string, string)[] Expected(IReadOnlyList<string> goals) =>
        goals.Select((goal, i) => (goal, goals.Count > 1 ? $"{i + 1} of {goals.Count}" : "")).ToArray();

    public static TheoryData<int> AllLevels => new(Enumerable.Range(0, Levels.Count));

    /// <summary>A level played by the built-in player: its exit code, the lines its goals call for, and the lines shown, each change once.</summary>
    sealed record Played(int ExitCode, (string, string)[] Expected, List<(string, string)> Seen);

    /// <summary>Every level as the built-in player plays it, each in a session of its own, all at once; made once, for the rows to read.</summary>
    static readonly Lazy<Func<Played>[]> EveryLevelPlayed = new(() => AtOnce.Each(Enumerable.Range(0, Levels.Count).ToList(), Play));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void As_the_built_in_player_plays_a_level_its_goal_line_reads_each_of_its_steps_in_turn(int level)
    {
        var played = EveryLevelPlayed.Value[level]();
        Assert.Equal(0, played.ExitCode);
        Assert.Equal(played.Expected, played.Seen);
    }

    static Played Play(int level)
    {
        using var data = new TempFolder();
        GameRun.SeedStore(data.File("data"), "Privacy=1 Music=1 Sound=1 ControlsSeen=1");
        using var run = new GameRun(data.File("data"), "--ads", "off", "--scene", SceneNames.LevelSelection);
        run.Session.TakeOverInput(new AutoplayDriver(run.Session, [level], TextWriter.Null));
        var seen = new List<(string, string)>();
        for (int frame = 0; frame < 60 * 150 && !run.Session.Finished; frame++)
        {
            run.Frames(1);
            if (run.Scene != SceneNames.GamePlay || UIManage.instance is not { } ui || ui.LevelCompleted) continue;
            var shown = Shown(run);
            if (shown.Item1.Length > 0 && (seen.Count == 0 || seen[^1] != shown)) seen.Add(shown);
        }
        return new Played(run.Session.ExitCode, Expected(Goals(run, level)), seen);
    }

    /// <summary>Level <paramref name="level"/> with its intro confirmed.</summary>
    static GamePlayRun Playing(int level)
    {
        var run = new GamePlayRun(level);
        run.ConfirmIntro();
        run.Run.Frames(1);
        return run;
    }

    /// <summary>Sets her down on the level's pick point tagged <paramref name="tag"/>, as if she had walked there, and closes an instruction it shows.</summary>
    static void Touch(GamePlayRun run, int level, string tag)
    {
        var points = new List<PickPointScript>();
        run.Root(level).GetComponentsInChildren(points, includeInactive: true);
        run.Mother.Transform.Position = Assert.Single(points, p => p.GameObject.CompareTag(tag)).Transform.Position;
        run.Run.Frames(2);
        if (run.Ui.InterPanel!.ActiveSelf && run.Run.Runtime.TimeScale == 0f) run.Run.Click<UIManage>(nameof(UIManage.Panelhide));
    }

    string At(GamePlayRun run, int level, int step) => Goals(run.Run, level)[step];

    [Fact]
    public void Taking_a_single_item_moves_the_line_on_at_once_with_a_glow()
    {
        using var run = Playing(8);
        Assert.Equal((At(run, 8, 0), "1 of 2"), Shown(run.Run));
        var glow = run.Run.Get<Image>("UI/Hud/Story/Objective/Card/Glow");
        run.Run.Seconds(2);
        Assert.Equal(0f, glow.color.A, 0.01f);

        Touch(run, 8, "Point");

        Assert.Equal((At(run, 8, 1), "2 of 2"), Shown(run.Run));
        Assert.InRange(glow.color.A, 0.5f, 1f);
        Assert.True(run.Run.Find("UI/Hud/Story/Objective/Card").Transform.LocalScale.X > 1.01f, "the line does not pop as it changes");
        run.Run.Seconds(2);
        Assert.Equal(0f, glow.color.A, 0.01f);
        Assert.Equal(1f, run.Run.Find("UI/Hud/Story/Objective/Card").Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void Under_reduce_motion_a_new_step_only_glows()
    {
        using var run = new GamePlayRun(8, "ReduceMotion=1");
        run.ConfirmIntro();
        run.Run.Frames(1);
        Touch(run, 8, "Point");

        Assert.InRange(run.Run.Get<Image>("UI/Hud/Story/Objective/Card/Glow").color.A, 0.5f, 1f);
        Assert.Equal(1f, run.Run.Find("UI/Hud/Story/Objective/Card").Transform.LocalScale.X, 0.001f);
    }

    [Theory]
    // level, the point whose wait it is: the stove's porridge, and level 20's juicer, which leaves
    // the level as she starts squeezing but whose jug comes only when the wait is over.
    [InlineData(2, "Point", 0)]
    [InlineData(20, "Point1", 1)]
    public void Through_a_cooking_wait_the_line_keeps_the_step_and_moves_on_as_the_wait_ends(int level, string tag, int step)
    {
        using var run = Playing(level);
        if (level == 20)
        {
            Touch(run, 20, "Point");
            run.Run.Seconds(0.5);
        }
        Touch(run, level, tag);
        for (int i = 0; i < 4; i++)
        {
            run.Run.Seconds(1);
            Assert.Equal(At(run, level, step), Shown(run.Run).Line);
        }
        run.Run.Seconds(1.5);
        Assert.Equal(At(run, level, step + 1), Shown(run.Run).Line);
    }

    [Fact]
    public void Level_19s_chain_is_read_step_by_step_though_its_table_point_hides_for_a_while()
    {
        using var run = Playing(19);
        var lines = new List<string> { Shown(run.Run).Line };
        foreach (var (tag, wait) in new[] { ("Point", 0.5), ("Point1", 0), ("Point2", 0), ("Point3", 0), ("Point4", 5.5), ("Point5", 0) })
        {
            Touch(run, 19, tag);
            run.Run.Seconds(wait);
            lines.Add(Shown(run.Run).Line);
        }
        Assert.Equal(Goals(run.Run, 19), lines);
        Assert.Equal("7 of 7", Shown(run.Run).Count);
    }

    [Fact]
    public void Points_taken_out_of_order_are_passed_over_when_the_line_reaches_them()
    {
        using var run = Playing(15);
        Touch(run, 15, "Point1");
        Assert.Equal(At(run, 15, 0), Shown(run.Run).Line);
        Touch(run, 15, "Point");
        Assert.Equal((At(run, 15, 2), "3 of 4"), Shown(run.Run));
    }

    [Fact]
    public void The_pause_card_repeats_the_goal_and_the_line_goes_at_the_completion()
    {
        using var run = Playing(17);
        Touch(run, 17, "Point");
        run.Run.Click<UIManage>(nameof(UIManage.Paused));
        Assert.Equal((At(run, 17, 1), "2 of 4"), (run.Run.Get<Text>("UI/PausePanel/Goal/Line").text, run.Run.Get<Text>("UI/PausePanel/Goal/Count").text));
        run.Run.Click<UIManage>(nameof(UIManage.Resume));

        run.Ui.Complete();
        run.Run.Seconds(1);
        Assert.Equal(0f, run.Run.Get<CanvasGroup>("UI/Hud/Story/Objective").alpha);
    }

    [Theory]
    [InlineData("UI/CookingPanel")]
    [InlineData("UI/PumpPanel")]
    [InlineData("UI/ConversationPanel")]
    public void The_line_gives_way_while_a_card_that_stands_over_it_shows(string card)
    {
        using var run = Playing(2);
        var line = run.Run.Get<CanvasGroup>("UI/Hud/Story/Objective");
        Assert.Equal(1f, line.alpha);

        run.Run.Find(card).SetActive(true);
        run.Run.Frames(1);
        Assert.Equal(0f, line.alpha);
        run.Run.Find(card).SetActive(false);
        run.Run.Frames(1);
        Assert.Equal(1f, line.alpha);
    }

    [Fact]
    public void Every_goal_is_one_short_line_that_fits_the_hud()
    {
        using var run = new GamePlayRun(0);
        for (int level = 0; level < Levels.Count; level++)
            Assert.All(Goals(run.Run, level), goal => Assert.InRange(goal.Length, 10, 44));
    }

    [Theory]
    [InlineData(17, "[\"Fetch the basket\", \"Load the machine\", \"Cook\"]",
        "ObjectiveLine.goals[17]: level 17 has 4 steps (\"Point\", \"Point1\", \"Point2\", the finish), so it needs 4 lines; has 3")]
    [InlineData(24, "[\"Cake\", \"Table\", \"Door\", \"Grandpa\", \"The finish\"]",
        "ObjectiveLine.goals[24]: level 24 has 4 steps (\"Point\", \"Point1\", \"Point2\", \"Point3\"), so it needs 4 lines; has 5")]
    [InlineData(0, "[\"Wake them\", \" \"]", "ObjectiveLine.goals[0]: level 0 has 1 step (the finish), so it needs 1 line; has 2")]
    public void Validation_finds_a_level_whose_goal_lines_do_not_match_its_steps(int level, string lines, string expected)
    {
        using var folder = new TempFolder();
        string root = folder.File("content");
        Folders.Copy(ContentLibrary.FindDefaultRoot(), root);
        string texts = Path.Combine(root, "text", "en.json");
        string edited = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(texts), $"\"level{level}\": \\[[^\\]]*\\]", $"\"level{level}\": {lines}");
        Assert.NotEqual(File.ReadAllText(texts), edited);
        File.WriteAllText(texts, edited);

        var faults = ContentLibrary.Open(root, typeof(ObjectiveLine).Assembly).Validate().Select(f => f.ToString()).ToList();

        Assert.Contains(faults, f => f.EndsWith(expected, StringComparison.Ordinal));
    }
}
