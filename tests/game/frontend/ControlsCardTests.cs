using Hearth.Engine.Input;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Control;
using Hearth.Game.Frontend;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Frontend;

/// <summary>
/// The controls card in the shipped gameplay scene: beside level 0's intro the first time only,
/// and over the pause card from its Controls button, back again by Escape or its own button.
/// </summary>
public sealed class ControlsCardTests
{
    [Theory]
    [InlineData(0, "", true)]
    [InlineData(0, "ControlsSeen=1", false)]
    [InlineData(1, "", false)]
    [InlineData(24, "", false)]
    public void The_card_stands_beside_the_intro_of_level_0_until_it_has_been_seen(int level, string store, bool shown)
    {
        using var run = new GamePlayRun(level, store);
        run.Run.Frames(1);

        Assert.Equal(shown, run.Run.Find("UI/IntroPanel/Controls").ActiveInHierarchy);
        if (!shown) return;
        var ui = run.Run.Runtime.Ui;
        var card = ui.ScreenRect(run.Run.Get<RectTransform>("UI/IntroPanel/Controls"))!.Value;
        var intro = ui.ScreenRect(run.Run.Get<RectTransform>("UI/IntroPanel/Card"))!.Value;
        // Side by side on the screen, and the intro's button still answers.
        Assert.True(intro.X >= 0 && intro.X + intro.Width < card.X && card.X + card.Width <= 1280, $"intro {intro}, card {card}");
        Assert.True(ui.IsClickable(run.Run.BoundButton<UIManage>(nameof(UIManage.TextOK))));

        run.Run.Read();
        run.Run.Press(KeyCode.Return);
        Assert.Equal(1, run.Stored(Keys.ControlsSeen));
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.GamepadB)]
    public void The_pause_cards_Controls_button_shows_the_card_over_it_and_a_key_goes_back_to_the_pause_card(KeyCode back)
    {
        using var run = new GamePlayRun(3);
        run.ConfirmIntro();
        run.Run.Click<UIManage>(nameof(UIManage.Paused));
        run.Run.Click<ControlsCard>(nameof(ControlsCard.Open));
        var panel = run.Run.Find("UI/ControlsPanel");
        Assert.True(panel.ActiveSelf);
        var buttons = new List<Button>();
        run.Run.Find("UI/PausePanel").GetComponentsInChildren(buttons);
        Assert.All(buttons, b => Assert.False(run.Run.Runtime.Ui.IsClickable(b), $"{b.GameObject.Name} answers under the card"));

        // Photo mode waits for the card to go.
        run.Run.Press(KeyCode.P);
        Assert.False(run.Run.Get<PhotoMode>("PhotoMode").Active);
        run.Run.Read();
        run.Run.Press(back);

        Assert.False(panel.ActiveSelf);
        Assert.True(run.Ui.pausedPanel!.ActiveSelf);
        Assert.Equal(0f, run.Run.Runtime.TimeScale);
    }
}
