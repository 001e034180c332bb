/*
 * Drives an Animator inside a TestWorld, whose Frames and Seconds move time forward, so the checks
 * depend on simulated time. A test builds a figure from Models within world.Build, sets
 * parameters, advances the world, and then reads CurrentState or measures a part with
 * Models.TurnFromRest. Changed parameters show in the state only after a frame has run. Warnings
 * and exceptions are read from the world's own lists.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>
    /// These must match the angles that Models.Figure gives its parts: 10° about Y for the legs and
    /// the hinge, 5° about Z for the arms. If only one side changes, the measured turns are off by
    /// the difference.
    /// </summary>
    static readonly Quaternion LegRest = Rotation.FromEuler(0, 10, 0), ArmRest = Rotation.FromEuler(0, 0, 5);

    [Fact]
    public void Parameters_of_each_kind_start_at_their_defaults_and_read_back_what_was_set()
    {
        using var world = new TestWorld();
        Animator animator = null!;
        var controller = new AnimatorController
        {
            Name = "defaults",
            parameters = ["float Forward = 0.25", "int Estado = 2", "bool Walking = true", "trigger Awake"],
            states = [new() { name = "Only" }],
        };
        world.Build(() => animator = Models.Figure("Mother", controller));

        Assert.Equal((0.25f, 2, true), (animator.GetFloat("Forward"), animator.GetInteger("Estado"), animator.GetBool("Walking")));
        animator.SetFloat("Forward", 0.9f);
        animator.SetInteger("Estado", 5);
        animator.SetBool("Walking", false);
        // A frame runs between setting and reading to show that an update leaves these three kinds
        // of value alone, unlike a trigger, which a transition uses up.
        world.Frames(1);
        Assert.Equal((0.9f, 5, false), (animator.GetFloat("Forward"), animator.GetInteger("Estado"), animator.GetBool("Walking")));
        Assert.Empty(world.LogLines);
    }

    [Fact]
    public void A_happy_reaction_plays_for_its_time_and_returns_to_the_walk_it_came_from_once()
    {
        using var world = new TestWorld();
        Animator boy = null!;
        world.Build(() => boy = Models.Figure("Boy", Models.Family()));
        boy.SetBool("Walking", true);
        world.Frames(10);
        Assert.Equal("Walk", boy.CurrentState);

        boy.SetTrigger("Awake");
        world.Seconds(0.5);
        Assert.Equal("Happy", boy.CurrentState);
        // Half a second is well past the 0.1 second blend into Happy, so the arm must have its
        // full 150° turn.
        Assert.InRange(Models.TurnFromRest(Models.Part(boy, "Body/ArmR"), ArmRest, Vector3.UnitZ), 149f, 151f);
        // Happy lasts 2 seconds: 0.5 + 1.4 = 1.9 is still inside it, and the next 0.3 makes 2.2,
        // past its end.
        world.Seconds(1.4);
        Assert.Equal("Happy", boy.CurrentState);

        world.Seconds(0.3);
        Assert.Equal("Walk", boy.CurrentState);
        // A trigger that was not used up would start Happy again during these seconds.
        world.Seconds(3);
        Assert.Equal("Walk", boy.CurrentState);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_can_use_it()
    {
        using var world = new TestWorld();
        Animator door = null!;
        world.Build(() => door = Models.Figure("Door", Models.Door()));
        // Only "open" leads out of Closed, so "close" finds no transition and stays pending.
        door.SetTrigger("close");
        world.Frames(5);
        Assert.Equal("Closed", door.CurrentState);

        // "open" leads to Open; the waiting "close" takes it straight back.
        door.SetTrigger("open");
        world.Frames(1);
        Assert.Equal("Open", door.CurrentState);
        // One frame is enough although the blend into Open takes half a second: CurrentState names
        // the target as soon as a transition starts, and the next transition need not wait for the
        // blend.
        world.Frames(1);
        Assert.Equal("Closed", door.CurrentState);

        // Resetting a trigger that is not set does no harm, and a reset after a set withdraws it
        // before any frame can use it.
        door.ResetTrigger("open");
        door.SetTrigger("open");
        door.ResetTrigger("open");
        world.Frames(5);
        Assert.Equal("Closed", door.CurrentState);
    }

    [Fact]
    public void A_door_hinge_swings_to_ninety_degrees_from_its_authored_pose_in_half_a_second_and_stays()
    {
        using var world = new TestWorld();
        Animator door = null!;
        world.Build(() => door = Models.Figure("Door", Models.Door()));
        var hinge = Models.Part(door, "Hinge");
        door.SetTrigger("open");

        world.Seconds(0.25);
        // Halfway through the 0.5 second blend the hinge must be on its way; the wide range leaves
        // the shape of the blend open.
        Assert.InRange(Models.TurnFromRest(hinge, LegRest, Vector3.UnitY), 20f, 70f);
        world.Seconds(0.3);
        Assert.InRange(Models.TurnFromRest(hinge, LegRest, Vector3.UnitY), 89.9f, 90.1f);
        world.Seconds(3);
        Assert.InRange(Models.TurnFromRest(hinge, LegRest, Vector3.UnitY), 89.9f, 90.1f);

        door.SetTrigger("close");
        world.Seconds(0.6);
        Assert.InRange(Models.TurnFromRest(hinge, LegRest, Vector3.UnitY), -0.1f, 0.1f);
        // Open also moves a part named Handle, which Models.Figure does not create, so this shows
        // that a missing part raises no exception.
        Assert.Empty(world.Exceptions);
    }

    [Fact]
    public void Replacing_the_controller_resets_the_parameters_and_puts_the_model_in_the_new_entry_pose()
    {
        using var world = new TestWorld();
        Animator mother = null!;
        world.Build(() => mother = Models.Figure("Mother", Models.MotherWalk()));
        var leg = Models.Part(mother, "LegL");
        var arm = Models.Part(mother, "Body/ArmL");
        mother.SetFloat("Forward", 1f);
        mother.SetInteger("Estado", 2);
        world.Seconds(0.2);
        Assert.True(MathF.Abs(Models.TurnFromRest(leg, LegRest, Vector3.UnitX)) > 5f);

        mother.controller = Models.MotherCarry();
        // Read before any frame has run: assigning the controller resets the values and the pose
        // at once. The new controller declares Forward too, so this is a real parameter at its
        // default.
        Assert.Equal(0f, mother.GetFloat("Forward"));
        Assert.True(Quaternion.Dot(LegRest, leg.LocalRotation) > 0.99999f, "the walking leg is back at rest");
        world.Frames(1);
        Assert.Equal("Hold", mother.CurrentState);
        Assert.InRange(Models.TurnFromRest(arm, ArmRest, Vector3.UnitX), -80.1f, -79.9f);
    }

    [Fact]
    public void An_unknown_parameter_is_warned_about_once_per_controller_and_name()
    {
        using var world = new TestWorld();
        Animator husband = null!, man = null!, mother = null!;
        // Husband and Man share this one controller, so their calls must yield a single warning
        // between them.
        var door = Models.Door();
        world.Build(() =>
        {
            husband = Models.Figure("Husband", door);
            man = Models.Figure("Man", door);
            mother = Models.Figure("Mother", Models.MotherWalk());
        });
        for (int i = 0; i < 10; i++)
        {
            husband.SetBool("Walking", true);
            man.SetBool("Walking", false);
            mother.SetBool("Walking", true);
            world.Frames(1);
        }
        mother.SetBool("Forward", true);

        // The loop makes 30 calls but only two distinct pairs of controller and name; the call
        // with Forward, which exists as a float and not as a bool, adds the third.
        Assert.Equal(3, world.LogLines.Count);
        Assert.Contains("controller 'animation/door' has no bool parameter 'Walking'", world.LogLines[0]);
        Assert.Contains("controller 'animation/mother' has no bool parameter 'Walking'", world.LogLines[1]);
        Assert.Contains("controller 'animation/mother' has no bool parameter 'Forward'", world.LogLines[2]);
        Assert.Equal(0f, mother.GetFloat("Forward"));
    }

    [Fact]
    public void At_time_scale_zero_the_pose_stands_still()
    {
        using var world = new TestWorld();
        Animator boy = null!;
        world.Build(() => boy = Models.Figure("Boy", Models.Family()));
        boy.SetBool("Walking", true);
        world.Seconds(0.3);
        var leg = Models.Part(boy, "LegR");
        world.Runtime.TimeScale = 0f;
        // The reference pose is taken after one frame at scale zero, so the comparison spans only
        // frozen time.
        world.Frames(1);
        Quaternion frozen = leg.LocalRotation;
        world.Seconds(1);
        Assert.Equal(frozen, leg.LocalRotation);
        world.Runtime.TimeScale = 1f;
        world.Seconds(0.1);
        Assert.NotEqual(frozen, leg.LocalRotation);
    }
}
