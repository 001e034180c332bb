using Hearth.Engine.Input;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Frontend;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Frontend;

/// <summary>
/// What each key does on each screen of the game as shipped, without a mouse: one table of
/// (screen, key → the screen it leads to) over the real scenes. A screen is its scene and the
/// topmost panel that holds a clickable button ("GamePlay/Hud" is the level being played).
/// </summary>
public sealed class KeyTableTests
{
    const string Store = GameRun.ReturningStore;

    /// <summary>How to reach each screen from a fresh run.</summary>
    static readonly Dictionary<string, (string Scene, string Store, Action<GameRun> Reach)> Screens = new()
    {
        ["Menu/MenuPanel"] = ("Menu", Store, _ => { }),
        ["Menu/PrivacyPanel"] = ("Menu", "Music=1 Sound=1", _ => { }),
        ["Menu/SettingPanel"] = ("Menu", Store, run => run.Click<MenuManager>(nameof(MenuManager.Setting))),
        ["Menu/ExitPanel"] = ("Menu", Store, run => run.Click<MenuManager>(nameof(MenuManager.Exit))),
        ["LevelSelection/LevelPanel"] = ("LevelSelection", Store, _ => { }),
        ["GamePlay/IntroPanel"] = ("GamePlay", Store + " Level=1", _ => { }),
        ["GamePlay/Hud"] = ("GamePlay", Store + " Level=1", Play),
        ["GamePlay/InstructionPanel"] = ("GamePlay", Store + " Level=1", run => { Play(run); UIManage.instance!.ShowInstruction(0); run.Frames(1); }),
        ["GamePlay/PausePanel"] = ("GamePlay", Store + " Level=1", run => { Play(run); run.Click<UIManage>(nameof(UIManage.Paused)); }),
        ["GamePlay/FailedPanel"] = ("GamePlay", Store + " Level=1", run => { Play(run); UIManage.instance!.Failed(); run.Seconds(1.1); }),
        ["GamePlay/CompletePanel"] = ("GamePlay", Store + " Level=1", run => { Play(run); UIManage.instance!.Complete(); run.Seconds(1.6); }),
    };

    static void Play(GameRun run) => run.Click<UIManage>(nameof(UIManage.TextOK));

    public static TheoryData<string, KeyCode, string> Keys => new()
    {
        // The menu: Play has the focus; back asks whether to leave.
        { "Menu/MenuPanel", KeyCode.Return, "LevelSelection/LevelPanel" },
        { "Menu/MenuPanel", KeyCode.Space, "LevelSelection/LevelPanel" },
        { "Menu/MenuPanel", KeyCode.GamepadA, "LevelSelection/LevelPanel" },
        { "Menu/MenuPanel", KeyCode.Escape, "Menu/ExitPanel" },
        { "Menu/MenuPanel", KeyCode.GamepadB, "Menu/ExitPanel" },
        // The privacy notice is accepted by its own button only, which has the focus.
        { "Menu/PrivacyPanel", KeyCode.Escape, "Menu/PrivacyPanel" },
        { "Menu/PrivacyPanel", KeyCode.Return, "Menu/MenuPanel" },
        // The settings have no main button: Return only shows the focus; back is Done.
        { "Menu/SettingPanel", KeyCode.Return, "Menu/SettingPanel" },
        { "Menu/SettingPanel", KeyCode.Escape, "Menu/MenuPanel" },
        // "Leaving already?": Stay has the focus and is back too, so no single key quits.
        { "Menu/ExitPanel", KeyCode.Return, "Menu/MenuPanel" },
        { "Menu/ExitPanel", KeyCode.Escape, "Menu/MenuPanel" },
        { "Menu/ExitPanel", KeyCode.GamepadB, "Menu/MenuPanel" },
        // The level selection: the next level's card has the focus.
        { "LevelSelection/LevelPanel", KeyCode.Return, "GamePlay/IntroPanel" },
        { "LevelSelection/LevelPanel", KeyCode.Escape, "Menu/MenuPanel" },
        // A level.
        { "GamePlay/IntroPanel", KeyCode.Return, "GamePlay/Hud" },
        { "GamePlay/IntroPanel", KeyCode.Space, "GamePlay/Hud" },
        { "GamePlay/IntroPanel", KeyCode.GamepadA, "GamePlay/Hud" },
        { "GamePlay/IntroPanel", KeyCode.Escape, "GamePlay/Hud" },
        { "GamePlay/Hud", KeyCode.Escape, "GamePlay/PausePanel" },
        { "GamePlay/Hud", KeyCode.GamepadStart, "GamePlay/PausePanel" },
        { "GamePlay/Hud", KeyCode.Space, "GamePlay/Hud" },
        { "GamePlay/InstructionPanel", KeyCode.Return, "GamePlay/Hud" },
        { "GamePlay/InstructionPanel", KeyCode.Escape, "GamePlay/Hud" },
        { "GamePlay/PausePanel", KeyCode.Return, "GamePlay/Hud" },
        { "GamePlay/PausePanel", KeyCode.Escape, "GamePlay/Hud" },
        // The outcome: back is Home; the failure's main button asks for a video, of which there is none here.
        { "GamePlay/FailedPanel", KeyCode.Escape, "Menu/MenuPanel" },
        { "GamePlay/FailedPanel", KeyCode.GamepadB, "Menu/MenuPanel" },
        { "GamePlay/FailedPanel", KeyCode.Return, "GamePlay/FailedPanel" },
        { "GamePlay/CompletePanel", KeyCode.Escape, "Menu/MenuPanel" },
        { "GamePlay/CompletePanel", KeyCode.Return, "GamePlay/IntroPanel" },
    };

