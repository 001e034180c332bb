using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Frontend;

namespace Hearth.Tests.Game.Frontend;

/// <summary>The level selection as shipped: its 25 cards against the unlock mark, and choosing one.</summary>
public sealed class LevelLockTests
{
    static string Card(int level) => $"LevelUI/LevelPanel/Level{level}";

    /// <summary>The levels whose cards can be pressed.</summary>
    public static int[] OpenLevels(GameRun run) =>
        Enumerable.Range(0, Levels.Count).Where(level => run.Get<Button>(Card(level)).Enabled).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(24)]
    [InlineData(25)]
    public void The_cards_up_to_the_unlock_mark_are_open_and_the_others_stay_under_their_padlock(int mark)
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "LevelSelection", $"Privacy=1 Music=1 Sound=1 ULockLevel={mark}");

        for (int level = 0; level < Levels.Count; level++)
        {
            var button = run.Get<Button>(Card(level));
            bool open = level <= mark;
            Assert.True(open == button.Enabled, $"level {level} with the mark at {mark}: the card is {(button.Enabled ? "open" : "locked")}");
            Assert.True(open == run.Runtime.Ui.IsClickable(button), $"level {level}: {run.Runtime.Ui.WhyNotClickable(button)}");
            Assert.True(open != run.Find(Card(level) + "/Lock").ActiveSelf, $"level {level} with the mark at {mark}: the padlock {(open ? "still shows" : "is gone")}");
            Assert.Equal(level, run.Get<Levelscript>(Card(level)).levelNo);
            Assert.Same(button, run.Runtime.Ui.FindBoundButton(typeof(LevelManager), "Level", level));
            Assert.Equal((level + 1).ToString(), run.Get<Text>(Card(level) + "/Number").text);
        }
    }

    [Fact]
    public void A_negative_unlock_mark_from_a_damaged_store_still_leaves_the_first_level_open()
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "LevelSelection", "Privacy=1 Music=1 Sound=1 ULockLevel=-3");

        Assert.Equal([0], OpenLevels(run));
        Assert.Single(run.LogLinesAt(Hearth.Engine.Core.LogLevel.Warning), l => l.Contains("\"ULockLevel\""));
    }

    [Fact]
    public void A_click_on_a_locked_card_does_nothing()
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1 ULockLevel=3 Level=1");
        using var run = new GameRun(folder.File("data"), "--ads", "off", "--scene", "LevelSelection");

        run.ClickAt(run.Centre(run.Get<Button>(Card(4))));
        run.Frames(2);

        Assert.Equal("LevelSelection", run.Scene);
        Assert.Equal(1, GameRun.StoreOnDisk(folder.File("data"))["Level"]);
        Assert.True(run.Find("LevelUI/LevelPanel").ActiveSelf);
        Assert.False(run.Find("LevelUI/LoadingPanel").ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(24, 1)]
    public void Arriving_with_the_stored_level_past_1_sets_addrun(int level, int addrun)
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), $"Privacy=1 Music=1 Sound=1 addrun=0 Level={level}");
        using var run = new GameRun(folder.File("data"), "--ads", "off", "--scene", "LevelSelection");

        Assert.Equal(addrun, GameRun.StoreOnDisk(folder.File("data"))["addrun"]);
    }
}
