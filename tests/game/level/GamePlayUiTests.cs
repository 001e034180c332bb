/*
 * Runs the shipped gameplay UI without the rest of the level scene and checks it through key
 * presses, focus, clickability and the drawn texts. The fixture copies the content to a temporary
 * folder, adds a probe scene and opens one library that the tests share. A test calls Open, which
 * stores a level number, loads the probe scene and brings up the card for a Moment; the test then
 * acts on the returned UiKit and disposes it. The stored level and UIManage.instance are static,
 * so Open sets the level before loading and reads the instance after a frame has run.
 */
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Tests.Engine.Ui;

namespace Hearth.Tests.Game.Level;

/// <summary>
/// The gameplay screen as shipped (prefabs/ui/GamePlayUI.json and text/en.json), placed over
/// the level flow's UIManage in a scene of its own and driven with real keys: what Escape
/// does on each card, where the keyboard focus lands first, that nothing covers a card's
/// buttons, and that the intro card shows the stored level's own texts.
/// </summary>
public sealed class GamePlayUiTests : IClassFixture<GamePlayUiTests.ShippedContent>
{
    /// <summary>A copy of the shipped content with one extra scene: the UI over a UIManage wired to it.</summary>
    public sealed class ShippedContent : IDisposable
    {
        /// <summary>
        /// LEVELTEXTS and INTERTEXTS are bare markers, so this is not valid JSON until the
        /// constructor replaces them. The prefab instance must keep the name UI, because the panel
        /// paths here and in the tests start with it.
        /// </summary>
        const string Scene = """
            {
              "objects": [
                {
                  "name": "Managers",
                  "children": [{
                    "name": "UIManage",
                    "components": [{
                      "type": "UIManage",
                      "completePanel": "UI/CompletePanel", "failedPanel": "UI/FailedPanel", "pausedPanel": "UI/PausePanel",
                      "TextPanel": "UI/IntroPanel", "InterPanel": "UI/InstructionPanel", "Conversation": "UI/ConversationPanel",
                      "levelText": [LEVELTEXTS],
                      "InterText": [INTERTEXTS]
                    }, { "type": "LevelResult", "uiManage": "." }]
                  }]
                },
                { "prefab": "ui/GamePlayUI", "name": "UI" }
              ]
            }
            """;

        public ShippedContent()
        {
            // The GUID gives a run its own folder, so test runs at the same time do not write into
            // each other's copy.
            Root = Path.Combine(Path.GetTempPath(), "hearth-ui-" + Guid.NewGuid().ToString("N"));
            Folders.Copy(ContentLibrary.FindDefaultRoot(), Root);
            // The order of the paths is the level number: entry 0 is Level0 and entry 24 is
            // Level24. A text object added to or renamed in the prefab has to be matched here, and
            // likewise for Text0 to Text18 below.
            string levelTexts = string.Join(", ", Enumerable.Range(0, 25).Select(i => $"\"UI/IntroPanel/Texts/Level{i}\""));
            string interTexts = string.Join(", ", Enumerable.Range(0, 19).Select(i => $"\"UI/InstructionPanel/Texts/Text{i}\""));
            Directory.CreateDirectory(Path.Combine(Root, "scenes"));
            // Replace is case-sensitive, so the markers are filled in while the field names
            // levelText and InterText stay as they are.
            File.WriteAllText(Path.Combine(Root, "scenes", "UiProbe.json"), Scene.Replace("LEVELTEXTS", levelTexts).Replace("INTERTEXTS", interTexts));
            // The library is opened last, when the probe scene is already on disk beside the
            // copied content.
            Library = ContentLibrary.Open(Root, typeof(UIManage).Assembly);
        }

        public string Root { get; }
        public ContentLibrary Library { get; }


        /// <summary>
        /// xUnit disposes a class fixture after the last test of the class, so the folder outlives
        /// the single tests that load from it.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    /// <summary>
    /// xUnit constructs the test class anew for each test case but the fixture once, so the content
    /// is copied a single time and this field points at the same library throughout.
    /// </summary>
    readonly ContentLibrary library;

    public GamePlayUiTests(ShippedContent content) => library = content.Library;

    /// <summary>The screen a player sees in one of the level's moments.</summary>
    public enum Moment { Intro, Playing, Instruction, Paused, Failed, Completed, CompletedWithoutNext, Conversation, Cooking }

