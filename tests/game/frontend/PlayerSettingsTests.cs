/*
 * Drives the settings panel, the keys page and the language option through whole game runs, and
 * checks the outcome where a player would meet it: in the drawn texts, the mixer's volumes, her
 * movement and the store on disk. Small helpers seed a temporary data folder, start the run and
 * open the page wanted; the tests then press bound buttons or keys and compare. Settings and
 * bindings are read through static members such as PlayerSettings.UiScale and KeyBindings.Current,
 * which are not reached through a run object, so a test asks for them only after starting its own
 * run.
 */
using System.Numerics;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Render;
using Hearth.Engine.Ui;
using Hearth.Game;
using Hearth.Game.Common;
using Hearth.Game.Frontend;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Frontend;

/// <summary>
/// The settings beyond the music and sound switches, as a player meets them: kept under their
/// own store keys with their defaults, a damaged value read as the default with a warning, and
/// each one doing what it says: the language on the menu at once, the interface's size, the
/// volumes in the mixer, the player's own keys moving her and pausing, the colour-safe guidance.
/// </summary>
public sealed class PlayerSettingsTests
{
    const string Pages = "MenuUI/SettingPanel/Card/Pages";

    /// <summary>
    /// Starts the menu over a seeded store and steps one frame, so that callers find the texts and
    /// the layout ready to read. The caller owns the run and disposes of it before the folder goes.
    /// </summary>
    static GameRun Menu(TempFolder folder, string store = GameRun.ReturningStore, Func<string, string?>? environment = null, IAudioDevice? audio = null)
    {
        GameRun.SeedStore(folder.File("data"), store);
        // Without a lookup from the caller, each environment variable reads as unset, so the
        // language of the machine running the tests cannot change the texts they expect.
        var run = new GameRun(folder.File("data"), ["--ads", "off", "--scene", "Menu"], new GameSetup { Environment = environment ?? (_ => null) }, content: null);
        // The device is swapped in before the first frame is stepped, so it is already listening
        // when that frame runs.
        if (audio != null) run.Runtime.Services.Audio = audio;
        run.Frames(1);
        return run;
    }

    static string Drawn(GameRun run, string path) => run.Get<Text>(path).text;

    /// <summary>
    /// A value can be damaged without being absurd: UiScale=140 lies between the known sizes 100
    /// and 150 and still reads as 100. A volume of 0 is a real choice and gives no warning, while
    /// -1 and 300 fall outside the range and read as 100.
    /// </summary>
    [Theory]
    // What the store holds (nothing, a known value, a damaged one), what the game reads, and whether it warns.
    [InlineData("", 100, "normal", false, 100, 100, false)]
    [InlineData("UiScale=150 TextSpeed=instant ColourSafe=1 MusicVolume=30 SoundVolume=0", 150, "instant", true, 30, 0, false)]
    [InlineData("UiScale=140", 100, "normal", false, 100, 100, true)]
    [InlineData("TextSpeed=quick", 100, "normal", false, 100, 100, true)]
    [InlineData("TextSpeed=3", 100, "normal", false, 100, 100, true)]
    [InlineData("ColourSafe=2", 100, "normal", false, 100, 100, true)]
    [InlineData("MusicVolume=300", 100, "normal", false, 100, 100, true)]
    [InlineData("SoundVolume=-1", 100, "normal", false, 100, 100, true)]
    [InlineData("MusicVolume=loud", 100, "normal", false, 100, 100, true)]
    public void Each_setting_has_its_key_and_default_and_a_damaged_value_reads_as_the_default_with_a_warning(
        string store, int uiScale, string speed, bool colourSafe, int music, int sound, bool warns)
    {
        using var folder = new TempFolder();
        using var run = Menu(folder, $"{GameRun.ReturningStore} {store}");

        Assert.Equal(uiScale, PlayerSettings.UiScale);
        // The store keeps a percentage and the interface a factor, so 150 becomes 1.5.
        Assert.Equal(uiScale / 100f, run.Runtime.Ui.InterfaceScale);
        Assert.Equal(speed, PlayerSettings.Name(PlayerSettings.TextSpeed));
        Assert.Equal(colourSafe, PlayerSettings.ColourSafe);
        // Both sides go through Gain, so this shows which volume was read and not how the gain is
        // worked out; the slider test below pins that with numbers.
        Assert.Equal(AudioSettings.Gain(music), run.Runtime.Audio.MusicVolume);
        Assert.Equal(AudioSettings.Gain(sound), run.Runtime.Audio.SoundVolume);
        Assert.Equal(warns, run.LogLinesAt(LogLevel.Warning).Any(line => line.Contains("which the game does not know", StringComparison.Ordinal)));
        // Reading a setting writes nothing: the store stays as it was until the player chooses.
        Assert.Equal(GameRun.StoreOnDisk(folder.File("data")).Count, $"{GameRun.ReturningStore} {store}".Split(' ', StringSplitOptions.RemoveEmptyEntries).Length + 1);
    }

