/*
 * Drives the menu, the settings and the level selection by keys and gamepad buttons only, and
 * checks where the focus stands, which scene or panel is showing and what reaches the store.
 * TabThrough records the focus after each Tab, which pins down the whole order; Steer moves by
 * arrows from one button's position towards another's. Focus carries over from one call to the
 * next, so the number of Tabs pressed before a Return decides which button it presses.
 */
using System.Numerics;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;
using Hearth.Game.Frontend;

namespace Hearth.Tests.Game.Frontend;

/// <summary>
/// The front end without a mouse: Tab reaches every button of each screen in reading order,
/// starting at the screen's main button, Return (gamepad A) presses the one in focus, and
/// Escape (gamepad B, Start) is "back": on the main menu it asks whether to leave.
/// </summary>
public sealed class KeyboardTests
{
    /// <summary>The names of the objects the focus lands on, one Tab after another.</summary>
    static List<string> TabThrough(GameRun run, int presses)
    {
        // The focus is read after each press, so the first name is where the first Tab lands, not
        // where the focus was before. A press that leaves nothing focused is listed as
        // "(nothing)", keeping one entry per press.
        var seen = new List<string>();
        for (int i = 0; i < presses; i++)
        {
            run.Press(KeyCode.Tab);
            seen.Add(run.Runtime.Ui.Focused?.GameObject.Name ?? "(nothing)");
        }
        return seen;
    }

