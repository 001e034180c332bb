/*
 * Checks what a mouse click on a button sets off: calls bound by method name first, then listeners
 * added in code. Each test builds a manager and a button inside a UiKit, sends real press and
 * release frames, and reads the menu's list of heard calls or the world's log.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Ui;

public class UiClickTests
{
    /// <summary>
    /// The bound calls name these methods as strings, so renaming one here means changing the
    /// strings in the tests too.
    /// </summary>
    sealed class Menu : Component
    {
        public readonly List<string> heard = new();
        public void Play() => heard.Add("Play");
        public void Level(int index) => heard.Add($"Level {index}");
        public void Broken() => throw new InvalidOperationException("no level data");
    }

    static Button Arrange(out Menu menu, params PersistentCall[] calls)
    {
        menu = new GameObject("Manager").AddComponent<Menu>();
        var button = UiKit.Button(UiKit.Canvas(), "Start", 100, 100);
        foreach (var call in calls)
        {
            // A call that brings no target of its own is pointed at the new menu, which the caller
            // can't have had when it made the call.
            call.target ??= menu;
            button.onClick.calls.Add(call);
        }
        return button;
    }

    [Fact]
    public void A_click_runs_the_bound_calls_in_order_then_the_code_listeners_and_removing_listeners_keeps_the_bound_calls()
    {
        using var kit = new UiKit();
        Menu menu = null!;
        Button button = null!;
        kit.Build(() => button = Arrange(out menu,
            new PersistentCall { method = "Play" },
            new PersistentCall { method = "Level", argument = 7 }));
        button.onClick.AddListener(() => menu.heard.Add("listener"));

        kit.Click(button);
        Assert.Equal(new[] { "Play", "Level 7", "listener" }, menu.heard);

        menu.heard.Clear();
        button.onClick.RemoveAllListeners();
        kit.Click(button);
        Assert.Equal(new[] { "Play", "Level 7" }, menu.heard);
    }

    [Fact]
    public void Only_a_press_and_release_over_the_same_clickable_button_clicks_it()
    {
        using var kit = new UiKit();
        Menu menu = null!;
        Button button = null!;
        kit.Build(() => button = Arrange(out menu, new PersistentCall { method = "Play" }));
        // The button covers (100, 100) to (200, 150), so this is its middle.
        var centre = new Vector2(150, 125);

        // Three attempts must leave the list empty: pressed on the button but released outside,
        // pressed outside but released on it, and a full click while it is disabled.
        kit.Drag(centre, new Vector2(600, 600));
        kit.Drag(new Vector2(600, 600), centre);
        button.Enabled = false;
        kit.Click(centre);
        Assert.Empty(menu.heard);

        button.Enabled = true;
        kit.Click(centre);
        Assert.Equal(new[] { "Play" }, menu.heard);
    }

    [Fact]
    public void A_failing_bound_call_is_logged_with_its_component_and_object_and_the_rest_still_run()
    {
        using var kit = new UiKit();
        Menu menu = null!;
        Button button = null!;
        kit.Build(() => button = Arrange(out menu,
            new PersistentCall { method = "Broken" },
            new PersistentCall { method = "Play" }));
        button.onClick.AddListener(() => throw new InvalidOperationException("listener fault"));

        // The second click shows that a failure doesn't unbind the call or the listener that
        // threw.
        kit.Click(button);
        kit.Click(button);

        Assert.Equal(new[] { "Play", "Play" }, menu.heard);
        Assert.Contains("Menu.Broken on 'Manager' failed: InvalidOperationException: no level data", kit.World.LogLines);
        Assert.Contains(kit.World.LogLines, line => line.StartsWith("Button.onClick listener") && line.Contains("on 'Canvas/Start' failed") && line.EndsWith("listener fault"));
        // Two clicks with two failures each, one from Broken and one from the listener.
        Assert.Equal(4, kit.World.Exceptions.Count);
    }
}
