/*
 * Checks when the instruction card stops the game and when it lets play go on. The tests start
 * level 0, confirm the intro, call the card's methods on UIManage directly and run at least a
 * frame before looking. They then judge by the backdrop, the mother's movement, the time scale,
 * which buttons can be clicked and which texts are drawn.
 */
using Hearth.Engine.Input;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Level;

/// <summary>
/// The instruction card in its two forms on the real gameplay scene: shown, it holds the game
/// and the mother behind a backdrop; opened or switched, it moves up out of her way and she walks
/// on, the pause button in reach.
/// </summary>
public sealed class InstructionPanelTests
{
    /// <summary>
    /// Both ways of bringing up a passing instruction must behave alike, so they share one set of
    /// checks.
    /// </summary>
    [Theory]
    [InlineData("open")]
    [InlineData("switch")]
    public void An_instruction_opened_while_the_game_runs_lets_her_walk_and_leaves_the_pause_button_in_reach(string form)
    {
        using var level = new GamePlayRun(0);
        level.ConfirmIntro();
        if (form == "open") level.Ui.OpenInstructionText(9);
        else level.Ui.SwitchInstructionText(11, 10);
        level.Run.Frames(1);

        Assert.False(level.Run.Find("UI/InstructionPanel/Backdrop").ActiveSelf);
        // The position is a value, so start keeps the old place while she moves during the half
        // second of W.
        var start = level.Mother.Transform.Position;
        level.Run.Hold(KeyCode.W, 0.5);
        Assert.True((level.Mother.Transform.Position - start).Length() > 0.5f, "she stood still behind an instruction that keeps the game running");
        // The button is looked up by the UIManage method it is bound to, so moving it in the
        // prefab does not break the test.
        var pause = level.Run.BoundButton<UIManage>(nameof(UIManage.Paused));
        Assert.True(level.Run.Runtime.Ui.IsClickable(pause), level.Run.Runtime.Ui.WhyNotClickable(pause));
    }

    [Fact]
    public void A_shown_instruction_holds_the_game_behind_its_backdrop_until_its_OK()
    {
        using var level = new GamePlayRun(0);
        level.ConfirmIntro();
        level.Ui.ShowInstruction(2);
        level.Run.Frames(1);

        Assert.True(level.Run.Find("UI/InstructionPanel/Backdrop").ActiveSelf);
        Assert.False(level.Run.Runtime.Ui.IsClickable(level.Run.BoundButton<UIManage>(nameof(UIManage.Paused))));
        var start = level.Mother.Transform.Position;
        level.Run.Hold(KeyCode.W, 0.5);
        // Compared exactly, without a tolerance: even the smallest step behind the backdrop fails.
        Assert.Equal(start, level.Mother.Transform.Position);

        // Goes through the real button rather than calling Panelhide, so the OK must also be
        // clickable in front of the backdrop. Afterwards the panel is gone and time runs at full
        // speed.
        level.Run.Click<UIManage>(nameof(UIManage.Panelhide));
        Assert.False(level.Run.Find("UI/InstructionPanel").ActiveSelf);
        Assert.Equal(1f, level.Run.Runtime.TimeScale);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("completion")]
    public void A_passing_instruction_stays_out_of_the_way_when_a_card_stops_the_game_in_front_of_it(string card)
    {
        using var level = new GamePlayRun(0);
        level.ConfirmIntro();
        level.Ui.OpenInstructionText(9);
        level.Run.Frames(1);
        var cardRect = level.Run.Get<Hearth.Engine.Ui.RectTransform>("UI/InstructionPanel/Card");
        // Taken after a frame, when the card has moved to its passing place; the later comparison
        // shows that the card in front did not send it back to the middle.
        var passing = cardRect.anchoredPosition;

        if (card == "pause") level.Ui.Paused();
        else level.Ui.Complete();
        // The completion card shows 1.5 s after the level is won, and freezes the game 2 s later.
        level.Seconds(4);

        // The completion freeze comes 1.5 + 2 = 3.5 s after the call, so the 4 s above are past it
        // for either card.
        Assert.Equal(0f, level.Run.Runtime.TimeScale);
        Assert.False(level.Run.Find("UI/InstructionPanel/Backdrop").ActiveSelf);
        Assert.Equal(passing, cardRect.anchoredPosition);
        // This OK is bound to Panelhide, the same method that leaves the time scale at 1 in the
        // test above, so it must be out of reach while another card holds the game.
        var ok = level.Run.BoundButton<UIManage>(nameof(UIManage.Panelhide));
        Assert.False(level.Run.Runtime.Ui.IsClickable(ok), "the instruction's OK would set the game running behind the card");
        Assert.False(Drawn(level, "UI/InstructionPanel/Texts/Text9"), "the instruction covers the card in front");

        // A pause can be resumed, so the instruction must return; a completed level has no way
        // back to check.
        if (card == "pause")
        {
            level.Ui.Resume();
            level.Run.Frames(1);
            Assert.True(Drawn(level, "UI/InstructionPanel/Texts/Text9"), "the instruction did not come back after the pause");
        }
    }

    /// <summary>
    /// Takes the words from the text component, which can be read even while it is not drawn, and
    /// searches the draw list for them. The match is by wording, so it tells whether those words
    /// are on screen, not which object drew them.
    /// </summary>
    static bool Drawn(GamePlayRun level, string path)
    {
        string text = level.Run.Get<Hearth.Engine.Ui.Text>(path).text;
        foreach (var item in level.Run.Runtime.Ui.BuildDrawList())
            if (item.Text == text) return true;
        return false;
    }
}