    [Fact]
    public void Tab_reaches_every_menu_button_in_reading_order_and_Return_plays()
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "Menu");

        // The sixth Tab wraps round to PlayButton, which is the button the Return below presses.
        Assert.Equal(["PlayButton", "SettingsButton", "RateUsButton", "MoreGamesButton", "ExitButton", "PlayButton"], TabThrough(run, 6));
        run.Read();
        run.Press(KeyCode.Return);

        Assert.Equal("LevelSelection", run.Scene);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.GamepadB)]
    [InlineData(KeyCode.GamepadStart)]
    public void Back_on_the_main_menu_asks_whether_to_leave_and_never_quits(KeyCode back)
    {
        using var folder = new TempFolder();
        // This store has no Privacy value, so the notice is up and the first back press must
        // change nothing.
        using var run = GameRun.OpenScene(folder.File("data"), "Menu", "Music=1 Sound=1");
        run.Press(back);
        Assert.True(run.Find("MenuUI/PrivacyPanel").ActiveSelf, "the privacy notice is accepted only by its own button");
        Assert.False(run.Find("MenuUI/ExitPanel").ActiveSelf);

        run.Click<MenuManager>("Ok");
        run.Press(back);
        Assert.True(run.Find("MenuUI/ExitPanel").ActiveSelf);
        Assert.False(run.Find("MenuUI/MenuPanel").ActiveSelf);
        // The second back press meets the open exit panel, where it means stay: the panel closes
        // and the menu returns without a request to quit.
        run.Press(back);

        Assert.False(run.Session.Finished);
        Assert.False(run.Runtime.QuitRequested);
        Assert.Equal("Menu", run.Scene);
        Assert.True(run.Find("MenuUI/MenuPanel").ActiveSelf);
        Assert.False(run.Find("MenuUI/ExitPanel").ActiveSelf);
    }

    [Fact]
    public void In_the_settings_Tab_reaches_the_tabs_the_switch_faces_on_top_and_the_sliders_Return_flips_them_and_Escape_goes_back()
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "Menu");
        run.Click<MenuManager>("Setting");

        // Tabs and the page's controls alternate in this order, and the twelfth press wraps to the
        // top. Quieter and Louder appear twice because music and sound each have a volume.
        Assert.Equal(["SoundTab", "MusicOffBtn", "ReadingTab", "Quieter", "Louder", "ComfortTab", "SoundOffBtn", "KeysTab", "Quieter", "Louder", "DoneButton", "SoundTab"], TabThrough(run, 12));
        // One more Tab moves from SoundTab to MusicOffBtn, so the Return flips the music.
        TabThrough(run, 1);
        run.Press(KeyCode.Return);
        Assert.Equal(0, GameRun.StoreOnDisk(folder.File("data"))["Music"]);
        // The off face went, so the focus starts again from the top, where the on face now shows.
        Assert.Equal(["SoundTab", "MusicOnBtn", "ReadingTab", "Quieter"], TabThrough(run, 4));
        // The fourth Tab stopped at the first Quieter, the one for music, so this press lowers
        // MusicVolume and leaves the sound volume alone.
        run.Press(KeyCode.Return);
        Assert.Equal(90, GameRun.StoreOnDisk(folder.File("data"))["MusicVolume"]);

        run.Press(KeyCode.Escape);
        Assert.False(run.Find("MenuUI/SettingPanel").ActiveSelf);
        Assert.True(run.Find("MenuUI/MenuPanel").ActiveSelf);
    }

    /// <summary>Steers the focus to <paramref name="path"/> with the d-pad, the way of the arrows that leads to it each time, as a player would.</summary>
    static void Steer(GameRun run, string path)
    {
        var target = run.Get<Button>(path);
        // Sixteen presses are the limit, so a layout where the arrows go round in circles fails at
        // the assertion below instead of hanging.
        for (int i = 0; i < 16 && run.Runtime.Ui.Focused != target; i++)
        {
            // With nothing focused, the start is taken as one unit above the target, which makes
            // the first press a Down.
            var from = run.Runtime.Ui.Focused is { } focused ? run.Centre(focused) : run.Centre(target) + new Vector2(0, -1);
            var way = run.Centre(target) - from;
            // The longer axis wins and y grows downwards: a way of (120, -40) presses Right, and
            // (30, -40) presses Up. Equal lengths go to the vertical.
            run.Press(Math.Abs(way.X) > Math.Abs(way.Y) ? (way.X > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow) : (way.Y > 0 ? KeyCode.DownArrow : KeyCode.UpArrow));
        }
        Assert.True(run.Runtime.Ui.Focused == target, $"the d-pad does not lead to {path}; the focus is on {run.Runtime.Ui.Focused?.GameObject.Transform.Path}");
    }

    [Fact]
    public void A_gamepad_alone_opens_the_settings_moves_through_their_pages_chooses_and_goes_back()
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "Menu");
        const string Card = "MenuUI/SettingPanel/Card";
        // The d-pad is the arrows (the host maps it), A presses, B goes back.
        Steer(run, "MenuUI/MenuPanel/SettingsButton");
        run.Read();
        run.Press(KeyCode.GamepadA);
        Assert.True(run.Find("MenuUI/SettingPanel").ActiveSelf);
        run.Read();

        // A page's controls are steered to only after its tab has been pressed with A. Reading is
        // opened first, then Keys, then Sound again, so the test also shows that the tabs can be
        // reached from inside each page.
        Steer(run, $"{Card}/ReadingTab");
        run.Press(KeyCode.GamepadA);
        Steer(run, $"{Card}/Pages/Reading/TextSpeed/Option2");
        run.Press(KeyCode.GamepadA);
        Assert.Equal("fast", GameRun.StoreOnDisk(folder.File("data"))["TextSpeed"]);
        Steer(run, $"{Card}/KeysTab");
        run.Press(KeyCode.GamepadA);
        // The reset button is only reached, not pressed; the point is that the d-pad leads to it
        // and back out to the tabs.
        Steer(run, $"{Card}/Pages/Keys/ResetButton");
        Steer(run, $"{Card}/SoundTab");
        run.Press(KeyCode.GamepadA);
        Steer(run, $"{Card}/Pages/Sound/SoundVolume/Quieter");
        run.Press(KeyCode.GamepadA);
        Assert.Equal(90, GameRun.StoreOnDisk(folder.File("data"))["SoundVolume"]);

        run.Press(KeyCode.GamepadB);
        Assert.False(run.Find("MenuUI/SettingPanel").ActiveSelf);
        Assert.True(run.Find("MenuUI/MenuPanel").ActiveSelf);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.GamepadB)]
    public void In_the_level_selection_Tab_starts_at_the_next_level_reaches_the_back_button_and_the_open_cards_and_back_returns_to_the_menu(KeyCode back)
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "LevelSelection");

        // The focus starts at Level2, the furthest open card, rather than at the top left. From
        // there it goes round by the back button and the lower cards, and the fifth press closes
        // the circle without stopping at a locked card.
        Assert.Equal(["Level2", "BackButton", "Level0", "Level1", "Level2"], TabThrough(run, 5));
        run.Press(back);

        Assert.Equal("Menu", run.Scene);
    }

    [Fact]
    public void Gamepad_A_on_a_focused_card_starts_its_level()
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "LevelSelection");
        // Four Tabs pass Level2, BackButton and Level0 and stop at Level1, so the level started
        // differs from the one focused first.
        TabThrough(run, 4);
        Assert.Equal("Level1", run.Runtime.Ui.Focused?.GameObject.Name);
        run.Read();

        run.Press(KeyCode.GamepadA);

        Assert.Equal("GamePlay", run.Scene);
        // The stored Level is the number in the card's name, counted from 0.
        Assert.Equal(1, GameRun.StoreOnDisk(folder.File("data"))["Level"]);
    }
}
