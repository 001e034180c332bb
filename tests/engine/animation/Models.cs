/*
 * Supplies the animation tests with controllers and with a figure to play them on. Each controller
 * method builds a new object per call, so a test may replace or share one without touching other
 * tests. Motions name their parts by path from the figure's root, so the paths here and the
 * objects made in Figure must agree. TurnFromRest then measures what a motion did to a part.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Animation;

/// <summary>Controllers written as content would write them, and models with named parts.</summary>
static class Models
{
    /// <summary>
    /// The transition to Happy has no "from", so it can start from Walk as well as from Idle. No
    /// transition leads out of Happy: its duration of 2 ends it, and the animator goes back to the
    /// state it came from. The phase of 0.5 puts the right leg half a cycle behind the left.
    /// </summary>
    public static AnimatorController Family() => new()
    {
        Name = "animation/family",
        parameters = ["bool Walking", "trigger Awake"],
        states =
        [
            new() { name = "Idle" },
            new()
            {
                name = "Walk",
                motions =
                [
                    new() { part = "LegL", amplitude = 25, frequency = 1.5f },
                    new() { part = "LegR", amplitude = 25, frequency = 1.5f, phase = 0.5f },
                ],
            },
            new()
            {
                name = "Happy", duration = 2,
                motions =
                [
                    new() { part = "Body", kind = MotionKind.Bob, amplitude = 0.3f, frequency = 2 },
                    new() { part = "ArmL", kind = MotionKind.Turn, axis = Vector3.UnitZ, amplitude = -150 },
                    new() { part = "ArmR", kind = MotionKind.Turn, axis = Vector3.UnitZ, amplitude = 150 },
                ],
            },
        ],
        transitions =
        [
            new() { from = "Idle", to = "Walk", when = "Walking" },
            new() { from = "Walk", to = "Idle", when = "!Walking" },
            new() { to = "Happy", when = "Awake", blend = 0.1f },
        ],
    };

    /// <summary>
    /// Neither state has a duration, so the door stays as it is until the other trigger comes.
    /// </summary>
    public static AnimatorController Door() => new()
    {
        Name = "animation/door",
        parameters = ["trigger open", "trigger close"],
        states =
        [
            new() { name = "Closed" },
            new() { name = "Open", motions = [new() { part = "Hinge", kind = MotionKind.Turn, amplitude = 90 }, new() { part = "Handle", kind = MotionKind.Lean, amplitude = 30 }] },
        ],
        transitions =
        [
            new() { from = "Closed", to = "Open", when = "open", blend = 0.5f },
            new() { from = "Open", to = "Closed", when = "close", blend = 0.5f },
        ],
    };

    /// <summary>
    /// The two conditions exclude each other and leave no gap: at exactly 0.1 the figure stands.
    /// Estado appears in no condition, so setting it changes no state.
    /// </summary>
    public static AnimatorController MotherWalk() => new()
    {
        Name = "animation/mother",
        parameters = ["float Forward", "int Estado"],
        states =
        [
            new() { name = "Stand" },
            new() { name = "Move", motions = [new() { part = "LegL", amplitude = 30, frequency = 1.5f, scaleBy = "Forward" }] },
        ],
        transitions =
        [
            new() { from = "Stand", to = "Move", when = "Forward > 0.1", blend = 0f },
            new() { from = "Move", to = "Stand", when = "Forward <= 0.1", blend = 0f },
        ],
    };

    /// <summary>
    /// With one state and no transitions the pose depends on nothing but being the entry state.
    /// Forward is declared again so that it can still be read after a swap from MotherWalk.
    /// </summary>
    public static AnimatorController MotherCarry() => new()
    {
        Name = "animation/mother-carry",
        parameters = ["float Forward"],
        states = [new() { name = "Hold", motions = [new() { part = "ArmL", kind = MotionKind.Lean, amplitude = -80 }] }],
    };

    /// <summary>A figure with the usual parts, each authored a little turned so that rest poses show.</summary>
    public static Animator Figure(string name, AnimatorController controller)
    {
        var root = new GameObject(name);
        var body = new GameObject("Body", root.Transform);
        // Arms and head hang below Body, so their paths start with "Body/" and they move along
        // when Body does; legs and hinge sit directly under the root.
        foreach (string part in new[] { "ArmL", "ArmR", "Head" })
            new GameObject(part, body.Transform).Transform.LocalEulerAngles = new Vector3(0, 0, 5);
        foreach (string part in new[] { "LegL", "LegR", "Hinge" })
            new GameObject(part, root.Transform).Transform.LocalEulerAngles = new Vector3(0, 10, 0);
        // The animator comes last, so the parts already exist in their authored pose when the
        // controller is assigned.
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    public static Transform Part(Animator animator, string path) => animator.Transform.Find(path)!;

    /// <summary>How far a part is turned about one of its own axes from the pose it was authored in, in degrees.</summary>
    public static float TurnFromRest(Transform part, Quaternion rest, Vector3 axis)
    {
        // Taking the rest pose off from the left leaves the turn in the part's own axes, which is
        // how the axis argument is meant.
        Quaternion q = Quaternion.Inverse(rest) * part.LocalRotation;
        // q and -q are the same rotation, but the angle below depends on the sign. For 90° about Y
        // both Y and W are 0.707 and the result is 90; with both negated it would be -270. A W of
        // zero or more keeps the result between -180 and 180.
        if (q.W < 0) q = -q;
        // The dot product keeps only the part of the turn about the given axis, with its sign, so
        // a turn about a perpendicular axis reads as 0.
        return 2f * MathF.Atan2(Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis), q.W) * 180f / MathF.PI;
    }
}