    /// <summary>
    /// Loads the probe scene at the given stored level and leaves it in the wanted moment, one
    /// frame settled. The caller owns the returned kit and must dispose it.
    /// </summary>
    UiKit Open(Moment moment, int level = 0)
    {
        var kit = new UiKit();
        // The library and the stored level must both be in place before LoadScene, since the scene
        // is found through the one and its intro card is chosen by the other.
        kit.World.Runtime.Services.Scenes = library;
        PrefsStore.SetInt(Keys.Level, level);
        kit.World.Runtime.LoadScene("UiProbe");
        kit.World.Frames(1);
        var ui = UIManage.instance!;
        // The scene opens on the intro card, so any other moment first confirms it. Intro and
        // Playing need nothing more and have no case in the switch.
        if (moment != Moment.Intro) ui.TextOK();
        switch (moment)
        {
            case Moment.Instruction: ui.ShowInstruction(3); break;
            case Moment.Paused: ui.Paused(); break;
            // The failure and completion cards are switched on directly, so these moments do not
            // depend on a clock running out or a level being won.
            case Moment.Failed: ui.failedPanel!.SetActive(true); break;
            case Moment.Completed: ui.completePanel!.SetActive(true); break;
            case Moment.CompletedWithoutNext:
                ui.completePanel!.SetActive(true);
                // Hiding the Next button by hand puts the card in the state of a level without a
                // next one; the frame run below lets the card rearrange itself before a test
                // looks.
                Find(kit, "UI/CompletePanel/NextButton").SetActive(false);
                break;
            case Moment.Conversation:
                ui.Conversation!.SetActive(true);
                Find(kit, "UI/ConversationPanel/ContinueButton").SetActive(true);
                break;
            case Moment.Cooking: Find(kit, "UI/CookingPanel").SetActive(true); break;
        }
        kit.World.Frames(1);
        return kit;
    }

    /// <summary>
    /// A missing path fails the test with the path in its message instead of a null reference
    /// somewhere later.
    /// </summary>
    static GameObject Find(UiKit kit, string path) =>
        kit.World.Runtime.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"no object at {path}");

    /// <summary>
    /// Looks at the whole parent chain, so an object that is itself active under a hidden panel
    /// counts as not shown.
    /// </summary>
    static bool Shown(UiKit kit, string path) => Find(kit, path).ActiveInHierarchy;

    /// <summary>
    /// The last value is whether the named panel shows after Escape: the intro, instruction and
    /// pause cards must close, while in play, conversation and cooking the pause card must open.
    /// </summary>
    [Theory]
    [InlineData(Moment.Intro, "UI/IntroPanel", false)]
    [InlineData(Moment.Instruction, "UI/InstructionPanel", false)]
    [InlineData(Moment.Playing, "UI/PausePanel", true)]
    [InlineData(Moment.Conversation, "UI/PausePanel", true)]
    [InlineData(Moment.Cooking, "UI/PausePanel", true)]
    [InlineData(Moment.Paused, "UI/PausePanel", false)]
    public void Escape_answers_the_card_in_front(Moment moment, string panel, bool shownAfter)
    {
        using var kit = Open(moment);
        // Counted after Open, which has already loaded the probe scene, so an equal count
        // afterwards means that Escape changed no scene.
        int loads = kit.World.Runtime.SceneLoads;

        kit.Press(KeyCode.Escape);

        Assert.Equal(shownAfter, Shown(kit, panel));
        Assert.Equal(loads, kit.World.Runtime.SceneLoads);
        Assert.Empty(kit.World.Exceptions);
    }

    [Theory]
    [InlineData(Moment.Failed)]
    [InlineData(Moment.Completed)]
    public void Escape_on_the_failure_and_completion_cards_goes_home_and_never_pauses_behind_them(Moment moment)
    {
        using var kit = Open(moment);
        int loads = kit.World.Runtime.SceneLoads;

        kit.Press(KeyCode.Escape);

        // Exactly one more load, so a single key press must not trigger the way home twice.
        Assert.Equal(loads + 1, kit.World.Runtime.SceneLoads);
        Assert.Equal(SceneNames.Menu, kit.World.Runtime.SceneName);
        Assert.Empty(kit.World.Exceptions);
    }

    /// <summary>
    /// The names are the expected focus order from the first Tab on. For Intro, with one button,
    /// two presses must both land on ConfirmButton; for Paused, five presses give the four buttons
    /// and then ResumeButton again.
    /// </summary>
    [Theory]
    [InlineData(Moment.Intro, "ConfirmButton")]
    [InlineData(Moment.Instruction, "CloseButton")]
    [InlineData(Moment.Playing, "PauseButton")]
    [InlineData(Moment.Paused, "ResumeButton", "RestartButton", "HomeButton", "ControlsButton")]
    [InlineData(Moment.Failed, "ReviveButton", "RestartButton", "HomeButton")]
    [InlineData(Moment.Completed, "NextButton", "RestartButton", "HomeButton")]
    [InlineData(Moment.CompletedWithoutNext, "HomeMainButton", "RestartButton")]
    [InlineData(Moment.Conversation, "ContinueButton", "PauseButton")]
    public void Tab_starts_at_the_main_action_and_reads_down_the_card(Moment moment, params string[] order)
    {
        using var kit = Open(moment);
        var seen = new List<string?>();
        for (int i = 0; i <= order.Length; i++)
        {
            kit.Press(KeyCode.Tab);
            // With nothing focused a null is recorded, which shows up as a mismatch in the
            // comparison below.
            seen.Add(kit.Ui.Focused?.GameObject.Name);
        }
        // Once round the card and back to its first button: no button of a covered layer joins in.
        Assert.Equal(order.Append(order[0]), seen);
    }

