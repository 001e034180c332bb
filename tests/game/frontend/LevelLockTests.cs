/*
 * Checks the level selection scene against the unlock mark kept in the player's store. A test puts
 * a store into a temporary data folder, starts the game in that scene over it, and then looks at
 * the cards, the log and the files left on disk. Card turns a level number into the path of its
 * object, and OpenLevels boils the scene down to the numbers that can be pressed, for comparison
 * with an expected range. The store has to be in place before the run is created, because the run
 * starts from it.
 */
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Frontend;

namespace Hearth.Tests.Game.Frontend;

/// <summary>The level selection as shipped: its 25 cards against the unlock mark, and choosing one.</summary>
public sealed class LevelLockTests
{
    /// <summary>
    /// Levels count from 0 in the object names, while the number painted on a card is one higher:
    /// Level0 shows "1".
    /// </summary>
    static string Card(int level) => $"LevelUI/LevelPanel/Level{level}";

    /// <summary>The levels whose cards can be pressed.</summary>
    public static int[] OpenLevels(GameRun run) =>
        Enumerable.Range(0, Levels.Count).Where(level => run.Get<Button>(Card(level)).Enabled).ToArray();

    /// <summary>
    /// The marks cover the edges: 0 opens the first card alone, 24 is the last card's own number,
    /// and 25 lies one past it and must simply leave the whole row open.
    /// </summary>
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
            // The mark itself is included: at 7, levels 0 to 7 are open, which makes eight cards,
            // and 8 to 24 are locked.
            bool open = level <= mark;
            Assert.True(open == button.Enabled, $"level {level} with the mark at {mark}: the card is {(button.Enabled ? "open" : "locked")}");
            // The interface is asked as well as the button's own flag, and its answer to why a
            // press fails becomes the message.
            Assert.True(open == run.Runtime.Ui.IsClickable(button), $"level {level}: {run.Runtime.Ui.WhyNotClickable(button)}");
            Assert.True(open != run.Find(Card(level) + "/Lock").ActiveSelf, $"level {level} with the mark at {mark}: the padlock {(open ? "still shows" : "is gone")}");
            Assert.Equal(level, run.Get<Levelscript>(Card(level)).levelNo);
            // Compares the object itself, so a card wired to another level's number fails here
            // even if it looks right.
            Assert.Same(button, run.Runtime.Ui.FindBoundButton(typeof(LevelManager), "Level", level));
            Assert.Equal((level + 1).ToString(), run.Get<Text>(Card(level) + "/Number").text);
        }
    }

    [Fact]
    public void A_negative_unlock_mark_from_a_damaged_store_still_leaves_the_first_level_open()
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "LevelSelection", "Privacy=1 Music=1 Sound=1 ULockLevel=-3");

        // Taken as it stands, -3 would open nothing, since no level is at or below it; the mark
        // has to count as 0.
        Assert.Equal([0], OpenLevels(run));
        Assert.Single(run.LogLinesAt(Hearth.Engine.Core.LogLevel.Warning), l => l.Contains("\"ULockLevel\""));
    }

    /// <summary>
    /// The columns are the store's text, the mark read from it, a part of the expected warning
    /// (null for none) and what the disk holds afterwards. A quoted "12" opens cards 0 to 12, while
    /// "twelve" counts as absent and opens card 0 alone. The last case shows that rewardedVideo may
    /// hold a text: it stays "12" without a warning.
    /// </summary>
    [Theory]
    [InlineData("""{"ULockLevel": "12", "Music": 1}""", 12, "holds whole numbers written as texts (\"ULockLevel\" holds the text \"12\", read as the number 12)", """{"Music":1,"ULockLevel":12}""")]
    [InlineData("""{"ULockLevel": "-2", "Music": 1}""", 0, "holds -2 under \"ULockLevel\", which is never below 0", """{"Music":1,"ULockLevel":0}""")]
    [InlineData("""{"ULockLevel": "", "Music": 1}""", 0, "(the value of \"ULockLevel\" (\"\") is a text where a whole number belongs); it was moved aside", """{"Music":1,"ULockLevel":0}""")]
    [InlineData("""{"ULockLevel": "twelve", "Level": 4}""", 0, "(the value of \"ULockLevel\" (\"twelve\") is a text where a whole number belongs); it was moved aside", """{"Level":4,"ULockLevel":0}""")]
    [InlineData("""{"ULockLevel": 12, "Music": "on"}""", 12, "(the value of \"Music\" (\"on\") is a text where a whole number belongs); it was moved aside", """{"ULockLevel":12}""")]
    [InlineData("""{"ULockLevel": 12, "rewardedVideo": "12"}""", 12, null, """{"ULockLevel":12,"rewardedVideo":"12"}""")]
    public void A_whole_number_written_as_a_text_is_read_as_the_number_and_any_other_text_is_kept_aside_and_read_as_absent(string store, int mark, string? warning, string after)
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        folder.Write($"data/{Hearth.Engine.Store.PrefsFile.FileName}", store);
        // The braces end the run before the folder is examined, so the checks below see what it
        // leaves behind.
        using (var run = new GameRun(data, "--ads", "off", "--scene", "LevelSelection"))
        {
            run.Frames(1);
            Assert.Equal(Enumerable.Range(0, mark + 1), OpenLevels(run));
            var warnings = run.LogLinesAt(Hearth.Engine.Core.LogLevel.Warning).Where(l => l.Contains("store"));
            if (warning == null) Assert.Empty(warnings);
            else Assert.Contains(warnings, l => l.Contains(warning));
        }

        string[] aside = Directory.GetFiles(data, "prefs.damaged-*");
        // A store moved aside must be there once, with its text unchanged; a store that was merely
        // converted leaves no copy.
        if (warning?.Contains("moved aside") == true) Assert.Equal(store, File.ReadAllText(Assert.Single(aside)));
        else Assert.Empty(aside);
        // What could be read stays in play, on disk as numbers where numbers belong; the level selection adds keys of its own.
        var disk = GameRun.StoreOnDisk(data).Where(pair => pair.Key is "Music" or "Level" or "ULockLevel" or "rewardedVideo");
        // This compares text, so the order of keys counts: the expected texts have capitals before
        // small letters, whatever order the store began with.
        Assert.Equal(after, System.Text.Json.JsonSerializer.Serialize(disk.ToDictionary(pair => pair.Key, pair => pair.Value)));
    }

    [Fact]
    public void A_click_on_a_locked_card_does_nothing()
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), "Privacy=1 Music=1 Sound=1 ULockLevel=3 Level=1");
        using var run = new GameRun(folder.File("data"), "--ads", "off", "--scene", "LevelSelection");

        // With the mark at 3, level 4 is the first locked card. The click goes to its place on the
        // screen.
        run.ClickAt(run.Centre(run.Get<Button>(Card(4))));
        run.Frames(2);

        Assert.Equal("LevelSelection", run.Scene);
        Assert.Equal(1, GameRun.StoreOnDisk(folder.File("data"))["Level"]);
        Assert.True(run.Find("LevelUI/LevelPanel").ActiveSelf);
        Assert.False(run.Find("LevelUI/LoadingPanel").ActiveSelf);
    }

    /// <summary>
    /// The stored level 1 is the last that leaves addrun at 0, and 2 is the first that sets it.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(24, 1)]
    public void Arriving_with_the_stored_level_past_1_sets_addrun(int level, int addrun)
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), $"Privacy=1 Music=1 Sound=1 addrun=0 Level={level}");
        using var run = new GameRun(folder.File("data"), "--ads", "off", "--scene", "LevelSelection");

        // No frame is stepped before this, so the value must be on disk by the time the run has
        // been created.
        Assert.Equal(addrun, GameRun.StoreOnDisk(folder.File("data"))["addrun"]);
    }
}
