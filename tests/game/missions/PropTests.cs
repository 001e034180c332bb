/*
 * Drives the house's props in a built mission world by moving bodies in and out of trigger volumes
 * and reading the state they leave. Volume and Wanderer make the props' triggers and the bodies
 * that visit them, inside the callback that runs while MissionWorld is constructed. Visit takes a
 * body through a volume and out again, whereas tests of a longer stay place the mother themselves
 * and call Leave. Swings, blinks and paint depend on game time, so the checks are made at chosen
 * moments between the expected changes.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Render;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Missions;
using Hearth.Tests.Engine.Animation;

namespace Hearth.Tests.Game.Missions;

/// <summary>The house's props: doors, the blinking star, the tray swap, the painted water and the pick point lists.</summary>
public sealed class PropTests
{
    /// <summary>
    /// The box is 2 high and centred 1 above the object, so it reaches from the object's own height
    /// up to 2, and a body set down at the object's position or a little above it touches the box.
    /// </summary>
    static GameObject Volume(string name, Vector3 at)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1, 2, 1);
        box.center = new Vector3(0, 1, 0);
        return obj;
    }

    /// <summary>
    /// Starts at the same far spot to which Visit returns a body, clear of the volumes, so that no
    /// contact happens before the test asks for one.
    /// </summary>
    static GameObject Wanderer(string tag)
    {
        var body = new GameObject($"{tag}Body") { Tag = tag };
        body.AddComponent<SphereCollider>().radius = 0.1f;
        body.AddComponent<Body>();
        body.Transform.Position = MissionWorld.Away + new Vector3(3, 0, 0);
        return body;
    }

    /// <summary>
    /// Two frames follow each move so that the physics step can report the entry, and then the
    /// exit, before the next move. The body ends at the far spot, also when it is the mother.
    /// </summary>
    static void Visit(MissionWorld world, GameObject body, GameObject volume)
    {
        body.Transform.Position = volume.Transform.Position + new Vector3(0, 0.5f, 0);
        world.World.Frames(2);
        body.Transform.Position = MissionWorld.Away + new Vector3(3, 0, 0);
        world.World.Frames(2);
    }

    /// <summary>The angle in degrees that <paramref name="leaf"/> has turned from its authored pose.</summary>
    static float Turned(GameObject leaf)
    {
        // W is the cosine of half the angle, so 0.7071 gives 90 degrees, and the sign of Z gives
        // the direction. This holds for a turn about Z alone. The clamp keeps a W rounded just
        // past 1 from making Acos return NaN.
        var q = leaf.Transform.LocalRotation;
        return MathF.Sign(q.Z) * 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// The tests hand this same clip to the audio source and to Played, which counts its swings.
    /// </summary>
    static readonly AudioClip Swing = new() { Name = "swing", duration = 0.3f };

    [Fact]
    public void DoorOpen_swings_open_and_shut_for_the_mother_with_its_sound_and_ignores_every_other_body()
    {
        GameObject doorway = null!, cat = null!;
        using var world = new MissionWorld(0, w =>
        {
            doorway = Volume("Doorway", new Vector3(0, 0, 10));
            doorway.AddComponent<Animator>().controller = Models.Door();
            doorway.AddComponent<AudioSource>().clip = Swing;
            doorway.AddComponent<DoorOpen>();
            cat = Wanderer("Untagged");
        });
        var animator = doorway.GetComponent<Animator>()!;

        // The cat goes first, so a door that answered to it would already have sounded before the
        // mother comes.
        Visit(world, cat, doorway);
        Assert.Equal("Closed", animator.CurrentState);
        Assert.Equal(0, world.Played(Swing));

        world.Mother.Transform.Position = doorway.Transform.Position;
        world.World.Frames(2);
        Assert.Equal("Open", animator.CurrentState);
        Assert.Equal(1, world.Played(Swing));
        world.Leave();
        Assert.Equal("Closed", animator.CurrentState);
        // One sound for opening and one for shutting.
        Assert.Equal(2, world.Played(Swing));
    }

    /// <summary>Where the door's sound is: on the volume with the controller, on the leaf, on the door around the leaf, or nowhere.</summary>
    [Theory]
    [InlineData("volume", 2)]
    [InlineData("leaf", 2)]
    [InlineData("door", 2)]
    [InlineData("nowhere", 0)]
    public void OpenD_sounds_each_swing_through_the_doors_audio_source_wherever_the_door_keeps_it(string where, int swings)
    {
        GameObject gate = null!, cat = null!;
        using var world = new MissionWorld(0, w =>
        {
            gate = Volume("GardenDoorway", new Vector3(0, 0, 10));
            var door = new GameObject("GardenDoor");
            var leaf = new GameObject("Hinge", door.Transform);
            // The gate, which carries OpenD, is not a parent of the door or the leaf, so in the
            // leaf and door cases the source has to be found starting from the leaf. The last case
            // gives no source at all.
            var holder = where switch { "volume" => gate, "leaf" => leaf, "door" => door, _ => null };
            if (holder != null) holder.AddComponent<AudioSource>().clip = Swing;
            gate.AddComponent<OpenD>().door = leaf;
            cat = Wanderer("Untagged");
        });

        Visit(world, cat, gate);
        Assert.Equal(0, world.Played(Swing));
        world.Mother.Transform.Position = gate.Transform.Position;
        world.Seconds(0.2);
        world.Leave();
        // Entering and leaving are a swing each, hence 2. Without a source the door stays silent
        // and must not throw.
        Assert.Equal(swings, world.Played(Swing));
        Assert.Empty(world.World.Exceptions);
    }

    /// <summary>
    /// At 2 degrees a step, a full turn of about 100 degrees takes about 50 fixed steps, which is
    /// one second. The ranges allow a few steps either way, because frames and fixed steps need not
    /// line up with the moment of the contact.
    /// </summary>
    [Fact]
    public void OpenD_turns_its_leaf_two_degrees_a_fixed_step_for_a_second_and_only_for_the_mother()
    {
        GameObject gate = null!, leaf = null!, cat = null!;
        using var world = new MissionWorld(0, w =>
        {
            gate = Volume("GardenDoor", new Vector3(0, 0, 10));
            leaf = new GameObject("Leaf", gate.Transform);
            gate.AddComponent<OpenD>().door = leaf;
            cat = Wanderer("Untagged");
        });

        Visit(world, cat, gate);
        world.Seconds(1.5);
        Assert.Equal(0f, Turned(leaf));

        world.Mother.Transform.Position = gate.Transform.Position;
        world.Seconds(0.5);
        // Half a second is about 25 steps, or 50 degrees.
        Assert.InRange(Turned(leaf), 46f, 54f);
        world.Seconds(1);
        // 2 degrees for each of the fixed steps of one second of game time.
        float open = Turned(leaf);
        Assert.InRange(open, 98f, 106f);
        world.Seconds(1);
        // She still stands in the volume, but the turn has ended, so another second adds nothing.
        Assert.Equal(open, Turned(leaf), 3);
        Assert.False(gate.GetComponent<OpenD>()!.triggerBool);
    }

    /// <summary>A world with a garden door turned in code: its volume, and the leaf it turns.</summary>
    static MissionWorld GardenDoor(out GameObject gate, out GameObject leaf)
    {
        // A lambda cannot capture out parameters, so the objects go through locals and are handed
        // out once the constructor has run the callback. The caller disposes the world.
        GameObject built = null!, turned = null!;
        var world = new MissionWorld(0, w =>
        {
            built = Volume("GardenDoor", new Vector3(0, 0, 10));
            turned = new GameObject("Leaf", built.Transform);
            built.AddComponent<OpenD>().door = turned;
        });
        (gate, leaf) = (built, turned);
        return world;
    }

    /// <summary>
    /// Opening and closing each run for their own second. She leaves at about 0.4 seconds with the
    /// leaf near 40 degrees; until the opening ends at 1 second the two turns cancel, and then the
    /// closing runs on alone for about 0.4 seconds and takes back those 40 degrees.
    /// </summary>
    [Fact]
    public void OpenD_leaving_while_the_door_still_opens_cancels_the_turns_step_for_step_and_brings_it_back()
    {
        using var world = GardenDoor(out var gate, out var leaf);

        world.Mother.Transform.Position = gate.Transform.Position;
        world.Seconds(0.4);
        world.Leave();
        float whileBoth = Turned(leaf);
        world.Seconds(0.4);
        Assert.Equal(whileBoth, Turned(leaf), 3);
        var door = gate.GetComponent<OpenD>()!;
        // Both flags are up at once, which is why the angle stood still.
        Assert.True(door.triggerBool && door.triggerExitBool);

        world.Seconds(1.5);
        Assert.Equal(0f, Turned(leaf), 2);
        Assert.False(door.triggerBool || door.triggerExitBool);
    }

    [Fact]
    public void OpenD_comes_back_exactly_shut_however_quickly_she_passes_again_and_never_turns_past_open()
    {
        using var world = GardenDoor(out var gate, out var leaf);

        // The widest angle seen in any pass, sampled on each frame of a stay; it shows whether a
        // turn ever adds to one left over from an earlier pass.
        float widest = 0f;
        // Passes of every length: through and out again, lingering, or turning back while it still opens.
        foreach (double stay in new[] { 1.5, 0.3, 2.2, 0.9, 1.13, 0.05, 3.0 })
        {
            world.Mother.Transform.Position = gate.Transform.Position;
            for (double end = world.World.Runtime.GameTime + stay; world.World.Runtime.GameTime < end;)
            {
                world.World.Frames(1);
                widest = Math.Max(widest, Turned(leaf));
            }
            world.Leave();
            // Longer than the one second a closing takes, so each pass has to start from a shut
            // door and an error left by one pass would carry into the next.
            world.Seconds(1.5);
            Assert.True(Math.Abs(Turned(leaf)) < 0.01f, $"after a stay of {stay} s the door stands {Turned(leaf):0.0} degrees open");
        }
        // The lower bound shows that the long stays opened the door fully. The upper one is 50
        // steps of 2 degrees with room only for rounding, so a single step too many would fail.
        Assert.InRange(widest, 98f, 100.01f);
    }

    [Fact]
    public void PointLighter_shows_the_star_for_a_second_then_blinks_every_half_second_with_one_repeating_call()
    {
        GameObject star = null!;
        using var world = new MissionWorld(0, w =>
        {
            star = new GameObject("Star");
            star.AddComponent<PointLighter>();
        });
        var shown = new List<bool>();
        // Each sample falls in the middle of a half second slot, a quarter second from the nearest
        // change, so a frame more or less cannot alter it. The star is first hidden at 1 second
        // and shown again at 1.5.
        foreach (double at in new[] { 0.25, 0.75, 1.25, 1.75, 2.25, 2.75, 3.25 })
        {
            while (world.World.Runtime.GameTime < at) world.World.Frames(1);
            shown.Add(star.ActiveSelf);
        }
        Assert.Equal(new[] { true, true, false, true, false, true, false }, shown);
        // One call is still pending after several blinks, so the blinking does not pile up new
        // ones.
        Assert.Equal(1, world.World.Runtime.Calls.Count);
    }

    [Fact]
    public void TriggerScript_swaps_the_trays_for_the_mother_only_and_repeats_the_swap_harmlessly()
    {
        GameObject table = null!, cat = null!;
        TriggerScript swap = null!;
        using var world = new MissionWorld(20, w =>
        {
            table = Volume("GardenTable", new Vector3(0, 0, 10));
            swap = table.AddComponent<TriggerScript>();
            swap.Tray = new GameObject("EmptyTray");
            swap.JuiceTray = new GameObject("JuiceTray");
            swap.JuiceTray.SetActive(false);
            cat = Wanderer("Untagged");
        });

        Visit(world, cat, table);
        Assert.True(swap.Tray!.ActiveSelf);
        Assert.False(swap.JuiceTray!.ActiveSelf);

        // Two visits in a row tell a swap that sets the trays from one that toggles them: a toggle
        // would bring the empty tray back on the second.
        Visit(world, world.Mother, table);
        Visit(world, world.Mother, table);
        Assert.False(swap.Tray.ActiveSelf);
        Assert.True(swap.JuiceTray.ActiveSelf);
    }

    [Fact]
    public void Painting_takes_its_look_two_seconds_after_each_brush_contact_and_two_contacts_complete_the_level_once()
    {
        GameObject water = null!, brush = null!;
        var sparkling = new Material { Name = "house/sparkling" };
        using var world = new MissionWorld(23, w =>
        {
            water = Volume("Water", new Vector3(0, 0, 10));
            // The renderer starts without a material, so a null below means the new look has not
            // been applied yet.
            water.AddComponent<MeshRenderer>();
            water.AddComponent<painting>().materal = sparkling;
            brush = Wanderer("brush");
        });
        // Completing level 23 should raise this to 24, which the last check reads.
        PrefsStore.SetInt(Keys.ULockLevel, 23);

        // The mother passes through first and must not count: the log below holds two lines, for
        // the two brush contacts.
        Visit(world, world.Mother, water);
        Visit(world, brush, water);
        world.Seconds(0.3);
        Visit(world, brush, water);
        Assert.Equal(2, world.Log.Count(line => line == "change the color"));
        // About 1.9 seconds after the first brush contact, just before its look is due. Both
        // contacts have been made by now, yet the level is not complete, so completion waits for
        // the delay too.
        world.Seconds(1.5);
        Assert.Null(water.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.False(world.Ui.LevelCompleted);

        world.Seconds(0.5);
        Assert.Same(sparkling, water.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.True(world.Ui.LevelCompleted);
        // By now the delays of both contacts are over, and the unlocked level has still gone up by
        // only one.
        world.Seconds(0.5);
        Assert.Equal(24, PrefsStore.GetInt(Keys.ULockLevel));
    }

    /// <summary>
    /// The numbers are positions in the pick list. On level 19, entries 4 and 6 start inactive and
    /// the others active; an empty array means that the whole list starts active.
    /// </summary>
    [Theory]
    // level, the list entries hidden when the scene starts
    [InlineData(18, new[] { 0 })]
    [InlineData(19, new[] { 4, 6 })]
    [InlineData(22, new int[0])]
    [InlineData(5, new int[0])]
    public void DestroyPickupPoints_hides_what_its_level_brings_back_later(int level, int[] hidden)
    {
        using var world = new MissionWorld(level);
        // The component publishes itself as the static instance, which has to be the one of the
        // world just built.
        Assert.Same(world.PickList, DestroyPickupPoints.instance);
        var list = world.PickList.pickPOints;
        Assert.Equal(hidden, Enumerable.Range(0, list.Count).Where(i => !list[i]!.ActiveSelf));
    }
}