    [Theory]
    [InlineData(Moment.Intro, "UI/IntroPanel")]
    [InlineData(Moment.Instruction, "UI/InstructionPanel")]
    [InlineData(Moment.Paused, "UI/PausePanel")]
    [InlineData(Moment.Failed, "UI/FailedPanel")]
    [InlineData(Moment.Completed, "UI/CompletePanel")]
    [InlineData(Moment.Conversation, "UI/ConversationPanel")]
    public void A_cards_buttons_can_all_be_clicked_and_a_covering_card_shuts_off_the_hud(Moment moment, string panel)
    {
        using var kit = Open(moment);

        var buttons = new List<Button>();
        // Inactive buttons are left out, such as HomeMainButton on a completion card that still
        // offers Next.
        Find(kit, panel).GetComponentsInChildren(buttons, includeInactive: false);
        // Without this, a panel with no active button would pass the loop below unchecked.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
            Assert.True(kit.Ui.IsClickable(button), kit.Ui.WhyNotClickable(button));

        // Only the conversation leaves the house in view; the clock keeps running and pause stays at hand.
        var pause = Find(kit, "UI/Hud/PauseButton").GetComponent<Button>()!;
        // Checks both directions: the pause button must be clickable in the conversation and must
        // not be on the other five cards.
        Assert.Equal(moment == Moment.Conversation, kit.Ui.IsClickable(pause));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(21)]
    [InlineData(24)]
    public void The_intro_card_shows_the_stored_levels_day_title_and_intro_and_no_other_levels(int level)
    {
        using var kit = Open(Moment.Intro, level);

        var drawn = new List<string>();
        foreach (var item in kit.Ui.BuildDrawList())
            if (item.Kind == UiDrawKind.Text) drawn.Add(item.Text!);

        // The expected words come from the same text library by key, so rewording a text does not
        // break the test.
        Assert.Contains(library.Text($"level.day.{level}"), drawn);
        Assert.Contains(library.Text($"level.title.{level}"), drawn);
        Assert.Contains(library.Text($"intro.level{level}"), drawn);
        // The other 24 intro texts must be absent, which requires the wording to be unique: two
        // levels with the same intro would fail here.
        for (int other = 0; other < 25; other++)
            if (other != level) Assert.DoesNotContain(library.Text($"intro.level{other}"), drawn);
        Assert.Contains(library.Text("button.letsGo"), drawn);
    }

    [Theory]
    [InlineData(Moment.Completed, false)]
    [InlineData(Moment.CompletedWithoutNext, true)]
    public void Where_a_level_has_no_next_one_Home_takes_Nexts_place_and_Restart_stands_alone_beneath(Moment moment, bool homeInstead)
    {
        using var kit = Open(moment);

        var drawn = new List<string>();
        foreach (var item in kit.Ui.BuildDrawList())
            if (item.Kind == UiDrawKind.Text) drawn.Add(item.Text!);

        Assert.Equal(homeInstead, Shown(kit, "UI/CompletePanel/HomeMainButton"));
        Assert.Equal(!homeInstead, Shown(kit, "UI/CompletePanel/HomeButton"));
        Assert.Equal(!homeInstead, drawn.Contains(library.Text("button.next")));
        // Exactly one drawn text may equal the Home label, so the two Home buttons can never both
        // be showing.
        Assert.Single(drawn, library.Text("button.home"));
        var restart = kit.Ui.ScreenRect(Find(kit, "UI/CompletePanel/RestartButton").GetComponent<RectTransform>()!)!.Value;
        var card = kit.Ui.ScreenRect(Find(kit, "UI/CompletePanel/Card").GetComponent<RectTransform>()!)!.Value;
        // With Home in Next's place, Restart must sit less than 1 unit from the card's centre
        // line; otherwise it must be at least that far off, as it shares the card with the other
        // Home button.
        Assert.Equal(homeInstead, Math.Abs(restart.Center.X - card.Center.X) < 1f);
    }
}
