/*
 * Steps transitions through a test world by a fixed frame and compares what their targets show
 * with values worked out by hand. Most tests build an object inside the world, start a run by
 * value-set index and direction, then collect one reading per frame into a string such as "0.25
 * 0.5 0.75 1". The rest let the component start itself, or call the easing functions directly. The
 * world belongs to the test instance, which xUnit creates anew for each case, so runs and logged
 * exceptions do not leak between cases. A table of builders lets one theory cover the different
 * targets.
 */
using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Hearth.Engine.Ui;
using Hearth.Game.Transitions;

namespace Hearth.Tests.Game.Transitions;

/// <summary>
/// The transitions on objects built in code, stepped at 1/16 s so that runs of a quarter or an
/// eighth of a second end on whole frames: the curves, the run types, the targets of each
/// member, value sets by index, delays, and the faults a run must not have.
/// </summary>
public sealed class TransitionRunTests : IDisposable
{
    /// <summary>
    /// A sixteenth is exact in binary, so four frames add up to exactly 0.25 and a run reaches its
    /// end on the expected frame without rounding drift.
    /// </summary>
    const double Frame = 1.0 / 16.0;
    /// <summary>What a target shows before a transition has touched it.</summary>
    const float Untouched = 0.9f;

    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The arguments are time, begin, change, duration and result. The third number is the change,
    /// not the end: linear at 0.25 of 1 from 2 by 8 gives 2 + 8 * 0.25 = 4. Easing out at the same
    /// point from 0 gives 8 * (1 - 0.75 * 0.75) = 3.5.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0f, 2f, 8f, 1f, 2f)]
    [InlineData(EaseType.Linear, 0.25f, 2f, 8f, 1f, 4f)]
    [InlineData(EaseType.Linear, 1f, 2f, 8f, 2f, 6f)]
    [InlineData(EaseType.Linear, 1f, 2f, 8f, 1f, 10f)]
    [InlineData(EaseType.EaseInQuad, 0.5f, 0f, 8f, 1f, 2f)]
    [InlineData(EaseType.EaseInQuad, 0.25f, 0f, 8f, 1f, 0.5f)]
    [InlineData(EaseType.EaseInQuad, 2f, 1f, 4f, 2f, 5f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 0f, 8f, 1f, 6f)]
    [InlineData(EaseType.EaseOutQuad, 0.25f, 0f, 8f, 1f, 3.5f)]
    [InlineData(EaseType.EaseOutQuad, 0f, 3f, -2f, 1f, 3f)]
    [InlineData(EaseType.EaseOutQuad, 1f, 3f, -2f, 1f, 1f)]
    // A run of no time is a jump: the end at once, never a division by 0.
    [InlineData(EaseType.Linear, 0f, 2f, 8f, 0f, 10f)]
    [InlineData(EaseType.EaseInQuad, 0f, 2f, 8f, 0f, 10f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 2f, 8f, -1f, 10f)]
    public void The_curves_at_chosen_points(EaseType curve, float t, float b, float c, float d, float expected)
    {
        float direct = curve switch
        {
            EaseType.EaseInQuad => Easing.EaseInQuad(t, b, c, d),
            EaseType.EaseOutQuad => Easing.EaseOutQuad(t, b, c, d),
            _ => Easing.Linear(t, b, c, d),
        };
        Assert.Equal(expected, direct, 5);
        // changeValue takes the end value where the curve functions take the change, hence b + c.
        Assert.Equal(expected, Easing.changeValue(b, b + c, t, d, curve), 5);
        // Vectors ease each component along the same curve.
        var v2 = Easing.changeVector2(new Vector2(b, 0), new Vector2(b + c, 0), t, d, curve);
        // The three components get different changes (0, c and 2c), so a component eased with
        // another's range would show up.
        var v3 = Easing.changeVector3(new Vector3(0, b, b), new Vector3(0, b + c, b + 2 * c), t, d, curve);
        Assert.Equal(expected, v2.X, 5);
        Assert.Equal(0f, v2.Y);
        Assert.Equal(expected, v3.Y, 5);
        Assert.Equal(Easing.changeValue(b, b + 2 * c, t, d, curve), v3.Z, 5);
    }