    [Fact]
    public void A_language_chosen_in_the_settings_shows_at_once_on_the_menu_and_after_a_restart()
    {
        using var folder = new TempFolder();
        using (var run = Menu(folder))
        {
            Assert.Equal("Play", Drawn(run, "MenuUI/MenuPanel/PlayButton/Label"));
            run.Click<MenuManager>(nameof(MenuManager.Setting));
            run.Click<TabbedPages>(nameof(TabbedPages.Show), 1);
            // Page 1 holds the reading settings. Choice 1 there is Spanish and choice 2, pressed
            // further down, is German.
            run.Click<SettingChoice>(nameof(SettingChoice.Choose), 1);

            Assert.Equal("es", GameRun.StoreOnDisk(folder.File("data"))["Language"]);
            Assert.Equal("Ajustes", Drawn(run, "MenuUI/SettingPanel/Card/Title"));
            Assert.Equal("Idioma", Drawn(run, $"{Pages}/Reading/LanguageLabel"));
            Assert.StartsWith("Intro: elegir", Drawn(run, "MenuUI/KeyHints"));
            Assert.Equal("Jugar", Drawn(run, "MenuUI/MenuPanel/PlayButton/Label"));
            Assert.StartsWith("versión ", Drawn(run, "MenuUI/Version"));
            // The chosen option shows so by its tick, not by its colour alone.
            Assert.True(run.Find($"{Pages}/Reading/Language/Option1/Check").ActiveSelf);
            Assert.False(run.Find($"{Pages}/Reading/Language/Option0/Check").ActiveSelf);

            // A second choice in the same run must replace the first, and it is the one the
            // restart below has to find.
            run.Click<SettingChoice>(nameof(SettingChoice.Choose), 2);
            Assert.Equal("Spielen", Drawn(run, "MenuUI/MenuPanel/PlayButton/Label"));
        }
        // The first run has been disposed of by now, and nothing is seeded again, so German can
        // only come from what that run stored.
        using var again = new GameRun(folder.File("data"), "--ads", "off", "--scene", "LevelSelection");
        again.Frames(1);
        Assert.Equal("Wähl ein Level", Drawn(again, "LevelUI/LevelPanel/Title"));
    }

