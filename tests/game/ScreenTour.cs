using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Frontend;
using Hearth.Game.Level;
using Hearth.Game.Typewriter;

namespace Hearth.Tests.Game;

/// <summary>
/// Every screen and card of the game as shipped, headless, in one language on one screen: the
/// splash, the privacy notice, the menu and its notice, the settings, the exit card, the level
/// selection (closed and all open, its notice, the loading card), and in the gameplay scene
/// every level's intro and story, every instruction (held and passing), the wait cards, the
/// conversation's lines and the night card, the controls card (beside the intro and over the
/// pause card), and the pause, failure and completion cards. At each stop the tour hands the
/// run to <c>look</c> once the screen has settled (its cards' fades and moves are over), laid out
/// on each of the screens in turn. It plays on the first: the layout is worked out afresh for
/// every look, and the screens are all 16:9, so a point under the mouse is on the same button on each.
/// Texts that take turns in one place (the levels' intros, the instructions) are each shown there.
/// </summary>
public static class ScreenTour
{
    /// <summary>Long enough for a card's fade and rise, and for the notice to stand.</summary>
    const double Settle = 0.8;

    public static void Visit(string language, IReadOnlyList<Vector2> screens, int interfaceScale, Action<string, GameRun, Vector2> lookAt)
    {
        Assert.All(screens, other => Assert.Equal(16f / 9f, other.X / other.Y, 3));
        var screen = screens[0];
        void look(string stop, GameRun run)
        {
            foreach (var other in screens)
            {
                run.Runtime.Input.ScreenSize = other;
                lookAt(stop, run, other);
            }
            run.Runtime.Input.ScreenSize = screen;
        }

        using var folder = new TempFolder();
        string data = folder.File("data");
        GameRun.SeedStore(data, $"UiScale={interfaceScale}");
        string[] args = ["--ads", "off", "--language", language];

        using (var run = Open(data, screen, args))
        {
            run.Frames(40);
            look("the splash", run);
            run.Until(() => run.Scene == SceneNames.Menu, 3, "the menu opens after the splash");
            Settled(run, "the privacy notice", look);
            run.Click<MenuManager>(nameof(MenuManager.Ok));
            Settled(run, "the main menu", look);
            var menu = run.Get<MenuManager>("Menu");
            menu.notice!.Show(string.Format(CultureInfo.InvariantCulture, menu.browserFailedMessage, "https://hearth-game.example/hearth/rate"));
            Settled(run, "the menu's notice that the browser could not be opened", look, seconds: 0.4);
            run.Frames(400);
            run.Click<MenuManager>(nameof(MenuManager.Setting));
            Settled(run, "the settings", look);
            run.Click<MenuManager>(nameof(MenuManager.Back));
            run.Click<MenuManager>(nameof(MenuManager.Exit));
            Settled(run, "the exit card", look);
            run.Click<MenuManager>(nameof(MenuManager.ExitNo));
            run.Click<MenuManager>(nameof(MenuManager.Play));
            run.Until(() => run.Scene == SceneNames.LevelSelection, 2, "the level selection opens");
            Settled(run, "the level selection with the first level open", look);
            run.ClickAt(run.Centre(run.Get<Button>("LevelUI/LevelPanel/Level7")));
            Settled(run, "the level selection's notice of a locked level", look, seconds: 0.4);
            run.Get<LevelManager>("LevelManager").levelPanel!.SetActive(false);
            run.Get<LevelManager>("LevelManager").loadingPanel!.SetActive(true);
            Settled(run, "the loading card", look);
        }

        GameRun.SeedStore(data, $"Privacy=1 Music=1 Sound=1 ULockLevel=25 UiScale={interfaceScale}");
        using (var run = Open(data, screen, [.. args, "--scene", SceneNames.LevelSelection]))
            Settled(run, "the level selection with every level open", look);

        for (int level = 0; level < Levels.Count; level++)
        {
            GameRun.SeedStore(data, $"Privacy=1 Music=1 Sound=1 ULockLevel=25 Level={level} UiScale={interfaceScale}");
            using var run = Open(data, screen, [.. args, "--scene", SceneNames.GamePlay]);
            Settled(run, $"level {level}'s intro card", look);
            if (level == 0) Level0(run, look);
            var ui = UIManage.instance!;
            ui.TextOK();
            var story = run.Get<MissionTextTyping>("UI/Hud/Story");
            story.txt!.text = story.story[level];
            Settled(run, $"level {level} in play, its story typed out", look);
            if (level == 21) Level21(run, look);
            if (level == Levels.Last) Cards(run, ui, look);
        }
    }

    static GameRun Open(string data, Vector2 screen, string[] args)
    {
        var run = new GameRun(data, args);
        run.Runtime.Input.ScreenSize = screen;
        return run;
    }

    static void Settled(GameRun run, string stop, Action<string, GameRun> look, double seconds = Settle)
    {
        run.Seconds(seconds);
        look(stop, run);
    }

    /// <summary>Level 0 shows the controls card beside its intro; the cards that every level shares are seen here, once.</summary>
    static void Level0(GameRun run, Action<string, GameRun> look)
    {
        look("level 0's intro with the controls card beside it", run);
        var intros = run.Find("UI/IntroPanel/Texts").Transform;
        for (int i = 1; i < intros.ChildCount; i++)
        {
            for (int j = 0; j < intros.ChildCount; j++) intros.GetChild(j).GameObject.SetActive(i == j);
            look($"level {i}'s intro text in level 0's intro card", run);
        }
        for (int j = 0; j < intros.ChildCount; j++) intros.GetChild(j).GameObject.SetActive(j == 0);
    }

    static void Cards(GameRun run, UIManage ui, Action<string, GameRun> look)
    {
        for (int i = 0; i < ui.InterText.Length; i++)
        {
            ui.OpenInstructionText(i);
            Settled(run, $"instruction {i}, passing while she walks", look);
            ui.ShowInstruction(i);
            Settled(run, $"instruction {i}, held", look);
            ui.Panelhide();
            ui.InterText[i].SetActive(false);
            run.Frames(2);
        }
        foreach (string card in (string[])["UI/CookingPanel", "UI/JuicerPanel", "UI/PumpPanel"])
        {
            run.Find(card).SetActive(true);
            Settled(run, $"the wait card {card}", look);
            run.Find(card).SetActive(false);
        }
        ui.Paused();
        Settled(run, "the pause card", look);
        run.Get<ControlsCard>("UI").Open();
        Settled(run, "the controls card over the pause card", look);
        run.Get<ControlsCard>("UI").Close();
        ui.Resume();
        ui.failedPanel!.SetActive(true);
        Settled(run, "the failure card", look);
        ui.failedPanel.SetActive(false);
        ui.completePanel!.SetActive(true);
        Settled(run, "the completion card of the last level", look);
        run.Find("UI/CompletePanel/NextButton").SetActive(true);
        Settled(run, "the completion card with its Next button", look);
    }

    /// <summary>The bedtime story: each line of the conversation, then the night card.</summary>
    static void Level21(GameRun run, Action<string, GameRun> look)
    {
        var dialog = DialogText.instance!;
        UIManage.instance!.Conversation!.SetActive(true);
        foreach (string sentence in dialog.sentences)
        {
            dialog.text!.text = sentence;
            Settled(run, $"the conversation's line \"{sentence}\"", look);
        }
        UIManage.instance.Conversation.SetActive(false);
        run.Find("UI/NightCard").SetActive(true);
        Settled(run, "the night card", look);
        run.Find("UI/NightCard").SetActive(false);
    }
}
