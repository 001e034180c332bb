using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Tests.Engine.Audio;

namespace Hearth.Tests.Game.Level;

/// <summary>
/// The completion card of the shipped game as a player sees and hears it: the earned stars
/// lighting one by one, each with its ding, the words by the stars, "New best!", the endings of
/// levels 19 and 24, and a mashed Enter that presses Next once.
/// </summary>
public sealed class CompletionCardTests
{
    static string Text(GameRun run, string path) => run.Get<Text>(path).text;

    static string Said(GameRun run, string key) => run.Session.Content!.Text(key);

    static string Said(GameRun run, string key, int index) => run.Session.Content!.TextList(key)[index];

    /// <summary>Level <paramref name="level"/> completed as soon as it begins, its card on screen.</summary>
    static GamePlayRun CompletedAtOnce(int level)
    {
        var run = new GamePlayRun(level);
        run.ConfirmIntro();
        run.Ui.Complete();
        run.UntilCompletionCard();
        return run;
    }

    static readonly string[] Stars = ["UI/CompletePanel/StarLeft/Lit", "UI/CompletePanel/StarMiddle/Lit", "UI/CompletePanel/StarRight/Lit"];

    [Theory]
    // seconds left when she reaches the finish of level 0 (a 50-second clock), the best kept before, stars, new best
    [InlineData(8, "", 1, false)]
    [InlineData(20, "", 2, false)]
    [InlineData(45, "", 3, false)]
    [InlineData(45, "Stars0=2 Best0=20", 3, true)]
    [InlineData(20, "Stars0=3 Best0=45", 2, false)]
    public void The_earned_stars_light_one_by_one_each_with_its_ding_under_words_that_match_them(int secondsLeft, string store, int stars, bool newBest)
    {
        using var level = new GamePlayRun(0, store);
        var heard = new RecordingAudioDevice();
        level.Run.Runtime.Services.Audio = heard;
        level.ConfirmIntro();
        level.Manager.timeCount = secondsLeft;
        level.StepOntoFinish();
        var run = level.Run;
        level.UntilCompletionCard();
        int shownAt = heard.Frames.Count - 1;

        Assert.Equal(Said(run, "panel.complete.titles", stars - 1), Text(run, "UI/CompletePanel/Title"));
        Assert.Equal(Said(run, "panel.complete.messages", stars - 1), Text(run, "UI/CompletePanel/Message"));
        Assert.Equal($"{secondsLeft} seconds to spare", Text(run, "UI/CompletePanel/Spare"));
        Assert.All(Stars, star => Assert.False(run.Find(star).ActiveSelf, $"{star} is lit as the card shows"));

        // Each star lights in its own frame, with one ding in that frame; those not earned stay empty.
        var litAt = new int?[3];
        for (int frame = 0; frame < 150; frame++)
        {
            run.Frames(1);
            for (int i = 0; i < 3; i++) litAt[i] ??= run.Find(Stars[i]).ActiveSelf ? heard.Frames.Count - 1 : null;
        }
        var dings = Enumerable.Range(0, heard.Frames.Count).Where(f => heard.Frames[f].Any(l => l.EndsWith(" sounds/starDing"))).ToList();
        Assert.Equal(stars, litAt.Count(f => f != null));
        Assert.Equal(litAt.Where(f => f != null).Select(f => f!.Value), dings);
        Assert.All(litAt.Skip(stars), f => Assert.Null(f));
        // After the fanfare's first second, a third of a second apart.
        Assert.InRange((dings[0] - shownAt) / 60.0, 0.9, 1.2);
        for (int i = 1; i < dings.Count; i++) Assert.InRange((dings[i] - dings[i - 1]) / 60.0, 0.2, 0.45);
        Assert.Equal(newBest, run.Find("UI/CompletePanel/NewBest").ActiveSelf);
        // Seconds after, the clock behind the card still agrees with it.
        Assert.Equal(secondsLeft.ToString(CultureInfo.InvariantCulture), level.Manager.timeText!.text);
    }

    [Fact]
    public void Level_19s_card_says_the_rest_of_the_weekend_waits_in_the_level_list_and_Home_is_its_main_button()
    {
        using var level = CompletedAtOnce(19);
        var run = level.Run;

        Assert.Equal(Said(run, "panel.complete.rest"), Text(run, "UI/CompletePanel/Message"));
        Assert.False(run.Find("UI/CompletePanel/NextButton").ActiveSelf);
        run.Read();
        run.Press(KeyCode.Return);
        Assert.Equal(SceneNames.Menu, run.Scene);
    }

    [Fact]
    public void The_last_level_ends_the_week_with_the_family_gathered_confetti_a_sting_and_a_card_with_the_weeks_stars()
    {
        using var level = new GamePlayRun(24, "Stars0=3 Stars1=2 Stars23=1");
        var heard = new RecordingAudioDevice();
        level.Run.Runtime.Services.Audio = heard;
        level.ConfirmIntro();
        var run = level.Run;
        run.Seconds(1);
        // At the last step of the chain: Grandpa, fetched.
        GameManager.count = 3;
        level.Mother.Transform.Position = run.Find("Levels/Level24/Grandpa").Transform.Position;
        run.Frames(2);

        Assert.True(level.Ui.LevelCompleted);
        Assert.True(run.Find("Celebration/Gathered").ActiveSelf, "the family has not gathered");
        Assert.True(run.Find("Celebration/Confetti").ActiveSelf, "no confetti falls");
        foreach (string elsewhere in new[] { "Leo", "Mia", "Ben", "Ella", "TomAtTheDoor" })
            Assert.False(run.Find($"Levels/Level24/{elsewhere}").ActiveSelf, $"{elsewhere} is at the party twice");
        Assert.Single(heard.All, line => line.EndsWith(" sounds/weekSting"));

        level.UntilCompletionCard();
        run.Frames(1);
        Assert.Equal(Said(run, "panel.complete.weekTitle"), Text(run, "UI/CompletePanel/Title"));
        Assert.Equal(Said(run, "panel.complete.weekMessage"), Text(run, "UI/CompletePanel/Message"));
        Assert.Equal("The week's stars: 9 of 75", Text(run, "UI/CompletePanel/Spare"));
        Assert.False(run.Find("UI/CompletePanel/NextButton").ActiveSelf);
        Assert.True(run.Find("UI/CompletePanel/HomeMainButton").ActiveSelf);
        Assert.True(run.Find("UI/CompletePanel/RestartButton").ActiveSelf);
    }

    [Fact]
    public void No_other_level_celebrates_the_week()
    {
        using var level = new GamePlayRun(23);
        level.ConfirmIntro();
        level.Ui.Complete();
        level.Run.Frames(2);
        Assert.False(level.Run.Find("Celebration/Gathered").ActiveSelf);
        Assert.False(level.Run.Find("Celebration/Confetti").ActiveSelf);
    }

    [Fact]
    public void Six_quick_Enters_on_the_completion_card_press_Next_once_and_leave_the_next_levels_intro_on_screen()
    {
        using var level = CompletedAtOnce(3);
        var run = level.Run;
        int loads = run.Runtime.SceneLoads;

        // An eager player: Enter every eighth of a second from the moment the card shows.
        for (int i = 0; i < 6; i++)
        {
            run.Press(KeyCode.Return);
            run.Frames(6);
        }

        Assert.Equal(loads + 1, run.Runtime.SceneLoads);
        Assert.Equal(4, level.Stored(Keys.Level));
        Assert.True(UIManage.instance!.TextPanel!.ActiveSelf, "the next level's intro was pressed away unread");
    }
}
