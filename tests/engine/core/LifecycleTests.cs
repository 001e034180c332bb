/*
 * Checks when the runtime calls a component's start stages, updates, delayed calls, routines and
 * pause notices. Small private components count or record the calls they get; the tests build them
 * in a TestWorld, move time on by frames or seconds, and compare the totals. Recorder keeps its
 * calls in a static list shared by its instances, so a test using it sets a new list before
 * building.
 */
using System.Collections;
using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Core;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public static List<string> Calls = new();
        public string Id = "";
        /// <summary>
        /// An object to switch on during this component's Start, which lets a test activate
        /// something while the start stages are still running.
        /// </summary>
        public GameObject? activateOnStart;
        protected internal override void EarlyStart() => Calls.Add(Id + ".early");
        protected internal override void OnEnable() => Calls.Add(Id + ".enable");
        protected internal override void Start()
        {
            Calls.Add(Id + ".start");
            activateOnStart?.SetActive(true);
        }
        protected internal override void Update() => Calls.Add(Id + ".update");
        protected internal override void OnDisable() => Calls.Add(Id + ".disable");
    }

    [Fact]
    public void Start_stages_run_early_then_enable_then_main_in_scene_order_before_the_first_frame()
    {
        Recorder.Calls = new();
        using var world = new TestWorld();
        world.Build(() =>
        {
            // Created first, so it leads the scene order even though it becomes active last.
            var late = new GameObject("Late");
            late.AddComponent<Recorder>().Id = "late";
            // Switched off inside the build, before the start stages run, so it misses the first
            // pass.
            late.SetActive(false);
            new GameObject("A").AddComponent<Recorder>().Id = "a";
            var b = new GameObject("B").AddComponent<Recorder>();
            b.Id = "b";
            b.activateOnStart = late;
        });
        // The object b wakes is started at once, all three stages after b.start and before any
        // frame.
        Assert.Equal(new[] { "a.early", "b.early", "a.enable", "b.enable", "a.start", "b.start", "late.early", "late.enable", "late.start" }, Recorder.Calls);

        Recorder.Calls.Clear();
        world.Frames(1);
        // Updates follow scene order, not activation order, so late comes before a and b.
        Assert.Equal(new[] { "late.update", "a.update", "b.update" }, Recorder.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_does_not_restart_them()
    {
        Recorder.Calls = new();
        using var world = new TestWorld();
        GameObject parent = null!;
        world.Build(() =>
        {
            parent = new GameObject("Parent");
            // The recorder sits on the child while the test toggles only the parent, so what it
            // hears has passed down the hierarchy.
            new GameObject("Child", parent.Transform).AddComponent<Recorder>().Id = "child";
        });
        Recorder.Calls.Clear();
        parent.SetActive(false);
        // This frame passes while the parent is inactive and must add no update.
        world.Frames(1);
        parent.SetActive(true);
        world.Frames(1);
        // There is no second early or start: reactivation only enables.
        Assert.Equal(new[] { "child.disable", "child.enable", "child.update" }, Recorder.Calls);
        Assert.True(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Holds one counter for each way of being called over time, so a single run shows which of
    /// them follow the time scale.
    /// </summary>
    sealed class Timed : Component
    {
        public int updates, fixedSteps, delayed, repeated, frameWaits, timedWaits;
        protected internal override void Start()
        {
            CallLater(nameof(Delayed), 0.5f);
            CallRepeating(nameof(Repeated), 0.25f, 0.25f);
            StartRoutine(FrameWaits());
            StartRoutine(TimedWaits());
        }
        protected internal override void Update() => updates++;
        protected internal override void FixedUpdate() => fixedSteps++;
        void Delayed() => delayed++;
        void Repeated() => repeated++;
        /// <summary>
        /// Counts before it yields, so the first pass is counted as soon as the routine starts.
        /// </summary>
        IEnumerator FrameWaits() { while (true) { frameWaits++; yield return null; } }
        IEnumerator TimedWaits() { while (true) { timedWaits++; yield return Wait.Seconds(0.1f); } }
    }

    [Fact]
    public void Time_scale_zero_holds_fixed_steps_delayed_calls_and_timed_waits_but_not_frames()
    {
        using var world = new TestWorld();
        Timed t = null!;
        world.Build(() => t = new GameObject("T").AddComponent<Timed>());
        Time.Scale = 0f;
        world.Seconds(2);
        // Two seconds give 120 frames. The frame routine counts one pass at its start plus 120,
        // and the timed one stays at its first pass because its wait never ends.
        Assert.Equal((120, 0, 0, 0, 121, 1), (t.updates, t.fixedSteps, t.delayed, t.repeated, t.frameWaits, t.timedWaits));

        Time.Scale = 1f;
        world.Seconds(1);
        Assert.Equal(1, t.delayed);
        // Calls fall at 0.25, 0.5, 0.75 and 1 second, which makes 4.
        Assert.Equal(4, t.repeated);
        // About 50 fixed steps are due in a second; the range allows for one more or less at the
        // edges.
        Assert.InRange(t.fixedSteps, 49, 51);
        Assert.InRange(t.timedWaits, 9, 11);
    }

    sealed class Owner : Component
    {
        public int delayedRuns, routineSteps;
        public void Begin()
        {
            CallLater(nameof(Later), 1f);
            // Started by name, so that it covers the lookup, where Timed passes the enumerator
            // itself.
            StartRoutine(nameof(Steps));
        }
        void Later() => delayedRuns++;
        IEnumerator Steps() { while (true) { routineSteps++; yield return null; } }
    }

    [Fact]
    public void A_delayed_call_outlives_deactivation_while_a_routine_stops_with_its_object()
    {
        using var world = new TestWorld();
        Owner o = null!;
        world.Build(() => o = new GameObject("O").AddComponent<Owner>());
        o.Begin();
        world.Frames(3);
        o.GameObject.SetActive(false);
        // Noted after deactivation, to show later that the routine took no further step.
        int stepsAtDeactivation = o.routineSteps;
        // Long enough to pass the one-second delay while the object is inactive.
        world.Seconds(1.5);
        Assert.Equal(1, o.delayedRuns);
        // One step when the routine starts and one in each of the 3 frames.
        Assert.Equal(4, stepsAtDeactivation);
        Assert.Equal(stepsAtDeactivation, o.routineSteps);
    }

    [Fact]
    public void An_unknown_method_name_fails_when_scheduled()
    {
        using var world = new TestWorld();
        Owner o = null!;
        world.Build(() => o = new GameObject("O").AddComponent<Owner>());
        // The name is checked at the call itself; no time passes in this test, so waiting for the
        // delay would raise nothing.
        var error = Assert.Throws<MissingMethodException>(() => o.CallLater("Nope", 1f));
        Assert.Contains("Owner", error.Message);
        Assert.Contains("Nope", error.Message);
        Assert.Throws<MissingMethodException>(() => o.StartRoutine("Nope"));
    }

    sealed class PauseListener : Component
    {
        public List<bool> Heard = new();
        public int frames;
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused);
        protected internal override void Update() => frames++;
    }

    [Fact]
    public void The_application_stays_paused_while_any_reason_holds_and_the_game_stands_still()
    {
        using var world = new TestWorld();
        PauseListener listener = null!;
        world.Build(() => listener = new GameObject("L").AddComponent<PauseListener>());
        // Two separate objects stand as the reasons for pausing, and a reason is lifted by passing
        // the same object again.
        object advert = new(), window = new();

        world.Runtime.SetApplicationPaused(true, advert);
        world.Runtime.SetApplicationPaused(true, window);
        world.Frames(5);
        // The window comes back while the advert still shows: the game must not wake under it.
        world.Runtime.SetApplicationPaused(false, window);
        world.Frames(5);
        Assert.Equal(0, listener.frames);
        Assert.True(world.Runtime.ApplicationPaused);

        world.Runtime.SetApplicationPaused(false, advert);
        world.Frames(5);
        Assert.Equal(5, listener.frames);
        // Four calls bring only two notices: one when the first reason is set and one when the
        // last is lifted.
        Assert.Equal(new[] { true, false }, listener.Heard);
    }
}