    /// <summary>Opens the screen's scene on its store and brings it to the screen, as a player would.</summary>
    static GameRun Reach(TempFolder folder, string screen)
    {
        var (scene, store, reach) = Screens[screen];
        var run = GameRun.OpenScene(folder.File("data"), scene, store);
        reach(run);
        run.Read();
        return run;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_on_a_screen_leads_where_a_player_expects(string screen, KeyCode key, string after)
    {
        using var folder = new TempFolder();
        using var run = Reach(folder, screen);
        Assert.Equal(screen, Screen(run));

        run.Press(key);
        run.Frames(1);

        Assert.Equal(after, Screen(run));
        Assert.False(run.Session.Finished);
    }

    [Theory]
    [InlineData("Menu/MenuPanel", "keys.menu")]
    [InlineData("Menu/PrivacyPanel", "keys.privacy")]
    [InlineData("Menu/SettingPanel", "keys.settings")]
    [InlineData("Menu/ExitPanel", "keys.leave")]
    [InlineData("LevelSelection/LevelPanel", "keys.levels")]
    [InlineData("GamePlay/IntroPanel", "keys.intro")]
    [InlineData("GamePlay/Hud", "keys.play")]
    [InlineData("GamePlay/InstructionPanel", "keys.instruction")]
    [InlineData("GamePlay/PausePanel", "keys.paused")]
    [InlineData("GamePlay/FailedPanel", "keys.failed")]
    [InlineData("GamePlay/CompletePanel", "keys.complete")]
    public void Each_screen_says_its_keys_on_the_hint_line_drawn_over_everything(string screen, string hint)
    {
        using var folder = new TempFolder();
        using var run = Reach(folder, screen);

        var drawn = run.Runtime.Ui.BuildDrawList();
        // The line names the player's keys where the text leaves room for them.
        Assert.Equal(KeyBindings.Default.Fill(run.Session.Content!.Text(hint)), drawn[^1].Text);
        Assert.DoesNotContain('{', drawn[^1].Text!);
    }

    [Fact]
    public void The_menu_quits_only_by_Yes_on_the_exit_panel()
    {
        using var folder = new TempFolder();
        using var run = GameRun.OpenScene(folder.File("data"), "Menu");

        run.Press(KeyCode.Escape);
        run.Press(KeyCode.RightArrow);
        Assert.Equal("QuitButton", run.Runtime.Ui.Focused?.GameObject.Name);
        run.Read();
        run.Press(KeyCode.Return);

        Assert.True(run.Session.Finished);
        Assert.Equal(0, run.Session.ExitCode);
    }

    /// <summary>The scene and the name of its topmost panel that holds a clickable button.</summary>
    static string Screen(GameRun run)
    {
        var ui = run.Runtime.Ui;
        foreach (var obj in run.Runtime.Objects)
        {
            if (obj.GetComponent<Canvas>() == null || obj.Transform.Parent != null || obj.Name.StartsWith("Ad", StringComparison.Ordinal)) continue;
            for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
            {
                var panel = obj.Transform.GetChild(i).GameObject;
                if (panel.ActiveInHierarchy && ui.FindButton(panel) is { } button && ui.IsClickable(button)) return $"{run.Scene}/{panel.Name}";
            }
        }
        return $"{run.Scene}/(nothing to press)";
    }
}
