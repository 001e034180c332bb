/*
 * Drives the game a few frames or a fraction of a second at a time and reads alpha, offset, scale
 * and tilt back from the live interface objects. Most tests start a GamePlayRun, confirm the intro
 * that covers the level, bring something up by Show or a click, then step a few frames to catch
 * the motion midway or longer to see it finished. Values in motion are checked against ranges, and
 * values at rest mostly by equality. The splash and settings tests run a GameRun on a data folder
 * instead, and the settings test opens the same folder twice to see what was kept.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Frontend;
using Hearth.Game.Level;
using Hearth.Game.Transitions;

namespace Hearth.Tests.Game.Transitions;

/// <summary>
/// The interface's motion as shipped, headless: the cards fade and rise in each time they
/// show, also over a frozen game; their buttons answer while they rise; buttons grow on hover
/// and focus; the splash fades in and out; the clock shakes in the last ten seconds; the stars
/// pulse; and the reduce motion setting leaves only the fades.
/// </summary>
public sealed class InterfaceMotionTests
{
    static float Alpha(GameRun run, string panel) => run.Get<CanvasGroup>(panel).alpha;
    /// <summary>
    /// Reads the card's distance from its resting place, which works because these cards rest at Y
    /// = 0: it starts at 24 and falls to 0.
    /// </summary>
    static float Rise(GameRun run, string panel) => run.Get<RectTransform>(panel).anchoredPosition.Y;

    /// <summary>Brings a card of the gameplay screen up the way the game does.</summary>
    static void Show(GamePlayRun level, string card)
    {
        var run = level.Run;
        switch (card)
        {
            case "UI/PausePanel": run.Click<UIManage>(nameof(UIManage.Paused)); break;
            case "UI/InstructionPanel": level.Ui.ShowInstruction(3); break;
            case "UI/FailedPanel":
                level.Manager.timeCount = 0;
                run.Until(() => run.Find(card).ActiveSelf, 2, "the failure card shows");
                break;
            case "UI/CompletePanel":
                level.Ui.Complete();
                run.Until(() => run.Find(card).ActiveSelf, 2, "the completion card shows");
                break;
        }
    }

    [Theory]
    [InlineData("UI/PausePanel", true)]
    [InlineData("UI/InstructionPanel", true)]
    [InlineData("UI/FailedPanel", false)]
    [InlineData("UI/CompletePanel", false)]
    public void A_card_fades_and_rises_in_each_time_it_shows_in_real_time_over_a_frozen_game(string card, bool freezes)
    {
        using var level = new GamePlayRun(1);
        var run = level.Run;
        level.ConfirmIntro();
        level.Seconds(0.5);

        Show(level, card);
        // Never drawn at rest first: the card starts from its first frame.
        Assert.Equal((0.05f, 24f), (Alpha(run, card), Rise(run, card)));
        // Three frames land inside the motion, so both values must have left their start without
        // reaching their end.
        run.Frames(3);
        Assert.InRange(Alpha(run, card), 0.3f, 0.99f);
        Assert.InRange(Rise(run, card), 1f, 23f);
        level.Seconds(0.4);
        Assert.Equal((1f, 0f), (Alpha(run, card), Rise(run, card)));
        // The pause and instruction cards stop game time and the other two do not, yet all four
        // passed the same timings above, so the motion cannot depend on the time scale.
        Assert.Equal(freezes, run.Runtime.TimeScale == 0f);

        // The second showing must start over. One frame has run by the time it is read, so the
        // offset is a little under 24 rather than exactly 24; a card left at rest would read 0.
        run.Find(card).SetActive(false);
        run.Frames(1);
        run.Find(card).SetActive(true);
        run.Frames(1);
        Assert.InRange(Rise(run, card), 20f, 23.9f);
    }

    [Theory]
    [InlineData("UI/IntroPanel", "ConfirmButton")]
    [InlineData("UI/PausePanel", "ResumeButton")]
    [InlineData("UI/InstructionPanel", "CloseButton")]
    public void A_button_answers_where_it_rests_while_its_card_is_still_rising(string card, string button)
    {
        using var level = new GamePlayRun(1);
        var run = level.Run;
        // The intro card is already up when the level starts, so it needs neither confirming nor
        // showing.
        if (card != "UI/IntroPanel")
        {
            level.ConfirmIntro();
            Show(level, card);
        }
        run.Frames(1);
        float rise = Rise(run, card);
        // Guards the premise: with the card nearly at rest, the moving and resting places of the
        // button would overlap and the click would prove little.
        Assert.True(rise > 10f, $"the card has risen to {rise} already");
        var target = run.Get<Button>($"{card}/{button}");
        // Takes the card's remaining offset off the button's present centre. With 20 still to go,
        // the click lands 20 away in Y from where the button is drawn.
        var rest = run.Centre(target) - new Vector2(0, rise);

        run.ClickAt(rest);

        // The offset can still be read although the click has just hidden the card, and a value
        // above 0 shows that the click came in time.
        Assert.True(Rise(run, card) > 0f, "the click came after the card had risen");
        Assert.False(run.Find(card).ActiveSelf, $"{button} did not answer");
        Assert.Equal(1f, run.Runtime.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buttons_grow_on_hover_and_on_focus_and_go_back_when_they_lose_it_also_over_a_frozen_game(bool byKeyboard)
    {
        using var level = new GamePlayRun(1);
        var run = level.Run;
        level.ConfirmIntro();
        run.Click<UIManage>(nameof(UIManage.Paused));
        // Parks the mouse away from the button, so the size of 1 below is measured without hover,
        // and the wait lets the card finish rising.
        run.MouseTo(Vector2.Zero);
        level.Seconds(0.5);
        var resume = run.Get<Button>("UI/PausePanel/ResumeButton");
        float Size() => resume.Transform.LocalScale.X;
        Assert.Equal(1f, Size());

        if (byKeyboard) run.Press(KeyCode.Tab);
        else run.MouseTo(run.Centre(resume));
        Assert.Same(resume, byKeyboard ? run.Runtime.Ui.Focused : run.Runtime.Ui.Hovered);
        level.Seconds(0.25);
        Assert.Equal(1.06f, Size(), 4);
        // Growth leaves the depth scale alone.
        Assert.Equal(1f, resume.Transform.LocalScale.Z);

        // Moving the mouse away takes the hover, and hides the focus.
        run.MouseTo(new Vector2(5, 5));
        level.Seconds(0.25);
        Assert.Equal(1f, Size(), 4);
        // The time scale is still 0 at the end, so the growing and shrinking above ran without
        // game time.
        Assert.Equal(0f, run.Runtime.TimeScale);
    }

    [Fact]
    public void A_button_hidden_while_grown_shows_at_its_own_size_next_time()
    {
        using var level = new GamePlayRun(1);
        var run = level.Run;
        level.ConfirmIntro();
        var pause = run.Get<Button>("UI/Hud/PauseButton");
        run.MouseTo(run.Centre(pause));
        level.Seconds(0.25);
        // Makes sure the button really is grown before it is hidden; otherwise the last check
        // would pass without testing anything.
        Assert.True(pause.Transform.LocalScale.X > 1.05f);

        // Clicked, the pause button goes behind the card; after Resume it is not under the mouse.
        pause.GameObject.SetActive(false);
        // The mouse leaves while the button is inactive, so on its return it is no longer hovered
        // and must not keep the grown size.
        run.MouseTo(Vector2.Zero);
        pause.GameObject.SetActive(true);
        run.Frames(1);

        // Exact equality after a single frame asks for the size to be reset, not eased back.
        Assert.Equal(Vector3.One, pause.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduce_motion_turns_the_slides_pops_and_shakes_into_plain_fades(bool reduced)
    {
        using var level = new GamePlayRun(1, $"ReduceMotion={(reduced ? 1 : 0)}");
        var run = level.Run;
        level.ConfirmIntro();

        run.Click<UIManage>(nameof(UIManage.Paused));
        run.Frames(3);
        Assert.InRange(Alpha(run, "UI/PausePanel"), 0.2f, 0.99f);
        // Compares two truths, so it checks both rows: with reduced motion the offset must be
        // exactly 0, and without it the card must still be off its resting place.
        Assert.Equal(reduced, Rise(run, "UI/PausePanel") == 0f);
        // The clock holds while paused, so the game must be resumed before the shake can be looked
        // at.
        run.Click<UIManage>(nameof(UIManage.Resume));

        level.Manager.timeCount = 10;
        // The fade must show in both rows. A shake passes through zero tilt, so the frame count
        // matters: it has to land where the unreduced clock is visibly tilted.
        run.Frames(12);
        var clock = run.Find("UI/Hud/Timer");
        Assert.InRange(clock.GetComponent<CanvasGroup>()!.alpha, 0.6f, 0.99f);
        Assert.Equal(reduced, Rotation.ToEuler(clock.Transform.Rotation).Z == 0f);

        // Takes the clock out of its last ten seconds before the completion card is brought up.
        level.Manager.timeCount = 40;
        Show(level, "UI/CompletePanel");
        // Stops while the title is still fading in, when its scale also tells a pop from a plain
        // fade.
        level.Seconds(0.2);
        var title = run.Find("UI/CompletePanel/Title");
        Assert.InRange(title.GetComponent<Text>()!.color.A, 0.2f, 0.99f);
        Assert.Equal(reduced, title.Transform.LocalScale == Vector3.One);
    }

    [Fact]
    public void The_clock_shakes_through_the_last_ten_seconds_and_stands_still_again_after_a_revive()
    {
        using var level = new GamePlayRun(1);
        var run = level.Run;
        level.ConfirmIntro();
        var clock = run.Find("UI/Hud/Timer");
        // Turns an angle given as 0 to 360 into a signed one, so a lean of 357 degrees reads as -3
        // and the least and most can be compared.
        float Tilt() => Rotation.ToEuler(clock.Transform.Rotation).Z is var z && z > 180f ? z - 360f : z;
        float Fade() => clock.GetComponent<CanvasGroup>()!.alpha;
        (float Least, float Most) Swing()
        {
            float least = float.MaxValue, most = float.MinValue;
            for (int i = 0; i < 30; i++)
            {
                run.Frames(1);
                least = Math.Min(least, Tilt());
                most = Math.Max(most, Tilt());
            }
            return (least, most);
        }

        // Starts a second outside the shaking range, and Swing spends only 30 frames there, so no
        // tilt may appear.
        level.Manager.timeCount = 11;
        Assert.Equal((0f, 0f), Swing());

        level.Manager.timeCount = 10;
        var (least, most) = Swing();
        // The swing reaches about 3 degrees to each side; the extra 0.01 leaves room for rounding,
        // and the bound of 2 demands a real swing both ways.
        Assert.InRange(least, -3.01f, -2f);
        Assert.InRange(most, 2f, 3.01f);
        Assert.True(Fade() < 1f);

        // Paused, the clock holds with the game.
        run.Click<UIManage>(nameof(UIManage.Paused));
        // The pause may catch the clock at any angle, so that angle is what both extremes must
        // equal.
        float held = Tilt();
        Assert.Equal((held, held), Swing());
        run.Click<UIManage>(nameof(UIManage.Resume));

        // Stands in for a revive by putting time back on the clock; one frame later both tilt and
        // fade must be exactly at rest.
        level.Manager.timeCount = 30;
        run.Frames(1);
        Assert.Equal((0f, 1f), (Tilt(), Fade()));
    }

    [Fact]
    public void The_splash_fades_in_and_out_of_the_sky_before_the_menu()
    {
        using var folder = new TempFolder();
        // No scene is named, so the game starts at the splash. The run is declared after its
        // folder and is therefore disposed before it.
        using var run = new GameRun(folder.File("data"), "--ads", "off");
        Assert.Equal(SceneNames.Splash, run.Scene);
        float Veil() => run.Get<CanvasGroup>("SplashUI/Veil").alpha;

        run.Frames(1);
        Assert.True(Veil() > 0.9f, $"the veil is at {Veil()} in the first frame");
        // Together with the first frame this makes 60, one second at 60 frames a second, when the
        // veil must be fully clear.
        run.Frames(59);
        Assert.Equal(0f, Veil());
        // Reaches frame 115, about 1.92 s in, so the 0.2 s allowed below spans the change of scene
        // at 2 s.
        run.Frames(55);
        Assert.True(Veil() > 0.5f, $"the veil is at {Veil()} just before the menu");

        run.Until(() => run.Scene == SceneNames.Menu, 0.2, "the menu follows at 2 s");
    }

    [Fact]
    public void The_finish_star_pulses()
    {
        using var level = new GamePlayRun(0);
        var star = level.Run.Find("FinishPoint/Star").Transform;
        var sizes = new List<float>();
        // The frames sampled must cover a whole pulse, since the smallest and largest sizes are
        // both checked against narrow ranges.
        for (int i = 0; i < 90; i++)
        {
            level.Run.Frames(1);
            sizes.Add(star.LocalScale.X);
        }
        Assert.InRange(sizes.Min(), 1f, 1.02f);
        Assert.InRange(sizes.Max(), 1.18f, 1.2f);
    }

    [Fact]
    public void The_reduce_motion_switch_stores_the_setting_and_shows_it_after_a_restart()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        // Leaves ReduceMotion out of the store, so the first run also shows that the setting is
        // off by default.
        GameRun.SeedStore(data, "Privacy=1 Music=1 Sound=1");
        const string Settings = "MenuUI/SettingPanel", Switch = Settings + "/Card/Pages/Comfort/ReduceMotion";
        using (var run = new GameRun(data, "--ads", "off", "--scene", "Menu"))
        {
            run.Click<MenuManager>("Setting");
            run.Click<TabbedPages>(nameof(TabbedPages.Show), 2);
            // The off button is the one shown while the setting is on, so its being hidden means
            // reduced motion is off.
            Assert.False(run.Find($"{Switch}/ReduceMotionOffBtn").ActiveSelf);

            run.Click(run.Get<Button>($"{Switch}/ReduceMotionOnBtn"));
            // Reads the disk while the game is still running, so the setting must be stored at the
            // click and not on leaving.
            Assert.Equal(1, GameRun.StoreOnDisk(data)["ReduceMotion"]);
            Assert.True(ReduceMotion.On);
            Assert.True(run.Find($"{Switch}/ReduceMotionOffBtn").ActiveSelf);

            // The settings card itself now only fades when it opens.
            run.Click<MenuManager>("Back");
            run.Click<MenuManager>("Setting");
            // The alpha is still low, so the card has only just opened; an offset of 0 this early
            // means it did not slide.
            Assert.InRange(Alpha(run, Settings), 0.05f, 0.5f);
            Assert.Equal(0f, Rise(run, Settings));
            run.Click<TabbedPages>(nameof(TabbedPages.Show), 2);

            run.Click(run.Get<Button>($"{Switch}/ReduceMotionOffBtn"));
            Assert.Equal(0, GameRun.StoreOnDisk(data)["ReduceMotion"]);
            // Leaves the setting on as the last act of this run, which is the state the restarted
            // game must show.
            run.Click(run.Get<Button>($"{Switch}/ReduceMotionOnBtn"));
        }
        // The first run has been disposed by now, so this one can know the setting only from the
        // data folder.
        using (var again = new GameRun(data, "--ads", "off", "--scene", "Menu"))
        {
            again.Click<MenuManager>("Setting");
            again.Click<TabbedPages>(nameof(TabbedPages.Show), 2);
            Assert.True(again.Find($"{Switch}/ReduceMotionOffBtn").ActiveSelf);
        }
    }
}