    /// <summary>An image with its alpha at <see cref="Untouched"/> and a fade from 0 to 1 over a quarter second on it, not started.</summary>
    TransitionAlpha Fade(Action<TransitionAlpha>? author = null)
    {
        TransitionAlpha? fade = null;
        world.Build(() =>
        {
            var o = new GameObject("Fade");
            o.AddComponent<Image>().color = Color.White.WithAlpha(Untouched);
            // Both flags are turned off so that the run begins only when a test calls start, and
            // the component outlives its end to be inspected or started again.
            fade = o.AddComponent<TransitionAlpha>();
            (fade.from, fade.to, fade.duration, fade.runOnStart, fade.oneTime) = (0f, 1f, 0.25f, false, false);
            // Runs after the common values are set, so a test can override any of them, and still
            // inside Build, before the world steps a frame.
            author?.Invoke(fade);
        });
        return fade!;
    }

    /// <summary>The value shown after each of <paramref name="frames"/> frames, as "0.25 0.5 ...".</summary>
    string Run(int frames, Func<float> shown)
    {
        var values = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            // The frame is stepped before the reading, so the first value is already one sixteenth
            // of a second into the run and the begin value itself is not listed.
            world.Frames(1, Frame);
            // Rounding to three decimals and the invariant culture keep the text identical on
            // machines that write a decimal comma.
            values.Add(MathF.Round(shown(), 3).ToString(CultureInfo.InvariantCulture));
        }
        return string.Join(" ", values);
    }

    /// <summary>
    /// Reads the image through the transition, which the one-time cases still do after the
    /// transition itself has been removed.
    /// </summary>
    static float Alpha(TransitionAlpha fade) => fade.GetComponent<Image>()!.color.A;

    /// <summary>
    /// A loop shows its begin value on the frame that completes a cycle, so forward reads 0.75 and
    /// then 0, not 1. Ping-pong shows the end and turns round there. Nine frames hold two ends, at
    /// the fourth and eighth, hence two completions. With oneTime the first end is also the last,
    /// and a loop is left showing the value it wrapped to.
    /// </summary>
    [Theory]
    [InlineData(TweenType.Once, true, false, "0.25 0.5 0.75 1 1 1", 1)]
    [InlineData(TweenType.Once, false, false, "0.75 0.5 0.25 0 0 0", 1)]
    [InlineData(TweenType.Loop, true, false, "0.25 0.5 0.75 0 0.25 0.5 0.75 0 0.25", 2)]
    [InlineData(TweenType.Loop, false, false, "0.75 0.5 0.25 1 0.75 0.5 0.25 1 0.75", 2)]
    [InlineData(TweenType.PingPong, true, false, "0.25 0.5 0.75 1 0.75 0.5 0.25 0 0.25", 2)]
    [InlineData(TweenType.PingPong, false, false, "0.75 0.5 0.25 0 0.25 0.5 0.75 1 0.75", 2)]
    // Removed at the first end of a run, whatever the type, the target keeping what it showed last.
    [InlineData(TweenType.Once, true, true, "0.25 0.5 0.75 1 1 1", 1)]
    [InlineData(TweenType.Loop, true, true, "0.25 0.5 0.75 0 0 0", 1)]
    [InlineData(TweenType.PingPong, false, true, "0.75 0.5 0.25 0 0 0", 1)]
    public void Runs_by_type_and_direction(TweenType type, bool forward, bool oneTime, string shown, int completions)
    {
        var fade = Fade(f => (f.type, f.oneTime) = (type, oneTime));
        int fired = 0;
        // Two completions in the repeating cases also show that a listener added in code survives
        // from one cycle to the next while the run goes on.
        fade.completeAction.AddListener(() => fired++);

        fade.start(forward, -1);
        int frames = shown.Split(' ').Length;

        Assert.Equal(shown, Run(frames, () => Alpha(fade)));
        Assert.Equal(completions, fired);
        Assert.Equal(oneTime, fade.IsDestroyed);
        Assert.Equal(oneTime ? null : fade, fade.GameObject.GetComponent<TransitionAlpha>());
    }

    /// <summary>
    /// The delay of 0.125 s is two frames. Before the first run they leave the image at 0.9;
    /// between cycles they hold the value the last cycle ended on. In the loop that is 0 three
    /// times: once for the wrap and twice for the wait.
    /// </summary>
    [Theory]
    // Two frames of delay, then the run.
    [InlineData(TweenType.Once, false, "0.9 0.9 0.25 0.5 0.75 1 1 1 1")]
    // The delay is waited once; the loop then goes straight on...
    [InlineData(TweenType.Loop, false, "0.9 0.9 0.25 0.5 0.75 0 0.25 0.5 0.75 0")]
    // ...unless it waits the delay again before every further cycle.
    [InlineData(TweenType.Loop, true, "0.9 0.9 0.25 0.5 0.75 0 0 0 0.25 0.5")]
    [InlineData(TweenType.PingPong, true, "0.9 0.9 0.25 0.5 0.75 1 1 1 0.75 0.5")]
    public void A_delay_is_waited_in_game_time_before_the_run_and_with_useDelayInLoop_before_every_cycle(TweenType type, bool useDelayInLoop, string shown)
    {
        var fade = Fade(f => (f.type, f.delay, f.useDelayInLoop) = (type, 0.125f, useDelayInLoop));

        fade.start(true, -1);

        Assert.Equal(shown, Run(shown.Split(' ').Length, () => Alpha(fade)));
    }

    [Fact]
    public void A_rotation_waits_its_delay_in_every_cycle_too()
    {
        TransitionRotate? turn = null;
        world.Build(() =>
        {
            turn = new GameObject("Hand").AddComponent<TransitionRotate>();
            (turn.from, turn.to, turn.duration, turn.delay, turn.type, turn.useDelayInLoop, turn.runOnStart, turn.oneTime) = (0f, 40f, 0.25f, 0.125f, TweenType.Loop, true, false, false);
        });

        turn!.playForward();

        // A quarter of 40 degrees per frame gives 10, 20, 30, then the wrap to 0 and two frames of
        // waiting. The two leading zeros are the rotation the object was built with, since the
        // first delay has not yet passed.
        Assert.Equal("0 0 10 20 30 0 0 0 10 20", Run(10, () => Rotation.ToEuler(turn.Transform.Rotation).Z));
    }

    /// <summary>
    /// Entry 0 lasts two frames, so the first is halfway: 0.5 squared is 0.25, then 1. Entry 1 is
    /// linear and shows 0.5 there; had its delay of -3 counted as a wait, the first reading would
    /// be 0.9.
    /// </summary>
    [Theory]
    // -1 and any index that names no entry run the own values (a quarter second); below -1 as well, rather than failing.
    [InlineData(-1, "0.25 0.5 0.75 1")]
    [InlineData(2, "0.25 0.5 0.75 1")]
    [InlineData(-2, "0.25 0.5 0.75 1")]
    [InlineData(int.MinValue, "0.25 0.5 0.75 1")]
    // Entry 0: an eighth of a second, easing in; entry 1: a delay that is cleared, being negative.
    [InlineData(0, "0.25 1 1 1")]
    [InlineData(1, "0.5 1 1 1")]
    public void start_picks_the_value_set_by_index(int trIndex, string shown)
    {
        var fade = Fade(f => f.transitionParams =
        [
            new TransitionParams { duration = 0.125f, easing = EaseType.EaseInQuad },
            new TransitionParams { duration = 0.125f, delay = -3f },
        ]);

        fade.start(true, trIndex);

        Assert.Equal(shown, Run(4, () => Alpha(fade)));
        Assert.Empty(world.Exceptions);
    }

    [Fact]
    public void A_run_works_on_a_copy_so_the_authored_value_set_stays_as_written()
    {
        var fade = Fade(f => f.transitionParams = [new TransitionParams { duration = 0.125f, delay = -3f, easing = EaseType.EaseOutQuad }]);

        fade.start(true, 0);
        world.Frames(4, Frame);
        // The second run uses the same entry in the other direction, so a change that the first
        // had written back into the set would carry over into it.
        fade.start(false, 0);
        world.Frames(4, Frame);

        var set = fade.transitionParams[0];
        // The negative delay is the telling value: a run ignores it, and clearing it in the
        // authored entry would leave 0 here instead of -3.
        Assert.Equal((0.125f, -3f, EaseType.EaseOutQuad), (set.duration, set.delay, set.easing));
        Assert.Equal(0f, Alpha(fade));
    }

    /// <summary>
    /// A zero or negative duration ends on the first frame, at 1 forward and at 0 backward. The two
    /// further frames show that the value holds and that completion is not raised again.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 1f)]
    [InlineData(0f, false, 0f)]
    [InlineData(-0.5f, true, 1f)]
    [InlineData(-0.5f, false, 0f)]
    public void A_run_of_no_time_shows_its_end_in_the_first_running_frame(float duration, bool forward, float end)
    {
        var fade = Fade(f => f.duration = duration);
        int fired = 0;
        fade.completeAction.AddListener(() => fired++);

        fade.start(forward, -1);

        string shown = end.ToString(CultureInfo.InvariantCulture);
        Assert.Equal($"{shown} {shown} {shown}", Run(3, () => Alpha(fade)));
        Assert.Equal(1, fired);
    }

    /// <summary>Counts the calls that content binds to it.</summary>
    public sealed class Completions : Component
    {
        /// <summary>
        /// Counts calls made through the event's persistent list, separately from the listeners a
        /// test adds in code.
        /// </summary>
        public int count;
        public void Count() => count++;
    }

    [Fact]
    public void A_new_start_drops_a_delayed_start_still_waiting_so_a_finished_run_never_starts_again()
    {
        Completions? bound = null;
        var fade = Fade(f =>
        {
            f.delay = 0.5f;
            f.transitionParams = [new TransitionParams { duration = 0.125f }];
            bound = f.GameObject.AddComponent<Completions>();
            f.completeAction.calls.Add(new PersistentCall { target = bound, method = nameof(Completions.Count) });
        });
        int heard = 0;
        fade.completeAction.AddListener(() => heard++);

        // Takes the own values with their half-second delay, so after one frame this start is
        // still waiting and has shown nothing.
        fade.start(true, -1);
        world.Frames(1, Frame);
        // Entry 0 has no delay and lasts two frames: 0.5, then 1. The readings cover 13 frames
        // from the first start, about 0.81 s. Had its wait survived, a second run would show up as
        // values falling back below 1 and as a second completion.
        fade.start(true, 0);
        // Well past the first start's half second.
        string shown = Run(12, () => Alpha(fade));

        Assert.Equal("0.5 1 1 1 1 1 1 1 1 1 1 1", shown);
        Assert.Equal(1, bound!.count);
        // The code-added listener went with the end of the run; the content-bound call stays.
        Assert.Equal((1, 0), (heard, fade.completeAction.ListenerCount));
        Assert.Single(fade.completeAction.calls);
    }

    [Fact]
    public void A_failing_completion_listener_is_logged_and_the_run_still_ends_clears_its_listeners_and_removes_itself()
    {
        TransitionAlpha? fade = null;
        TransitionMove? move = null;
        world.Build(() =>
        {
            var o = new GameObject("Card");
            o.AddComponent<RectTransform>();
            o.AddComponent<CanvasGroup>();
            fade = o.AddComponent<TransitionAlpha>();
            move = o.AddComponent<TransitionMove>();
            // Only the duration is set: the defaults start both transitions without a call and
            // remove them at the end.
            fade.duration = move.duration = 0.125f;
        });
        int later = 0;
        foreach (var run in new UiEvent[] { fade!.completeAction, move!.completeAction })
        {
            // The failing listener is added first, so the counter after it proves that one
            // exception does not stop the remaining listeners.
            run.AddListener(() => throw new InvalidOperationException("listener fault"));
            run.AddListener(() => later++);
        }

        world.Frames(3, Frame);

        // One exception for each of the two transitions, collected by the world instead of thrown
        // out of the frame.
        Assert.Equal(2, world.Exceptions.Count);
        Assert.Equal(2, later);
        Assert.True(fade.IsDestroyed && move.IsDestroyed);
        Assert.Equal((0, 0), (fade.completeAction.ListenerCount, move.completeAction.ListenerCount));
    }

    [Fact]
    public void Starting_a_running_transition_takes_the_new_time_and_direction_at_once_and_a_delay_does_not_pause_it()
    {
        var fade = Fade(f => f.transitionParams = [new TransitionParams { duration = 0.25f, delay = 0.5f }]);

        fade.start(true, -1);
        world.Frames(2, Frame);
        // The forward run stands at 0.5 here. The new start does not continue from that value but
        // begins a full backward run from 1, so the next frame shows 0.75. The set's half-second
        // delay is skipped because a run is already under way.
        fade.start(false, 0);

        Assert.Equal("0.75 0.5 0.25 0 0", Run(5, () => Alpha(fade)));
    }

    /// <summary>
    /// Nothing is configured, so this pins the defaults as a contract for content that leaves
    /// values out: half faded after 8 of 16 frames, fully faded and removed after the rest.
    /// </summary>
    [Fact]
    public void With_the_defaults_an_alpha_transition_fades_its_target_out_over_a_second_at_scene_start_and_removes_itself()
    {
        Image? image = null;
        world.Build(() =>
        {
            var o = new GameObject("Title");
            image = o.AddComponent<Image>();
            o.AddComponent<TransitionAlpha>();
        });

        world.Frames(8, Frame);
        Assert.Equal(0.5f, image!.color.A, 4);
        Assert.NotNull(image.GetComponent<TransitionAlpha>());
        world.Frames(8, Frame);
        Assert.Equal(0f, image.color.A);
        Assert.Null(image.GetComponent<TransitionAlpha>());
    }

    [Fact]
    public void At_time_scale_0_a_run_stands_still_and_a_delayed_start_waits()
    {
        var running = Fade();
        world.Runtime.TimeScale = 0f;
        running.start(true, -1);
        var rect = running.GameObject.AddComponent<RectTransform>();
        var delayed = running.GameObject.AddComponent<TransitionMove>();
        (delayed.from, delayed.to, delayed.duration, delayed.delay) = (Vector2.Zero, new Vector2(0, 40), 0.25f, 0.125f);
        delayed.start(true, -1);
        // Moves the rect to a place outside the path from (0, 0) to (0, 40), so a write by the
        // waiting transition would be noticed.
        rect.anchoredPosition = new Vector2(5, 5);

        world.Frames(20, Frame);
        // The alpha is 0, not 0.9: a started run shows its begin value even while no game time
        // passes. The delayed move has written nothing.
        Assert.Equal(0f, Alpha(running));
        Assert.Equal(new Vector2(5, 5), rect.anchoredPosition);

        world.Runtime.TimeScale = 1f;
        world.Frames(4, Frame);
        Assert.Equal(1f, Alpha(running));
        // Four frames finish the quarter-second fade. The move spends two of them on its delay and
        // two on its run, which is half of 40.
        Assert.Equal(new Vector2(0, 20), rect.anchoredPosition);
    }

    /// <summary>
    /// The slide loops every two frames and its bound call restarts the scale, a run of four
    /// frames. The scale therefore never gets to finish, and its value tells when it was last
    /// started.
    /// </summary>
    [Fact]
    public void The_completion_event_runs_content_bound_calls_at_every_end_and_keeps_them()
    {
        TransitionMove? first = null;
        TransitionScale? second = null;
        world.Build(() =>
        {
            var o = new GameObject("Card");
            o.AddComponent<RectTransform>();
            first = o.AddComponent<TransitionMove>();
            second = o.AddComponent<TransitionScale>();
            (first.to, first.duration, first.type, first.runOnStart, first.oneTime) = (new Vector2(0, 10), 0.125f, TweenType.Loop, false, false);
            (second.from, second.to, second.duration, second.runOnStart, second.oneTime) = (Vector3.One, new Vector3(2, 2, 1), 0.25f, false, false);
            // Each loop of the slide sets the scale going again.
            first.completeAction.calls.Add(new PersistentCall { target = second, method = nameof(TransitionScale.playForward) });
        });

        first!.playForward();
        world.Frames(2, Frame);
        // The scale component comes after the slide on the object and already advances in the
        // frame that starts it, so it shows 1.25 rather than 1.
        Assert.Equal(1.25f, second!.Transform.LocalScale.X, 4);
        world.Frames(2, Frame);
        // Without the second call the scale would have gone on to 1.75 by now; 1.25 means that it
        // was started afresh.
        Assert.Equal(1.25f, second.Transform.LocalScale.X, 4);
        Assert.Single(first.completeAction.calls);
    }

    /// <summary>
    /// Each member on an object with its targets, running from scene start with the defaults
    /// (a second, linear), and how far along its run its target shows it, 0 to 1. The reading
    /// fails when anything but the member's own target has changed.
    /// </summary>
    static readonly Dictionary<string, Func<GameObject, (Action Begin, Action End, Func<float> Shown)>> Members = new()
    {
        ["alpha on an image"] = o =>
        {
            var image = o.AddComponent<Image>();
            var fade = Alpha(o);
            return (fade.resetAlphaToBegin, fade.resetAlphaToEnd, () => image.color.A);
        },
        ["alpha on an image, not its canvas group"] = o =>
        {
            var image = o.AddComponent<Image>();
            var group = o.AddComponent<CanvasGroup>();
            var fade = Alpha(o);
            // The group's alpha must keep its default of 1: with both present, the image is the
            // one that fades.
            return (fade.resetAlphaToBegin, fade.resetAlphaToEnd, () => { Assert.Equal(1f, group.alpha); return image.color.A; });
        },
        ["alpha on a sprite, not its text"] = o =>
        {
            var sprite = o.AddComponent<SpriteRenderer>();
            var text = o.AddComponent<Text>();
            var fade = Alpha(o);
            return (fade.resetAlphaToBegin, fade.resetAlphaToEnd, () => { Assert.Equal(1f, text.color.A); return sprite.color.A; });
        },
        ["alpha on a text"] = o =>
        {
            var text = o.AddComponent<Text>();
            var fade = Alpha(o);
            return (fade.resetAlphaToBegin, fade.resetAlphaToEnd, () => text.color.A);
        },
        ["alpha on a canvas group alone"] = o =>
        {
            var group = o.AddComponent<CanvasGroup>();
            var fade = Alpha(o);
            return (fade.resetAlphaToBegin, fade.resetAlphaToEnd, () => group.alpha);
        },
        ["colour on an image, not its text, each channel on its own"] = o =>
        {
            var image = o.AddComponent<Image>();
            var text = o.AddComponent<Text>();
            var tint = o.AddComponent<TransitionColor>();
            (tint.from, tint.to) = (new Color(0, 1, 0.2f, 0), new Color(1, 0, 0.2f, 1));
            return (tint.resetColorToBegining, tint.resetColorToEnd, () =>
            {
                var c = image.color;
                Assert.Equal((1f - c.R, 0.2f, c.R), (c.G, c.B, c.A));
                Assert.Equal(Color.Black, text.color);
                return c.R;
            });
        },
        ["colour on a sprite"] = o =>
        {
            var sprite = o.AddComponent<SpriteRenderer>();
            var tint = o.AddComponent<TransitionColor>();
            (tint.from, tint.to) = (Color.Black, Color.White);
            return (tint.resetColorToBegining, tint.resetColorToEnd, () => sprite.color.G);
        },
        ["move of the anchored position"] = o =>
        {
            var rect = o.AddComponent<RectTransform>();
            var move = o.AddComponent<TransitionMove>();
            (move.from, move.to) = (new Vector2(10, 0), new Vector2(50, -40));
            return (move.resetPositionToBegin, move.resetPositionToEnd, () =>
            {
                // Both axes travel 40 units, so X - 10 must equal -Y at every point. Halfway the
                // position is (30, -20), and (30 - 10) / 40 gives 0.5.
                Assert.Equal(-rect.anchoredPosition.Y, rect.anchoredPosition.X - 10f, 3);
                return (rect.anchoredPosition.X - 10f) / 40f;
            });
        },
        ["rotation about z alone"] = o =>
        {
            // The object starts tilted about x and y. The readings below expect 0 for both, so the
            // transition sets the whole rotation and does not keep the earlier tilt.
            o.Transform.LocalEulerAngles = new Vector3(30, 60, 0);
            var turn = o.AddComponent<TransitionRotate>();
            (turn.from, turn.to) = (0f, 90f);
            return (turn.resetAlphaToBegin, turn.resetAlphaToEnd, () =>
            {
                var euler = Rotation.ToEuler(o.Transform.Rotation);
                Assert.Equal(0f, euler.X, 3);
                Assert.Equal(0f, euler.Y, 3);
                return euler.Z / 90f;
            });
        },
        ["scale, each axis"] = o =>
        {
            var grow = o.AddComponent<TransitionScale>();
            (grow.from, grow.to) = (new Vector3(1, 1, 1), new Vector3(2, 3, 1));
            return (grow.resetPositionToBegin, grow.resetPositionToEnd, () =>
            {
                var s = o.Transform.LocalScale;
                // Y grows twice as far as X and Z stays at 1. Halfway the scale is (1.5, 2, 1), so
                // both sides of the comparison are (1, 1).
                Assert.Equal((2f * (s.X - 1f), 1f), (s.Y - 1f, s.Z));
                return s.X - 1f;
            });
        },
    };

    /// <summary>
    /// Running from 0 to 1 makes the shown alpha equal to the progress of the run. The start flag
    /// keeps its default, so the fade begins without a call.
    /// </summary>
    static TransitionAlpha Alpha(GameObject o)
    {
        var fade = o.AddComponent<TransitionAlpha>();
        (fade.from, fade.to) = (0f, 1f);
        return fade;
    }

    /// <summary>
    /// Only the keys are handed to xUnit, which keeps the case names readable; the test looks the
    /// builder up again by its key.
    /// </summary>
    public static TheoryData<string> MemberNames => new(Members.Keys);

    [Theory, MemberData(nameof(MemberNames))]
    public void Each_member_shows_its_value_on_its_own_target_and_the_resets_show_the_ends(string member)
    {
        (Action Begin, Action End, Func<float> Shown)? built = null;
        // The builder runs inside Build, and the tuple it returns holds closures over the new
        // components, so later calls act on the live objects.
        world.Build(() => built = Members[member](new GameObject("Target")));
        var probe = built!.Value;

        world.Frames(8, Frame);
        Assert.Equal(0.5f, probe.Shown(), 3);
        // The resets are called in the middle of the run, end first and then begin, so both must
        // overwrite a different value.
        probe.End();
        Assert.Equal(1f, probe.Shown(), 3);
        probe.Begin();
        Assert.Equal(0f, probe.Shown(), 3);
        // A reset leaves the run alone: the next frame goes on from where the run was.
        world.Frames(1, Frame);
        // Nine of sixteen frames make 0.5625. A reset that rewound the run would give 0.0625 here.
        Assert.Equal(0.5625f, probe.Shown(), 3);
        Assert.Empty(world.Exceptions);
    }
}
