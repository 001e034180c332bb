/*
 * Checks the music and sound switches from two sides: pressed by hand in the menu's settings, and
 * read from the store as a scene starts. The settings tests seed a store, open the card through
 * OpenSettings, press the faces, and compare the store on disk with the live audio state. The
 * scene tests go through StartWith and AssertApplied, with MusicOf finding the source that carries
 * the music of the current scene. Music mutes that one source, while Sound pauses the whole audio
 * system, so the two are asserted separately.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Ui;
using Hearth.Game.Frontend;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Frontend;

/// <summary>
/// The music and sound switches of the settings card, what they store, and the stored values
/// applied when each scene with music starts: its music source muted exactly when "Music" is
/// not 1, all audio paused exactly when "Sound" is not 1.
/// </summary>
public sealed class AudioSwitchTests
{
    /// <summary>
    /// Both switches sit on the Sound page, so each face is found as this path plus the setting's
    /// name and OffBtn or OnBtn.
    /// </summary>
    const string Settings = "MenuUI/SettingPanel/Card/Pages/Sound";

    static GameRun OpenSettings(TempFolder folder, string store = "Privacy=1 Music=1 Sound=1")
    {
        // The store has to be seeded before the run is built, because the menu scene applies the
        // switches as it starts. Privacy=1 keeps the privacy notice from covering the Setting
        // button.
        GameRun.SeedStore(folder.File("data"), store);
        var run = new GameRun(folder.File("data"), "--ads", "off", "--scene", "Menu");
        run.Click<MenuManager>("Setting");
        return run;
    }

    [Theory]
    [InlineData("Music")]
    [InlineData("Sound")]
    public void Each_switch_stores_its_setting_applies_it_and_swaps_its_off_face_for_the_on_face_beneath(string setting)
    {
        // Disposal runs in reverse order of declaration, so the run ends before its folder goes.
        using var folder = new TempFolder();
        using var run = OpenSettings(folder);
        Assert.True(run.Find(Settings).ActiveSelf);
        Assert.False(run.Find("MenuUI/MenuPanel").ActiveSelf);
        var offButton = run.Get<Button>($"{Settings}/{setting}OffBtn");
        var onButton = run.Get<Button>($"{Settings}/{setting}OnBtn");
        // A local function rather than a stored value, so each call reads the audio state as it is
        // after the latest click.
        bool Silenced() => setting == "Music" ? run.Get<AudioSource>("Menu").mute : run.Runtime.Audio.Paused;
        // With the setting at 1 the off face is the one to press: it names what a press does, not
        // the present state.
        Assert.True(run.Runtime.Ui.IsClickable(offButton));
        Assert.False(run.Runtime.Ui.IsClickable(onButton), "the on face lies beneath the off face");

        run.Click(offButton);
        // The file is read while the run is still open, so the click itself must have written the
        // value; closing the run cannot be what saved it.
        Assert.Equal(0, GameRun.StoreOnDisk(folder.File("data"))[setting]);
        Assert.True(Silenced());
        Assert.False(offButton.GameObject.ActiveSelf);
        Assert.True(run.Runtime.Ui.IsClickable(onButton), run.Runtime.Ui.WhyNotClickable(onButton));

        run.Click(onButton);
        Assert.Equal(1, GameRun.StoreOnDisk(folder.File("data"))[setting]);
        Assert.False(Silenced());
        Assert.True(run.Runtime.Ui.IsClickable(offButton));

        run.Click<MenuManager>("Back");
        Assert.False(run.Find("MenuUI/SettingPanel").ActiveSelf);
        Assert.True(run.Find("MenuUI/MenuPanel").ActiveSelf);
    }

    [Fact]
    public void Music_switched_off_stays_muted_after_a_restart_and_its_switch_shows_off()
    {
        using var folder = new TempFolder();
        // The first run is disposed at the end of this statement, before the second one opens the
        // same data folder.
        using (var first = OpenSettings(folder)) first.Click<MenuManager>("MusicOff");

        // OpenSettings seeds the store on each call, and its default holds Music=1, so the
        // switched-off value is passed explicitly here.
        using var again = OpenSettings(folder, "Privacy=1 Music=0 Sound=1");
        Assert.True(again.Get<AudioSource>("Menu").mute);
        Assert.True(again.Get<AudioSource>("Menu").IsPlaying);
        Assert.False(again.Find($"{Settings}/MusicOffBtn").ActiveSelf);
        Assert.True(again.Find($"{Settings}/SoundOffBtn").ActiveSelf);
    }

    /// <summary>
    /// The gameplay scene falls to the last arm, which needs a live GameManager and fails the test
    /// by name if its object has no AudioSource.
    /// </summary>
    static AudioSource MusicOf(GameRun run) => run.Scene switch
    {
        "Menu" => run.Get<AudioSource>("Menu"),
        "LevelSelection" => run.Get<AudioSource>("LevelManager"),
        _ => GameManager.instance!.GetComponent<AudioSource>() ?? throw new Xunit.Sdk.XunitException("GameManager's object has no music source."),
    };

    /// <summary>Starts <paramref name="scene"/> on a store with these switches and runs its first frame.</summary>
    static GameRun StartWith(TempFolder folder, string scene, int music, int sound) =>
        GameRun.OpenScene(folder.File("data"), scene, $"Privacy=1 ULockLevel=0 Level=0 Music={music} Sound={sound}");

    static void AssertApplied(GameRun run, int music, int sound)
    {
        // Only 1 means on. A stored 2 for both switches therefore expects a muted source and
        // paused audio, just as 0 does.
        Assert.Equal(music != 1, MusicOf(run).mute);
        Assert.Equal(sound != 1, run.Runtime.Audio.Paused);
    }

    [Theory]
    [InlineData("Menu", 1, 1)]
    [InlineData("Menu", 0, 1)]
    [InlineData("Menu", 1, 0)]
    [InlineData("Menu", 0, 0)]
    [InlineData("Menu", 2, 2)]
    [InlineData("LevelSelection", 1, 1)]
    [InlineData("LevelSelection", 0, 1)]
    [InlineData("LevelSelection", 1, 0)]
    [InlineData("LevelSelection", 0, 0)]
    [InlineData("LevelSelection", 2, 2)]
    public void The_stored_switches_are_applied_when_a_front_end_scene_starts_and_its_music_plays_on_beneath_them(string scene, int music, int sound)
    {
        using var folder = new TempFolder();
        using var run = StartWith(folder, scene, music, sound);
        AssertApplied(run, music, sound);
        Assert.NotNull(MusicOf(run).clip);
        // Playing is expected in the silent rows too: muting or pausing must not stop the source,
        // so switching back on finds the music running.
        Assert.True(MusicOf(run).IsPlaying, $"the music of {scene} does not play");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void The_stored_switches_are_applied_when_the_gameplay_scene_starts(int music, int sound)
    {
        using var folder = new TempFolder();
        using var run = StartWith(folder, "GamePlay", music, sound);
        AssertApplied(run, music, sound);
    }
}
