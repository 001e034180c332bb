/*
 * Tests how keyboard, gamepad and mouse move, hide and use the button focus. The tests build one
 * of three scenes, a grid of buttons, a HUD with a pause panel, or a HUD with a completion card,
 * whose buttons add their names to a list when pressed. They then send input through the UiKit and
 * compare that list and the name of the focused button. Focused is null while the focus is hidden,
 * even if a button is still remembered. On a card that has just opened, confirm keys work only
 * after kit.Read() has let its reading time pass.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Ui;

public class UiFocusTests
{
    /// <summary>Two rows of three buttons, made out of reading order.</summary>
    static Dictionary<string, Button> Grid(List<string> clicks)
    {
        var hud = UiKit.Rect(UiKit.Canvas(), "Hud", 0, 0, 1280, 720);
        var buttons = new Dictionary<string, Button>();
        // The creation order differs from the reading order, so focus code that simply followed
        // the scene order would fail the Tab test.
        foreach (var (name, x, y) in new[] { ("R2C3", 500, 200), ("R1C1", 100, 100), ("R2C1", 100, 200), ("R1C3", 500, 100), ("R1C2", 300, 100), ("R2C2", 300, 200) })
        {
            var button = UiKit.Button(hud, name, x, y);
            button.onClick.AddListener(() => clicks.Add(name));
            buttons[name] = button;
        }
        return buttons;
    }

    /// <summary>
    /// Null stands for no visible focus, which also covers a focus that is remembered but hidden by
    /// the mouse.
    /// </summary>
    static string? FocusedName(UiKit kit) => kit.Ui.Focused?.GameObject.Name;

    [Fact]
    public void Tab_places_the_focus_first_then_cycles_in_reading_order_and_shift_tab_goes_back()
    {
        using var kit = new UiKit();
        kit.Build(() => Grid(new List<string>()));
        var seen = new List<string?>();
        // Six presses visit all six buttons and the seventh wraps round to R1C1; Shift+Tab then
        // wraps backwards to R2C3.
        for (int i = 0; i < 7; i++)
        {
            kit.Press(KeyCode.Tab);
            seen.Add(FocusedName(kit));
        }
        kit.Press(KeyCode.Tab, shift: true);
        seen.Add(FocusedName(kit));
        Assert.Equal(new[] { "R1C1", "R1C2", "R1C3", "R2C1", "R2C2", "R2C3", "R1C1", "R2C3" }, seen);
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_nearest_button_that_way_and_stop_at_the_edge()
    {
        using var kit = new UiKit();
        kit.Build(() => Grid(new List<string>()));
        var seen = new List<string?>();
        foreach (var key in new[] { KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.UpArrow })
        {
            kit.Press(key);
            seen.Add(FocusedName(kit));
        }
        // The first arrow only places the focus on R1C1 and does not move it. The last one finds
        // nothing above R1C1 and leaves it there instead of wrapping.
        Assert.Equal(new[] { "R1C1", "R1C2", "R2C2", "R2C1", "R1C1", "R1C1" }, seen);
    }

    [Fact]
    public void Return_presses_the_shown_focus_and_after_mouse_use_only_shows_it_again()
    {
        using var kit = new UiKit();
        var clicks = new List<string>();
        kit.Build(() => Grid(clicks));
        kit.Press(KeyCode.Tab);
        kit.Press(KeyCode.Tab);
        kit.Press(KeyCode.Return);
        Assert.Equal(new[] { "R1C2" }, clicks);

        // The point lies on no button. Moving the mouse hides the focus but does not forget it, so
        // the first confirm key brings R1C2 back without a click and the second presses it.
        kit.MouseTo(new(900, 600));
        Assert.Null(kit.Ui.Focused);
        kit.Press(KeyCode.GamepadA);
        Assert.Equal("R1C2", FocusedName(kit));
        kit.Press(KeyCode.GamepadA);
        Assert.Equal(new[] { "R1C2", "R1C2" }, clicks);
    }

    [Fact]
    public void Focus_leaves_a_button_that_is_deactivated_or_disabled()
    {
        using var kit = new UiKit();
        Dictionary<string, Button> grid = null!;
        kit.Build(() => grid = Grid(new List<string>()));
        kit.Press(KeyCode.Tab);
        kit.Press(KeyCode.Tab);
        grid["R1C2"].GameObject.SetActive(false);
        // The focus is checked after a frame has run, since the change to the button is made
        // outside of the UI's own update.
        kit.World.Frames(1);
        Assert.Null(kit.Ui.Focused);
        grid["R1C2"].GameObject.SetActive(true);
        kit.World.Frames(1);
        // Activating the button again does not give it the focus back.
        Assert.Null(kit.Ui.Focused);
        kit.Press(KeyCode.RightArrow);
        // A lost focus is placed anew on the first button; had R1C2 been remembered, the right
        // arrow would have led to R1C3.
        Assert.Equal("R1C1", FocusedName(kit));

        grid["R1C1"].Enabled = false;
        kit.World.Frames(1);
        Assert.Null(kit.Ui.Focused);
        // Besides Focused being null, no button may still be drawn with the focus look.
        foreach (var item in kit.Ui.BuildDrawList()) Assert.NotEqual(ButtonVisualState.Focused, item.State);
    }

    /// <summary>A pause button on the HUD opens a full-screen pause panel whose resume button closes it.</summary>
    static GameObject PauseScene(List<string> clicks)
    {
        var canvas = UiKit.Canvas();
        var pause = UiKit.Button(UiKit.Rect(canvas, "Hud", 0, 0, 1280, 720), "Pause", 1170, 10);
        // The panel is created after the HUD and so lies over it, covering the pause button while
        // it is open.
        var panel = UiKit.Panel(canvas, "PausePanel");
        var resume = UiKit.Button(panel, "Resume", 540, 300);
        var home = UiKit.Button(panel, "Home", 540, 400);
        // Both buttons answer to Escape, so which one is pressed depends on which is on top and
        // can be clicked at that moment.
        pause.escapeKey = resume.escapeKey = true;
        pause.onClick.AddListener(() => { clicks.Add("Pause"); panel.SetActive(true); });
        resume.onClick.AddListener(() => { clicks.Add("Resume"); panel.SetActive(false); });
        home.onClick.AddListener(() => clicks.Add("Home"));
        // The panel is hidden only after its buttons have been made and wired, so each test starts
        // with Pause as the one active button.
        panel.SetActive(false);
        return panel;
    }

    [Fact]
    public void Escape_and_the_gamepad_back_and_start_keys_press_the_topmost_clickable_escape_button()
    {
        using var kit = new UiKit();
        var clicks = new List<string>();
        kit.Build(() => PauseScene(clicks));
        kit.Press(KeyCode.Escape);
        kit.Press(KeyCode.GamepadB);
        kit.Press(KeyCode.GamepadStart);
        kit.Press(KeyCode.Escape);
        // Each press toggles the panel: with it closed only Pause can be reached, and with it open
        // Resume lies on top. The three different keys act alike.
        Assert.Equal(new[] { "Pause", "Resume", "Pause", "Resume" }, clicks);
    }

    [Fact]
    public void A_panel_opening_over_the_focus_takes_it_at_the_next_key_on_its_first_button()
    {
        using var kit = new UiKit();
        var clicks = new List<string>();
        kit.Build(() => PauseScene(clicks));
        kit.Press(KeyCode.Tab);
        Assert.Equal("Pause", FocusedName(kit));
        kit.Press(KeyCode.Return);
        // The focus was on Pause, which the panel now covers. The scene marks none of the panel's
        // buttons with focusOnShow, so none receives the focus by itself.
        Assert.Null(kit.Ui.Focused);

        kit.Press(KeyCode.DownArrow);
        Assert.Equal("Resume", FocusedName(kit));
        kit.Press(KeyCode.DownArrow);
        // The first down arrow placed the focus on Resume and the second moved it to Home. Return
        // works here without kit.Read(), in contrast to the card with main buttons.
        kit.Press(KeyCode.Return);
        Assert.Equal(new[] { "Pause", "Home" }, clicks);
    }

    /// <summary>
    /// A HUD with a pause button, and a card over it whose main buttons are Next and then
    /// Restart in reading order, with Home beside them: a completion card.
    /// </summary>
    static (GameObject Card, Button Pause) CardScene(List<string> clicks)
    {
        var canvas = UiKit.Canvas();
        var pause = UiKit.Button(UiKit.Rect(canvas, "Hud", 0, 0, 1280, 720), "Pause", 1170, 10);
        var card = UiKit.Panel(canvas, "Card");
        // Home is made first but is not marked as a main button, so neither creation order nor
        // mere position can explain a focus that lands on Next.
        foreach (var (name, x, y, main) in new[] { ("Home", 700, 400, false), ("Next", 540, 300, true), ("Restart", 540, 400, true) })
        {
            var button = UiKit.Button(card, name, x, y);
            button.focusOnShow = main;
            button.onClick.AddListener(() => clicks.Add(name));
        }
        pause.onClick.AddListener(() => { clicks.Add("Pause"); card.SetActive(true); });
        // The card starts closed. A test opens it through Pause or by activating it directly, and
        // in the second case Pause does not appear among the clicks.
        card.SetActive(false);
        return (card, pause);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.GamepadA)]
    public void A_card_opened_with_the_mouse_gives_its_main_button_the_focus_unseen_and_one_key_presses_it(KeyCode key)
    {
        using var kit = new UiKit();
        var clicks = new List<string>();
        (GameObject Card, Button Pause) scene = (null!, null!);
        kit.Build(() => scene = CardScene(clicks));
        kit.Click(scene.Pause);
        // Moves the pointer to an empty spot, so the later press cannot be owed to a hovered
        // button.
        kit.MouseTo(new(900, 650));
        // The mouse player sees no focus ring appear.
        Assert.Null(kit.Ui.Focused);
        kit.Read();

        kit.Press(key);

        // One key is enough although no focus was visible. This differs from a focus hidden by
        // mouse movement, where the first confirm key only shows it again.
        Assert.Equal(["Pause", "Next"], clicks);
    }

    [Fact]
    public void A_shown_focus_moves_to_the_main_button_of_a_card_that_opens_and_Tab_goes_on_from_there()
    {
        using var kit = new UiKit();
        var clicks = new List<string>();
        (GameObject Card, Button Pause) scene = (null!, null!);
        kit.Build(() => scene = CardScene(clicks));
        kit.Press(KeyCode.Tab);
        kit.Press(KeyCode.Return);
        // The focus was visible when Return opened the card, so it stays visible and jumps from
        // Pause to the first main button.
        Assert.Equal("Next", FocusedName(kit));

        kit.Press(KeyCode.Tab);
        Assert.Equal("Restart", FocusedName(kit));
        // Tab works at once on a new card, but Return would be ignored before the reading time has
        // passed.
        kit.Read();
        kit.Press(KeyCode.Return);
        Assert.Equal(["Pause", "Restart"], clicks);
    }

    [Fact]
    public void Without_its_first_main_button_the_card_gives_the_focus_to_the_next_one()
    {
        using var kit = new UiKit();
        var clicks = new List<string>();
        (GameObject Card, Button Pause) scene = (null!, null!);
        kit.Build(() => scene = CardScene(clicks));
        // Find reaches the button while the card is still inactive, so the card opens with Restart
        // as its only active main button.
        scene.Card.Transform.Find("Next")!.GameObject.SetActive(false);
        scene.Card.SetActive(true);
        kit.Read();

        kit.Press(KeyCode.Space);

        Assert.Equal(["Restart"], clicks);
    }

    [Fact]
    public void Space_presses_only_a_shown_focus_or_a_main_button_and_never_places_the_focus()
    {
        using var kit = new UiKit();
        var clicks = new List<string>();
        kit.Build(() => CardScene(clicks));

        kit.Press(KeyCode.Space);
        // With the card closed there is neither a visible focus nor a main button, so Space does
        // nothing; unlike Tab or an arrow key it does not place the focus either.
        Assert.Null(kit.Ui.Focused);
        kit.Press(KeyCode.Tab);
        kit.Press(KeyCode.Space);

        Assert.Equal(["Pause"], clicks);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.GamepadA)]
    public void A_card_just_shown_ignores_a_confirm_key_until_it_has_been_read(KeyCode key)
    {
        using var kit = new UiKit();
        var clicks = new List<string>();
        (GameObject Card, Button Pause) scene = (null!, null!);
        kit.Build(() => scene = CardScene(clicks));
        kit.Click(scene.Pause);

        // Pressed at once, and again just before the card has been up for its moment: nothing.
        kit.Press(key);
        // Stopping 0.1 seconds short keeps the second press inside the reading time.
        kit.World.Seconds(UiSystem.ReadingSeconds - 0.1);
        kit.Press(key);
        // An ignored press is dropped and not saved for later: after the wait a new press is
        // needed, and it adds Next just once.
        Assert.Equal(["Pause"], clicks);

        kit.Read();
        kit.Press(key);
        Assert.Equal(["Pause", "Next"], clicks);
    }

    [Fact]
    public void A_key_held_as_the_card_shows_presses_nothing_however_long_it_is_held()
    {
        using var kit = new UiKit();
        var clicks = new List<string>();
        (GameObject Card, Button Pause) scene = (null!, null!);
        kit.Build(() => scene = CardScene(clicks));
        // The key goes down before the card exists and while nothing has the focus, so holding it
        // presses nothing by itself.
        kit.Hold(KeyCode.Return);
        kit.Click(scene.Pause);
        // Two seconds outlast the reading time, so from here on only the held key stands in the
        // way; the fresh press below works without kit.Read().
        kit.World.Seconds(2);
        kit.Release(KeyCode.Return);
        Assert.Equal(["Pause"], clicks);

        kit.Press(KeyCode.Return);
        Assert.Equal(["Pause", "Next"], clicks);
    }

    [Fact]
    public void A_click_on_a_card_just_shown_presses_its_button_at_once()
    {
        using var kit = new UiKit();
        var clicks = new List<string>();
        (GameObject Card, Button Pause) scene = (null!, null!);
        kit.Build(() => scene = CardScene(clicks));
        kit.Click(scene.Pause);
        // Follows the opening click directly, with no kit.Read(): the reading time holds back
        // confirm keys, not the mouse.
        kit.Click(scene.Card.Transform.Find("Next")!.GameObject.GetComponent<Button>()!);

        Assert.Equal(["Pause", "Next"], clicks);
    }
}