    /// <summary>
    /// French is not among the game's languages, so it shows what happens on a miss. As the
    /// system's language it gives English without a warning; as a stored choice it is passed over
    /// with a warning, and the system's German is used.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, "Spielen")]
    [InlineData("es_ES.UTF-8", null, "Jugar")]
    [InlineData("fr_FR.UTF-8", null, "Play")]
    [InlineData("de_DE.UTF-8", "es", "Jugar")]
    [InlineData("de_DE.UTF-8", "fr", "Spielen")]
    public void A_first_run_speaks_the_systems_language_until_the_player_chooses_one(string lang, string? stored, string play)
    {
        using var folder = new TempFolder();
        // The lookup answers for LANG alone and gives null for other names.
        using var run = Menu(folder, stored == null ? GameRun.ReturningStore : $"{GameRun.ReturningStore} Language={stored}", name => name == "LANG" ? lang : null);

        Assert.Equal(play, Drawn(run, "MenuUI/MenuPanel/PlayButton/Label"));
        // Following the system writes no choice of its own, so the key is absent until the player
        // picks a language.
        if (stored == null) Assert.DoesNotContain("Language", GameRun.StoreOnDisk(folder.File("data")).Keys);
        Assert.Equal(stored == "fr", run.LogLinesAt(LogLevel.Warning).Any(line => line.Contains("none of the game's languages", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_interface_size_chosen_in_the_settings_takes_effect_at_once_and_a_card_too_large_for_it_is_drawn_to_fit()
    {
        using var folder = new TempFolder();
        using var run = Menu(folder);
        // The strip of key hints lies outside the settings card, so its height follows the
        // interface's size without the shrinking that the card goes through.
        var strip = run.Get<RectTransform>("MenuUI/KeyHints");
        float before = run.Runtime.Ui.ScreenRect(strip)!.Value.Height;
        run.Click<MenuManager>(nameof(MenuManager.Setting));
        run.Click<TabbedPages>(nameof(TabbedPages.Show), 1);

        run.Click(run.Get<Button>($"{Pages}/Reading/UiScale/Option2"));

        Assert.Equal(150, GameRun.StoreOnDisk(folder.File("data"))["UiScale"]);
        Assert.Equal(before * 1.5f, run.Runtime.Ui.ScreenRect(strip)!.Value.Height, 0.01f);
        // The settings card, larger than the screen at this scale, is drawn smaller, whole.
        run.Seconds(0.5);
        var card = run.Runtime.Ui.ScreenRect(run.Get<RectTransform>("MenuUI/SettingPanel/Card"))!.Value;
        var done = run.Runtime.Ui.ScreenRect(run.Get<RectTransform>("MenuUI/SettingPanel/Card/DoneButton"))!.Value;
        Assert.True(card.X >= 0 && card.Y >= 0 && card.Right <= 1280 && card.Bottom <= 720, $"the card stands at {card}");
        // At 100 % the button is 72 high and at a full 150 % it would be 108. The shrunken card
        // lands in between, and the check asks for more than 79.2, so that fitting the card does
        // not undo the larger size.
        Assert.True(done.Height > 72 * 1.1f, $"the buttons on it are larger than at 100 %: {done}");
    }

    /// <summary>
    /// Stands in for the sound device and remembers, for each voice number, its clip and the latest
    /// volume. Entries are not removed, so a voice can still be looked up after its sound has
    /// ended. A volume command must follow the start of its voice, since it takes the clip's name
    /// from the entry made there.
    /// </summary>
    sealed class Mixer : IAudioDevice
    {
        public readonly Dictionary<int, (string Clip, float Volume)> Voices = new();
        public void Apply(AudioFrame frame)
        {
            foreach (var c in frame.Commands)
            {
                if (c.Kind == AudioCommandKind.Start) Voices[c.Voice] = (c.Clip!.Name, c.Volume);
                else if (c.Kind == AudioCommandKind.Volume) Voices[c.Voice] = (Voices[c.Voice].Clip, c.Volume);
            }
        }
    }

    [Fact]
    public void The_volume_sliders_set_the_mixers_levels_at_once_and_the_switches_still_mute()
    {
        using var folder = new TempFolder();
        var mixer = new Mixer();
        using var run = Menu(folder, audio: mixer);
        var music = run.Get<AudioSource>("Menu");
        run.Click<MenuManager>(nameof(MenuManager.Setting));
        run.Frames(1);

        // A press moves a slider by 10: five take the music from 100 to 50, and eight take the
        // sound from 100 to 20.
        for (int i = 0; i < 5; i++) run.Click(run.Get<Button>($"{Pages}/Sound/MusicVolume/Quieter"));
        for (int i = 0; i < 8; i++) run.Click(run.Get<Button>($"{Pages}/Sound/SoundVolume/Quieter"));
        // This press comes after the last slider step, so its click starts with the sound volume
        // already at 20. The frame after it carries the commands to the mixer.
        run.Click<TabbedPages>(nameof(TabbedPages.Show), 0);
        run.Frames(1);

        var store = GameRun.StoreOnDisk(folder.File("data"));
        Assert.Equal(50, store["MusicVolume"]);
        Assert.Equal(20, store["SoundVolume"]);
        Assert.Equal("50", Drawn(run, $"{Pages}/Sound/MusicVolume/Value"));
        // The gain falls faster than the number on the slider: 50 gives 0.5 × 0.5 = 0.25, and 20
        // gives 0.2 × 0.2 = 0.04.
        Assert.Equal(0.25f, run.Runtime.Audio.MusicVolume, 0.001f);
        Assert.Equal(0.04f, run.Runtime.Audio.SoundVolume, 0.001f);
        // The tune playing since the menu opened follows the slider, at a quarter of its level.
        Assert.Equal(music.EffectiveVolume * 0.25f, mixer.Voices.Values.Last(v => v.Clip == music.clip!.Name).Volume, 0.001f);
        // A button's click, a sound, plays at the sound volume: a twenty-fifth of it at 20.
        float clicked = mixer.Voices.Values.First(v => v.Clip == "frontend/click").Volume;
        // The first click came from opening the settings at full volume and the last from the tab
        // press above. Picking them by First and Last leans on the voices being listed in the
        // order they started.
        Assert.Equal(clicked * 0.04f, mixer.Voices.Values.Last(v => v.Clip == "frontend/click").Volume, 0.001f);

        run.Click<MenuManager>(nameof(MenuManager.MusicOff));
        Assert.True(music.mute);
        // Five presses bring 50 back to 100 and the sixth has nowhere to go, so the stored value
        // also shows that the slider stops at its upper end.
        for (int i = 0; i < 6; i++) run.Click(run.Get<Button>($"{Pages}/Sound/MusicVolume/Louder"));
        Assert.Equal(100, GameRun.StoreOnDisk(folder.File("data"))["MusicVolume"]);
        Assert.True(music.mute, "a louder slider does not undo the switch");
    }
}

/// <summary>The keys page of the settings, and the keys a player chose, in the menu and in a level.</summary>
public sealed class KeyRebindingTests
{
    const string Keys = "MenuUI/SettingPanel/Card/Pages/Keys";

    /// <summary>
    /// Opens the settings at page 3, the keys. The order matters, since the tabs belong to the
    /// panel that the first click opens.
    /// </summary>
    static GameRun KeysPage(TempFolder folder)
    {
        var run = GameRun.OpenScene(folder.File("data"), "Menu");
        run.Click<MenuManager>(nameof(MenuManager.Setting));
        run.Click<TabbedPages>(nameof(TabbedPages.Show), 3);
        return run;
    }

    static string Said(GameRun run) => run.Get<Text>($"{Keys}/Message").text;
    static string Shown(GameRun run, string action) => run.Get<Text>($"{Keys}/{action}Key/Label").text;

    /// <summary>
    /// One run goes through the steps in order, each resting on the last: E is refused for the
    /// photo only because walking forward took it a moment before.
    /// </summary>
    [Fact]
    public void A_key_pressed_after_choosing_an_action_becomes_its_key_and_one_in_use_or_kept_is_refused()
    {
        using var folder = new TempFolder();
        using var run = KeysPage(folder);
        // The labels are short forms for the player: the store's LeftShift is drawn as Shift and
        // Escape as Esc.
        Assert.Equal(["W", "S", "A", "D", "Shift", "Esc", "P"], new[] { "Forward", "Back", "Left", "Right", "Run", "Pause", "Photo" }.Select(a => Shown(run, a)));

        // The buttons share one method and differ by the action's number, which is how the right
        // one is found.
        run.Click<KeyRebinding>(nameof(KeyRebinding.Listen), (int)KeyAction.Forward);
        Assert.Equal("…", Shown(run, "Forward"));
        Assert.Equal("Press the new key for Walk forward. Esc keeps W.", Said(run));
        run.Press(KeyCode.E);
        Assert.Equal("E", Shown(run, "Forward"));
        Assert.Equal("Walk forward: E.", Said(run));
        // The bindings are stored together as one text under a single key, the untouched actions
        // included.
        Assert.Equal("Forward=E Back=S Left=A Right=D Run=LeftShift Pause=Escape Photo=P", GameRun.StoreOnDisk(folder.File("data"))["KeyBindings"]);

        // A key another action has, and one the menus keep, are refused, and the page waits on.
        run.Click<KeyRebinding>(nameof(KeyRebinding.Listen), (int)KeyAction.Photo);
        run.Press(KeyCode.E);
        Assert.Equal("E already does Walk forward. Choose another key.", Said(run));
        // Listen is not called again between these presses: a refusal leaves the page waiting for
        // the same action.
        run.Press(KeyCode.Tab);
        Assert.Equal("Tab is kept for the menus and the window. Choose another key.", Said(run));
        run.Press(KeyCode.Return);
        Assert.Equal("Enter is kept for the menus and the window. Choose another key.", Said(run));
        // Either Shift is the run key: the other is in use too.
        run.Press(KeyCode.RightShift);
        Assert.Equal("Shift already does Run. Choose another key.", Said(run));
        // Escape keeps the old key, and the settings stay open: the interface took no key meanwhile.
        run.Press(KeyCode.Escape);
        Assert.True(run.Find("MenuUI/SettingPanel").ActiveSelf);
        Assert.Equal("P", Shown(run, "Photo"));
        // Once the waiting ends, the interface must have its keys back; otherwise the Escape at
        // the end of this test could not close the settings.
        Assert.False(run.Runtime.Ui.KeysTaken);

        run.Click<KeyRebinding>(nameof(KeyRebinding.Reset));
        Assert.Equal("W", Shown(run, "Forward"));
        Assert.Equal("Every key is back as it was.", Said(run));
        // Reset writes the defaults out in full and does not remove the key from the store.
        Assert.Equal(KeyBindings.Default.ToString(), GameRun.StoreOnDisk(folder.File("data"))["KeyBindings"]);
        run.Press(KeyCode.Escape);
        Assert.False(run.Find("MenuUI/SettingPanel").ActiveSelf);
    }

    [Fact]
    public void Leaving_the_page_while_it_waits_gives_the_keys_back_to_the_interface()
    {
        using var folder = new TempFolder();
        using var run = KeysPage(folder);
        run.Click<KeyRebinding>(nameof(KeyRebinding.Listen), (int)KeyAction.Run);
        Assert.True(run.Runtime.Ui.KeysTaken);

        // Back is clicked while no key has been pressed yet, so the waiting ends by leaving the
        // page and not by an answer.
        run.Click<MenuManager>(nameof(MenuManager.Back));

        Assert.False(run.Runtime.Ui.KeysTaken);
        // On the bare menu Escape opens the exit question, which shows that the interface really
        // receives keys again.
        run.Press(KeyCode.Escape);
        Assert.True(run.Find("MenuUI/ExitPanel").ActiveSelf);
    }

    /// <summary>
    /// Starts level 0 with the given bindings and hands it over past its intro. The text need not
    /// name each action: "Pause=Q" alone is accepted. The caller disposes of the level.
    /// </summary>
    static GamePlayRun LevelWith(string bindings)
    {
        var level = new GamePlayRun(0);
        // The level is already running when the text is stored, so the bindings have to be read
        // again and handed to the runtime by the next line. Keys is spelled out in full because
        // the constant of that name in this class would be taken instead.
        level.Run.Session.Runtime.Services.Prefs.SetString(Hearth.Game.Common.Keys.KeyBindings, bindings);
        KeyBindings.Read().Use(level.Run.Runtime);
        level.ConfirmIntro();
        return level;
    }

    [Fact]
    public void A_rebound_walking_key_moves_her_the_old_one_no_longer_does_and_the_arrows_still_do()
    {
        using var level = LevelWith("Forward=I Back=K Left=J Right=L");
        Vector3 Where() => level.Mother.Transform.Position;

        var start = Where();
        level.Run.Hold(KeyCode.W, 0.5);
        // Less than 0.05 counts as standing still and more than 0.5 as walking, so a slight drift
        // does not decide the result.
        Assert.True(Vector3.Distance(start, Where()) < 0.05f, "W walks no more");
        level.Run.Hold(KeyCode.I, 0.5);
        Assert.True(Vector3.Distance(start, Where()) > 0.5f, "I walks her forward");
        var moved = Where();
        level.Run.Hold(KeyCode.UpArrow, 0.5);
        Assert.True(Vector3.Distance(moved, Where()) > 0.5f, "the arrows still walk");
    }

    [Fact]
    public void A_rebound_pause_key_pauses_and_resumes_while_Escape_still_pauses()
    {
        using var level = LevelWith("Pause=Q");

        // The same key opens and closes the pause panel, so Q is pressed twice before Escape gets
        // its turn from an unpaused level.
        level.Run.Press(KeyCode.Q);
        Assert.True(level.Ui.pausedPanel!.ActiveSelf);
        level.Run.Press(KeyCode.Q);
        Assert.False(level.Ui.pausedPanel.ActiveSelf);
        level.Run.Press(KeyCode.Escape);
        Assert.True(level.Ui.pausedPanel.ActiveSelf);
    }

    /// <summary>
    /// The cases are one key given to two actions, a key kept for the menus, an unknown action, an
    /// unknown key and a number. A key has to be given by its name, so 97 is turned down just as
    /// Banana is.
    /// </summary>
    [Theory]
    [InlineData("Forward=W Back=W", "W is given to Forward and Back")]
    [InlineData("Run=Return", "Return cannot be chosen")]
    [InlineData("Jump=Space", "\"Jump=Space\" is not an action and a key")]
    [InlineData("Forward=Banana", "\"Forward=Banana\" is not an action and a key")]
    [InlineData("Forward=97", "\"Forward=97\" is not an action and a key")]
    public void Damaged_bindings_read_as_the_defaults_with_a_warning_that_says_why(string stored, string why)
    {
        using var folder = new TempFolder();
        // Seed texts are split at spaces, and a value such as "Forward=W Back=W" contains one, so
        // the store is written here as pairs of key and value.
        Hearth.Engine.Store.PrefsFile.Write(Path.Combine(folder.Path, Hearth.Engine.Store.PrefsFile.FileName), [new("Privacy", 1), new("KeyBindings", stored)]);
        using var run = new GameRun(folder.Path, "--ads", "off", "--scene", "Menu");

        Assert.Equal(KeyBindings.Default.ToString(), KeyBindings.Current.ToString());
        Assert.Contains(run.LogLinesAt(LogLevel.Warning), line => line.Contains(why, StringComparison.Ordinal) && line.Contains("the default keys are used", StringComparison.Ordinal));
        // The defaults apply to the run only; the text that could not be used stays in the store
        // as it was.
        Assert.Equal(stored, GameRun.StoreOnDisk(folder.Path)["KeyBindings"]);
    }
}

/// <summary>The --language option: a run shown in a language for once, the pseudo-language too, over the player's choice.</summary>
public sealed class LanguageOptionTests
{
    [Theory]
    [InlineData("pseudo")]
    [InlineData("de")]
    public void A_run_asked_for_a_language_shows_it_over_the_players_choice_and_keeps_the_choice(string language)
    {
        using var folder = new TempFolder();
        GameRun.SeedStore(folder.File("data"), $"{GameRun.ReturningStore} Language=es");
        using var run = new GameRun(folder.File("data"), "--ads", "off", "--scene", "Menu", "--language", language);
        run.Frames(1);

        // The expected word comes from the content in the same language, so the test is about
        // which language wins and not about the translation.
        string play = run.Session.Content!.Text("menu.play", language);
        Assert.Equal(play, run.Get<Hearth.Engine.Ui.Text>("MenuUI/MenuPanel/PlayButton/Label").text);
        // The option holds for this run alone: the stored Spanish is neither used nor overwritten.
        Assert.Equal("es", GameRun.StoreOnDisk(folder.File("data"))["Language"]);
        // The pseudo-language has its text made from the English word, so it can be worked out
        // here without the content.
        if (language == "pseudo") Assert.Equal(Hearth.Engine.Content.PseudoText.Of("Play"), play);
    }

    [Fact]
    public void A_language_the_content_lacks_stops_the_start_with_a_usage_exit()
    {
        using var folder = new TempFolder();
        // The start fails inside the constructor, so there is no run to dispose of, only the
        // exception with its exit code and message.
        var thrown = Assert.Throws<Hearth.Engine.Host.HostStartException>(() => new GameRun(folder.File("data"), "--language", "fr"));

        Assert.Equal(2, thrown.ExitCode);
        Assert.Equal("There is no language 'fr' in the content (it has en, de, es, and pseudo).", thrown.Message);
    }
}
