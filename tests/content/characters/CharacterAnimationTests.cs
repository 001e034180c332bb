/*
 * Plays the shipped characters in a generated scene and checks their animator states and the
 * positions and turns of their parts. The Probe fixture copies the content to a temporary folder,
 * adds the scene and opens one library, which the tests share; each test then loads that scene
 * into a world of its own through Open. From there a test sets keys, bools or triggers, advances
 * the world by frames or seconds, and reads the result. Input must come before the time that is to
 * show its effect, as nothing moves until the world is advanced.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Physics;
using Hearth.Game.Level;

namespace Hearth.Tests.Content.Characters;

/// <summary>
/// The shipped figures and their controllers (prefabs/characters, assets/animation.json) in a
/// probe scene of their own: the mother walked with the movement keys as a player walks her,
/// the family driven by "Walking" and "Awake" as the level flow drives them, and what a player
/// would see of it: the pose's state, limbs that swing, things that stay in her hands.
/// </summary>
public sealed class CharacterAnimationTests : IClassFixture<CharacterAnimationTests.Probe>
{
    /// <summary>
    /// Created once for the class and disposed after its last test, so the copy of the content is
    /// made a single time. Tests must not write to its folder or change its library's assets, since
    /// the others read the same ones.
    /// </summary>
    public sealed class Probe : IDisposable
    {
        /// <summary>
        /// Each name serves as both the prefab's file name and the object's name in the scene, so
        /// tests can find a figure by its prefab name.
        /// </summary>
        public static readonly string[] Family = ["LeoInBed", "MiaInBed", "LeoSofa", "LeoHurt", "TomHammock", "TomAtTable", "Ben", "Ella", "Grandpa"];

        public Probe()
        {
            // The Guid gives each run its own folder, so runs at the same time cannot overwrite or
            // delete each other's copy.
            Root = Path.Combine(Path.GetTempPath(), "hearth-characters-" + Guid.NewGuid().ToString("N"));
            Folders.Copy(ContentLibrary.FindDefaultRoot(), Root);
            // Far apart, so that no figure's body reaches another's.
            var figures = Family.Select((name, i) => $$"""{ "prefab": "characters/{{name}}", "name": "{{name}}", "position": [{{(i + 1) * 4}}, 0, 0] }""");
            // With two dollar signs, double braces are filled in and single ones stay JSON.
            // Figures stand 4 apart along X: LeoInBed at 4, Grandpa, the ninth, at 36. The door is
            // written out here, with its leaf 0.8 from a hinge that sits at the door's own
            // position.
            File.WriteAllText(Path.Combine(Root, "scenes", "CharacterProbe.json"), $$"""
                { "objects": [
                  { "prefab": "characters/Mother", "name": "Mother" },
                  {{string.Join(",\n", figures)}},
                  { "name": "Door", "position": [0, 0, -6],
                    "components": [{ "type": "Animator", "controller": "animation/Door" }],
                    "children": [{ "name": "Hinge", "children": [{ "name": "Leaf", "position": [0.8, 0, 0] }] }] }
                ] }
                """);
            // Opened after the scene file is written, so that the probe scene is there whenever
            // the library reads the folder.
            Library = ContentLibrary.Open(Root, typeof(GameManager).Assembly);
        }

        public string Root { get; }
        public ContentLibrary Library { get; }


        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    readonly ContentLibrary library;

    public CharacterAnimationTests(Probe probe) => library = probe.Library;

    /// <summary>
    /// Gives a fresh world with the probe scene loaded and one frame run. The library has to be
    /// handed to the services before LoadScene, which gets the scene from there. The caller
    /// disposes the world.
    /// </summary>
    TestWorld Open()
    {
        var world = new TestWorld();
        world.Runtime.Services.Scenes = library;
        world.Runtime.LoadScene("CharacterProbe");
        world.Frames(1);
        return world;
    }

    /// <summary>
    /// Throws with the path when nothing is found, so a renamed part shows up by name instead of as
    /// a null reference later in the test.
    /// </summary>
    static GameObject Find(TestWorld world, string path) =>
        world.Runtime.FindByPath(path) ?? throw new InvalidOperationException($"no object at {path}");

    static Animator AnimatorOf(TestWorld world, string figure) => Find(world, figure).GetComponent<Animator>()!;

    AnimatorController Controller(string name) => library.GetAsset<AnimatorController>("animation/" + name);

    /// <summary>Holds the movement keys for <paramref name="seconds"/>: none, forward, or forward with Shift.</summary>
    static void Walk(TestWorld world, double seconds, bool forward, bool run = false)
    {
        // The keys stay as set after this returns. A LargestSwing called next therefore measures
        // her still walking or running, until another Walk changes the keys.
        world.Runtime.Input.SetKey(KeyCode.W, forward);
        world.Runtime.Input.SetKey(KeyCode.LeftShift, run);
        world.Seconds(seconds);
    }

    /// <summary>The largest angle, in degrees, by which a part authored unturned (a leg, a roller) turns over <paramref name="seconds"/>.</summary>
    static float LargestSwing(TestWorld world, Transform part, double seconds)
    {
        // Angles are taken from the unturned rotation, not from the pose at the first frame, so a
        // part already swung out counts in full.
        var start = Quaternion.Identity;
        float largest = 0f;
        // The cast drops a part step, and the world really advances by these frames: measuring
        // uses up game time.
        for (int frame = 0; frame < (int)(seconds / TestWorld.Step); frame++)
        {
            world.Frames(1);
            // A quaternion and its negative are the same rotation, hence Abs; the clamp keeps a
            // rounding error above 1 from making Acos return NaN. A turn of 30° gives a dot of cos
            // 15°, about 0.966, and the next line turns that back into 30. The result cannot
            // exceed 180.
            float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(start, part.LocalRotation)), 0f, 1f);
            largest = MathF.Max(largest, 2f * MathF.Acos(dot) * 180f / MathF.PI);
        }
        return largest;
    }

    /// <summary>
    /// Each controller with the state it must be in while she stands still, both before she walks
    /// and after she stops.
    /// </summary>
    public static TheoryData<string, string> MotherControllers => new()
    {
        { "MotherWalk", "Stand" }, { "MotherCook", "Stir" }, { "MotherCarry", "Stand" }, { "MotherReach", "Reach" },
        { "MotherPhone", "Stand" }, { "MotherPour", "Pour" }, { "MotherWater", "Water" }, { "MotherRead", "Read" },
    };

    [Theory]
    [MemberData(nameof(MotherControllers))]
    public void Each_mother_controller_stands_walks_and_runs_as_she_moves(string controller, string standing)
    {
        using var world = Open();
        var animator = AnimatorOf(world, "Mother");
        var leg = Find(world, "Mother/LegL").Transform;
        animator.controller = Controller(controller);
        world.Frames(2);
        Assert.Equal(standing, animator.CurrentState);

        // A full second passes before the stride is measured, so the change from standing to
        // walking is not part of it. Walking must bring "Forward" to about half.
        Walk(world, 1.0, forward: true);
        Assert.InRange(animator.GetFloat("Forward"), 0.45f, 0.55f);
        Assert.Equal("Walk", animator.CurrentState);
        float walkStride = LargestSwing(world, leg, 1.0);

        Walk(world, 1.0, forward: true, run: true);
        Assert.Equal("Run", animator.CurrentState);
        float runStride = LargestSwing(world, leg, 1.0);

        Walk(world, 1.0, forward: false);
        Assert.Equal(standing, animator.CurrentState);
        // The lower bound catches legs that hardly move, the upper one a walk that swings too
        // wide. The run has no range of its own; it only has to swing further than the walk.
        Assert.InRange(walkStride, 12f, 40f);
        Assert.True(runStride > walkStride, $"{controller}: the run's stride ({runStride:F0}°) is no longer than the walk's ({walkStride:F0}°)");
        Assert.Empty(world.LogLines);
    }

    /// <summary>
    /// The mother appears once for each controller she can be given, because the parts they name
    /// must all exist on her one model.
    /// </summary>
    public static TheoryData<string, string> Figures => new()
    {
        { "Mother", "MotherWalk" }, { "Mother", "MotherCook" }, { "Mother", "MotherCarry" }, { "Mother", "MotherReach" },
        { "Mother", "MotherPhone" }, { "Mother", "MotherPour" }, { "Mother", "MotherWater" }, { "Mother", "MotherRead" },
        { "LeoInBed", "ChildInBed" }, { "MiaInBed", "ChildInBed" }, { "LeoSofa", "LeoSofa" }, { "LeoHurt", "LeoHurt" },
        { "TomHammock", "TomAsleep" }, { "TomAtTable", "TomAtTable" }, { "Ben", "Family" }, { "Ella", "Family" },
        { "Grandpa", "GrandpaWalker" }, { "Door", "Door" },
    };

    /// <summary>A motion naming a part the model lacks is quietly left out, so a misspelt part would only show as a limb that never moves.</summary>
    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_part_a_controller_moves_is_on_the_figure_that_plays_it(string figure, string controller)
    {
        using var world = Open();
        var root = Find(world, figure).Transform;
        // Pairs each motion's part with its state, so a failure reads like "Walk: LegL". Distinct
        // drops repeats where several motions of a state name the same part.
        var missing = Controller(controller).states
            .SelectMany(s => s.motions.Select(m => (State: s.name, m.part)))
            .Where(m => !HasPart(root, m.part))
            .Select(m => $"{m.State}: {m.part}")
            .Distinct()
            .ToArray();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Searches all descendants, depth first, for an exact name. The figure's own name is not
    /// compared, only those below it.
    /// </summary>
    static bool HasPart(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name == name || HasPart(child, name)) return true;
        }
        return false;
    }

    /// <summary>
    /// Controller, holder and item, with paths below the mother. The handset is measured from her
    /// head, since that is where it has to stay, whichever hand animation plays.
    /// </summary>
    public static TheoryData<string, string, string> HandHeld => new()
    {
        { "MotherWalk", "Body/ArmR/ForearmR/Hand", "Body/Items/Slot2/BagR/BlueBag" },
        { "MotherWalk", "Body/ArmL/ForearmL/Hand", "Body/Items/Slot2/BagL/PinkBag" },
        { "MotherWalk", "Body/ArmR/ForearmR/Hand", "Body/Items/Slot3/WateringCan" },
        { "MotherWalk", "Body/ArmR/ForearmR/Hand", "Body/Items/Slot4/Parcel" },
        { "MotherWalk", "Body/ArmR/ForearmR/Hand", "Body/Items/Slot8/Box" },
        { "MotherWalk", "Body/ArmL/ForearmL/Hand", "Body/Items/Slot9/Apples" },
        { "MotherWalk", "Body/ArmR/ForearmR/Hand", "Body/Items/Slot10/Basket" },
        { "MotherWalk", "Body/ArmL/ForearmL/Hand", "Body/Items/Slot13/Cloth" },
        { "MotherWalk", "Body/ArmR/ForearmR/Hand", "Body/Items/Slot15/ChlorineBottle" },
        { "MotherWater", "Body/ArmR/ForearmR/Hand", "Body/Items/Slot3/WateringCan" },
        { "MotherPhone", "Body/Head/HeadBall", "Body/Items/Slot14/Handset" },
        { "MotherWalk", "Body/Head/HeadBall", "Body/Items/Slot14/Handset" },
        { "MotherCook", "Body/Head/HeadBall", "Body/Items/Slot14/Handset" },
        { "MotherCarry", "Body/Head/HeadBall", "Body/Items/Slot14/Handset" },
        { "MotherPour", "Body/ArmR/ForearmR/Hand", "Body/Items/Slot15/ChlorineBottle" },
    };

    [Theory]
    [MemberData(nameof(HandHeld))]
    public void What_hangs_from_a_hand_stays_in_it_while_she_walks_and_runs(string controller, string holder, string item)
    {
        using var world = Open();
        AnimatorOf(world, "Mother").controller = Controller(controller);
        var hand = Find(world, "Mother/" + holder).Transform;
        var held = Find(world, "Mother/" + item).Transform;
        world.Frames(2);
        // The gap at the start is the reference, and it need not be zero: only a change in it
        // counts as drift.
        float apart = Vector3.Distance(hand.Position, held.Position);
        float handTravel = 0f, drift = 0f;
        // Taken relative to the mother, so that her walking across the floor does not count as
        // movement of the hand.
        var handStart = hand.Position - Find(world, "Mother").Transform.Position;
        // Standing, walking and running follow each other in one world, 60 frames each, so the
        // changes between them are checked as well.
        foreach (var (forward, run) in new[] { (false, false), (true, false), (true, true) })
        {
            world.Runtime.Input.SetKey(KeyCode.W, forward);
            world.Runtime.Input.SetKey(KeyCode.LeftShift, run);
            for (int frame = 0; frame < 60; frame++)
            {
                world.Frames(1);
                var handNow = hand.Position - Find(world, "Mother").Transform.Position;
                handTravel = MathF.Max(handTravel, Vector3.Distance(handStart, handNow));
                drift = MathF.Max(drift, MathF.Abs(Vector3.Distance(hand.Position, held.Position) - apart));
            }
        }
        // Without this check a hand that never moved would pass, as its item could not drift from
        // it.
        Assert.True(handTravel > 0.02f, $"the hand hardly moves ({handTravel:F3} m)");
        Assert.True(drift < 0.01f, $"{item} drifts {drift:F3} m from the hand that holds it");
    }

    /// <summary>The chlorine bottle is the brush of level 23's painted water: pouring must dip it forward and down, into the box above the water.</summary>
    [Fact]
    public void Pouring_dips_the_bottle_forward_and_down_in_front_of_her()
    {
        using var world = Open();
        var mother = Find(world, "Mother");
        mother.GetComponent<Animator>()!.controller = Controller("MotherPour");
        Find(world, "Mother/Body/Items/Slot15").SetActive(true);
        var brush = Find(world, "Mother/Body/Items/Slot15/ChlorineBottle");
        Assert.Equal("brush", brush.Tag);
        var tip = brush.GetComponent<SphereCollider>()!;
        // Starting from MaxValue makes the first frame count. Reach is recorded together with the
        // lowest point, so it tells how far forward the bottle is at the bottom of the dip, not
        // its furthest reach.
        float lowest = float.MaxValue, reach = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            world.Frames(1);
            // Relative to the mother, so the ranges below are heights above her position and
            // distances along her facing direction.
            var centre = tip.Bounds.Center - mother.Transform.Position;
            if (centre.Y < lowest) (lowest, reach) = (centre.Y, Vector3.Dot(centre, mother.Transform.Forward));
        }
        Assert.InRange(lowest, 0.45f, 0.7f);
        Assert.InRange(reach, 0.45f, 0.8f);
    }

    /// <summary>
    /// A null walking pose skips the walking part of the test for that figure.
    /// </summary>
    public static TheoryData<string, string?, string, string> Reactions => new()
    {
        // figure, its pose while the mother walks, the reaction to "Awake", the pose 4 s later
        { "LeoInBed", "Wriggle", "SitUp", "SitHappy" },
        { "MiaInBed", "Wriggle", "SitUp", "SitHappy" },
        { "LeoSofa", "SwingLegs", "FistsUp", "SwingLegs" },
        { "LeoHurt", "Rock", "JumpUp", "Proud" },
        { "TomHammock", null, "SitUp", "Caught" },
        { "TomAtTable", null, "StandUp", "OpenArms" },
        { "Ben", null, "Happy", "Idle" },
        { "Ella", null, "Happy", "Idle" },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void A_family_member_copies_the_walking_and_reacts_to_Awake(string figure, string? walking, string reaction, string after)
    {
        using var world = Open();
        var animator = AnimatorOf(world, figure);
        string still = animator.CurrentState;
        if (walking != null)
        {
            animator.SetBool("Walking", true);
            world.Seconds(0.5);
            Assert.Equal(walking, animator.CurrentState);
            animator.SetBool("Walking", false);
            world.Seconds(0.5);
            Assert.Equal(still, animator.CurrentState);
            // Walking is switched on again so that "Awake" arrives while the figure is in its
            // walking pose. It stays on afterwards, and LeoSofa is expected back in SwingLegs, the
            // pose he had before.
            animator.SetBool("Walking", true);
            world.Seconds(0.5);
        }
        animator.SetTrigger("Awake");
        // A single frame is allowed, so the reaction must begin at once and not wait for the
        // current motion to end.
        world.Frames(1);
        Assert.Equal(reaction, animator.CurrentState);
        world.Seconds(4);
        Assert.Equal(after, animator.CurrentState);
        Assert.Empty(world.LogLines);
    }

    [Fact]
    public void Grandpa_walks_and_his_belt_runs_only_while_Walking()
    {
        using var world = Open();
        var animator = AnimatorOf(world, "Grandpa");
        var roller = Find(world, "Grandpa/Machine/RollerFront").Transform;
        Assert.Equal("Idle", animator.CurrentState);
        // Standing still, the roller must stay within a tenth of a degree of unturned. This also
        // shows that the measurement starts from zero for this part.
        Assert.True(LargestSwing(world, roller, 0.5) < 0.1f);

        animator.SetBool("Walking", true);
        world.Seconds(0.5);
        Assert.Equal("Walk", animator.CurrentState);
        // LargestSwing tops out at 180, so a roller turning round and round still passes with a
        // plain lower bound.
        Assert.True(LargestSwing(world, roller, 0.5) > 90f);
        Assert.True(LargestSwing(world, Find(world, "Grandpa/OnTheBelt/LegL").Transform, 1.0) > 15f);

        animator.SetBool("Walking", false);
        world.Seconds(0.5);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Empty(world.LogLines);
    }

    [Fact]
    public void A_door_swings_open_to_ninety_degrees_in_half_a_second_and_back()
    {
        using var world = Open();
        var animator = AnimatorOf(world, "Door");
        var leaf = Find(world, "Door/Hinge/Leaf").Transform;
        var closed = leaf.Position;

        animator.SetTrigger("open");
        // The extra 0.05 s lets the half-second swing finish before the leaf is measured.
        world.Seconds(0.55);
        // Relative to the door the closed leaf is at (0.8, 0, 0), and a quarter turn brings it to
        // (0, 0, -0.8), so Z + 0.8 is near 0. A swing the other way would end at Z = 0.8, give 1.6
        // and fail.
        var open = leaf.Position - Find(world, "Door").Transform.Position;
        Assert.True(MathF.Abs(open.X) < 0.01f && MathF.Abs(open.Z + 0.8f) < 0.01f, $"the leaf stands at {open}");

        animator.SetTrigger("close");
        world.Seconds(0.55);
        Assert.True(Vector3.Distance(closed, leaf.Position) < 0.01f);
    }
}
