using Hearth.Engine.Audio;
using Hearth.Game.Frontend;

namespace Hearth.Tests.Game.Frontend;

/// <summary>
/// The game's first minutes on a fresh data folder, and on the stores an earlier run leaves:
/// the splash hands over to the menu, the menu makes its first-run values and shows the privacy
/// notice until it is accepted, the level selection opens only the first level.
/// </summary>
public sealed class FirstRunTests
{
    [Fact]
    public void A_first_run_shows_the_splash_then_the_menu_with_music_and_sound_on_and_the_privacy_notice()
    {
        using var folder = new TempFolder();
        using var run = new GameRun(folder.File("data"), "--ads", "off");

        Assert.Equal("Splash", run.Scene);
        run.Frames(110);
        Assert.Equal("Splash", run.Scene);
        run.Until(() => run.Scene == "Menu", 0.3, "the splash hands over after 2 s");

        var store = GameRun.StoreOnDisk(folder.File("data"));
        Assert.Equal(1, store["Music"]);
        Assert.Equal(1, store["Sound"]);
        Assert.Equal(0, store["addrun"]);
        Assert.Contains("Level Add run0", run.LogLines);
        Assert.True(run.Find("MenuUI/PrivacyPanel").ActiveSelf);
        // The notice covers the menu: its own button is the only one that can be pressed.
        Assert.False(run.Runtime.Ui.IsClickable(run.BoundButton<MenuManager>("Play")));
        Assert.True(run.Runtime.Ui.IsClickable(run.BoundButton<MenuManager>("Ok")));
        Assert.False(run.Get<AudioSource>("Menu").mute);
        Assert.True(run.Get<AudioSource>("Menu").IsPlaying);
        Assert.False(run.Runtime.Audio.Paused);
    }

    [Fact]
    public void The_first_visit_to_the_level_selection_saves_the_unlock_mark_at_0_and_opens_only_the_first_level()
    {
        using var folder = new TempFolder();
        using var run = new GameRun(folder.File("data"), "--ads", "off", "--scene", "Menu");
        Assert.DoesNotContain("ULockLevel", GameRun.StoreOnDisk(folder.File("data")).Keys);

        run.Click<MenuManager>("Ok");
        run.Click<MenuManager>("Play");

        Assert.Equal("LevelSelection", run.Scene);
        Assert.Equal(0, GameRun.StoreOnDisk(folder.File("data"))["ULockLevel"]);
        Assert.Equal([0], LevelLockTests.OpenLevels(run));
    }

    [Fact]
    public void The_privacy_notice_once_accepted_stays_away_after_a_restart()
    {
        using var folder = new TempFolder();
        using (var first = new GameRun(folder.File("data"), "--ads", "off", "--scene", "Menu"))
        {
            first.Click<MenuManager>("Ok");
            Assert.False(first.Find("MenuUI/PrivacyPanel").ActiveSelf);
            Assert.True(first.Runtime.Ui.IsClickable(first.BoundButton<MenuManager>("Play")));
        }
        Assert.Equal(1, GameRun.StoreOnDisk(folder.File("data"))["Privacy"]);

        using var again = new GameRun(folder.File("data"), "--ads", "off", "--scene", "Menu");
        again.Frames(2);
        Assert.False(again.Find("MenuUI/PrivacyPanel").ActiveSelf);
        Assert.True(again.Runtime.Ui.IsClickable(again.BoundButton<MenuManager>("Play")));
    }

    [Theory]
    // what the store holds when the menu opens; "Music" and "Sound" after it (null: absent); the music muted; all audio paused
    [InlineData("", 1, 1, false, false)]
    [InlineData("Music=0", 1, 1, false, false)]
    [InlineData("Sound=1", null, 1, true, false)]
    [InlineData("Music=0 Sound=1", 0, 1, true, false)]
    [InlineData("Music=1 Sound=0", 1, 0, false, true)]
    public void The_menu_makes_both_switches_1_only_when_sound_was_never_stored(string store, int? music, int? sound, bool muted, bool paused)
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), "Privacy=1 " + store);
        using var run = new GameRun(folder.File("data"), "--ads", "off", "--scene", "Menu");

        var onDisk = GameRun.StoreOnDisk(folder.File("data"));
        Assert.True(Equals(music, onDisk.GetValueOrDefault("Music")), $"{store}: Music is {onDisk.GetValueOrDefault("Music") ?? "absent"}");
        Assert.True(Equals(sound, onDisk.GetValueOrDefault("Sound")), $"{store}: Sound is {onDisk.GetValueOrDefault("Sound") ?? "absent"}");
        Assert.Equal(muted, run.Get<AudioSource>("Menu").mute);
        Assert.Equal(paused, run.Runtime.Audio.Paused);
    }
}
