/*
 * Tests how the arrow picks its target for a level, on a built fixture instead of the shipped
 * scene. Open stores the level, builds the targets and the arrow, and runs one frame, so the arrow
 * has made its first choice when it returns. A test then changes which targets are active, usually
 * with Deactivate, runs at least one more frame, and asks Faced for the name of the target the
 * arrow points at. The world, the target table and the arrow are shared between these helpers, so
 * Open must come first.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Game.Common;
using Hearth.Game.Guidance;
using Hearth.Tests.Engine.Physics;

namespace Hearth.Tests.Game.Guidance;

/// <summary>
/// The arrow on a small fixture: the arrow at the origin, the six tagged pick points, the finish
/// and the step point around it, each in a direction of its own, so the direction the arrow
/// faces names its target.
/// </summary>
public sealed class ArrowRotatorTests : IDisposable
{
    /// <summary>
    /// The order also sets the places on the circle: "Point" stands at 15 degrees, "Point1" at 55,
    /// and so on in steps of 40 to "Point5" at 215.
    /// </summary>
    static readonly string[] Tags = ["Point", "Point1", "Point2", "Point3", "Point4", "Point5"];
    /// <summary>
    /// A heading of 45 degrees lies 10 degrees from the nearest target, "Point1" at 55, so an arrow
    /// that never turned cannot be taken for one facing a target.
    /// </summary>
    static readonly Vector3 Authored = new(0f, 45f, 0f);

    readonly TestWorld world = new();
    readonly Dictionary<string, GameObject> targets = new();
    ArrowRotator arrow = null!;

    /// <summary>Opens level <paramref name="level"/> with the tagged pick points that are <paramref name="present"/> (all six by default).</summary>
    void Open(int level, string? present = null)
    {
        // Stored before the objects are built, so the level is in place when the arrow starts.
        world.Runtime.Services.Prefs.SetInt(Keys.Level, level);
        // Null keeps all six points active, while a string that names none leaves all six
        // inactive. The inactive ones still exist with their tags.
        var tags = present == null ? Tags : present.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        world.Build(() =>
        {
            var names = Tags.Append("Finish").Append("Step").ToArray();
            for (int i = 0; i < names.Length; i++)
            {
                // Around the arrow on a circle, clear of its authored heading.
                float angle = (15f + 40f * i) * MathF.PI / 180f;
                // The finish and the step point take the last two places, at 255 and 295 degrees.
                // With the arrow at the origin, the eight directions lie at least 40 degrees
                // apart.
                var target = new GameObject(names[i]);
                target.Transform.Position = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 5f;
                targets[names[i]] = target;
            }
            foreach (var tag in Tags)
            {
                targets[tag].Tag = tag;
                targets[tag].SetActive(tags.Contains(tag));
            }
            // Starts hidden, so a step point found active later was shown by the arrow's own
            // logic.
            targets["Step"].SetActive(false);
            var box = targets["Step"].AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1.6f, 2.2f, 0.6f);

            var obj = new GameObject("Arrow");
            obj.Transform.EulerAngles = Authored;
            arrow = obj.AddComponent<ArrowRotator>();
            arrow.FPoint = targets["Finish"];
            arrow.stepPoint = targets["Step"];
            targets["Step"].AddComponent<StepsArrowTrigger>().arrow = arrow;
        });
        // The first frame makes the arrow choose with the points as they were opened. Points
        // passed later are deactivated only after this.
        world.Frames(1);
    }

    /// <summary>The name of the target the arrow faces, or "authored" while it keeps its authored heading.</summary>
    string Faced()
    {
        // Directions are worked out from the arrow's present position, so this also holds after a
        // test moves the arrow. Inactive targets count too. If nothing matches, the raw direction
        // is returned and shows up in the failed assertion.
        var forward = arrow.Transform.Forward;
        if (Vector3.Distance(forward, Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(Authored))) < 1e-4f) return "authored";
        foreach (var (name, target) in targets)
            if (Vector3.Distance(forward, Vector3.Normalize(target.Transform.Position - arrow.Transform.Position)) < 1e-4f) return name;
        return $"nothing ({forward})";
    }

    /// <summary>
    /// Clears only the points' own flags and runs no frame, so the arrow reacts only once the test
    /// runs one.
    /// </summary>
    void Deactivate(string names)
    {
        foreach (var name in names.Split(' ', StringSplitOptions.RemoveEmptyEntries)) targets[name].SetActive(false);
    }

    [Theory]
    // The first active member of the level's chain, in its order; the finish once none is.
    [InlineData(15, "", "Point")]
    [InlineData(17, "Point Point1", "Point2")]
    [InlineData(18, "Point Point1", "Point2")]
    [InlineData(18, "Point Point1 Point2 Point3", "Finish")]       // "Point4" is not in level 18's chain
    [InlineData(19, "Point Point1", "Point2")]
    [InlineData(19, "Point Point1 Point2", "Point3")]
    [InlineData(19, "Point Point1 Point2 Point3", "Point4")]
    [InlineData(19, "Point Point1 Point2 Point3 Point4", "Point5")]
    [InlineData(19, "Point Point1 Point2 Point3 Point4 Point5", "Finish")]
    [InlineData(20, "Point Point1", "Finish")]                     // "Point2" to "Point5" stay active
    [InlineData(21, "Point1", "Point")]
    [InlineData(22, "Point", "Point1")]
    [InlineData(23, "Point", "Point1")]
    [InlineData(24, "Point Point1 Point2", "Finish")]              // "Point3" stays active
    public void In_a_chain_level_the_arrow_faces_the_first_active_member_then_the_finish(int level, string passed, string faced)
    {
        Open(level);
        // All six points are active during Open, and the passed ones go afterwards, as in play. In
        // level 19, for example, losing "Point" and "Point1" leaves "Point2" as the first active
        // member.
        Deactivate(passed);
        world.Frames(1);
        Assert.Equal(faced, Faced());
    }

    [Fact]
    public void The_chain_goes_by_each_point_s_own_flag_and_back_to_a_member_that_comes_back()
    {
        Open(19);
        var parent = new GameObject("Room");
        targets["Point"].Transform.SetParent(parent.Transform);
        // This leaves the point's own flag set while it is inactive in the hierarchy, which tells
        // the two apart.
        parent.SetActive(false);
        world.Frames(1);
        // Hidden only by its parent, "Point" is still the one faced.
        Assert.Equal("Point", Faced());

        Deactivate("Point Point1 Point2");
        world.Frames(1);
        Assert.Equal("Point3", Faced());
        // "Point3" is still active, yet "Point1" wins: the chain is searched from its start again
        // rather than only moving forward.
        targets["Point1"].SetActive(true);
        world.Frames(1);
        Assert.Equal("Point1", Faced());
    }

    [Theory]
    [InlineData(17, "Point1 Point2")]
    [InlineData(19, "Point1 Point2 Point3 Point4 Point5")]
    public void A_chain_level_that_starts_without_an_active_Point_never_turns_the_arrow(int level, string present)
    {
        Open(level, present);
        // "Point" comes back and the other members go, which would turn the arrow if the chain
        // were judged afresh. The heading stays as authored, so the state at the start decides.
        targets["Point"].SetActive(true);
        Deactivate(present);
        world.Frames(3);
        Assert.Equal("authored", Faced());
    }

    [Theory]
    // Levels without a chain rest on "Point": while it is active, then the finish.
    [InlineData(5, "Point", "", "Point")]
    [InlineData(13, "Point", "Point", "Finish")]
    [InlineData(16, "Point1 Point2", "", "Finish")]                 // no "Point": the finish, whatever else stands
    [InlineData(3, "Point Point1", "Point", "Finish")]
    public void A_level_without_a_chain_faces_Point_while_it_is_active_then_the_finish(int level, string present, string passed, string faced)
    {
        Open(level, present);
        // In the level 3 case "Point1" is still active after this, and the arrow must pass over it
        // for the finish.
        Deactivate(passed);
        world.Frames(1);
        Assert.Equal(faced, Faced());
    }

    [Fact]
    public void Resting_on_Point_writes_its_line_when_the_choice_changes_not_every_frame()
    {
        Open(13);
        world.Frames(10);
        Deactivate("Point");
        world.Frames(10);
        targets["Point"].SetActive(true);
        world.Frames(10);
        // Thirty-one frames give three lines, one for the first choice and one for each change.
        // The space after "Point" in the filter leaves out lines that begin with a numbered point.
        Assert.Equal(["Point is Active", "Point not Active", "Point is Active"], world.LogLines.Where(l => l.StartsWith("Point ")));
    }

    [Fact]
    public void Without_any_Point_the_resting_arrow_faces_the_finish_and_writes_nothing()
    {
        Open(8, "");
        world.Frames(5);
        Assert.Equal("Finish", Faced());
        Assert.DoesNotContain(world.LogLines, l => l.StartsWith("Point "));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(12, true)]
    [InlineData(0, false)]
    [InlineData(13, false)]
    [InlineData(19, false)]
    [InlineData(-1, false)]
    [InlineData(25, false)]
    public void Only_the_step_levels_show_the_step_point_and_face_it(int level, bool stepLevel)
    {
        Open(level);
        // With "Point" gone, a released arrow could not rest on it, so facing "Step" is due to the
        // step level alone. Levels -1, 0 and 25 check that numbers outside the played range show
        // no step point.
        Deactivate("Point");
        world.Frames(1);
        Assert.Equal(stepLevel, targets["Step"].ActiveSelf);
        Assert.Equal(stepLevel, arrow.stepTrigger);
        if (stepLevel) Assert.Equal("Step", Faced());
    }

    [Fact]
    public void The_mother_walking_into_the_step_point_releases_the_arrow_once_and_removes_the_step_point()
    {
        Open(6);
        var stranger = PhysicsScene.Mother(new Vector3(0, 0, -8));
        // The same kind of body as the mother, differing only in its tag. Both start at z = -8,
        // clear of the trigger.
        stranger.Tag = "Untagged";
        var mother = PhysicsScene.Mother(new Vector3(0, 0, -8));
        world.Frames(2);

        stranger.Transform.Position = targets["Step"].Transform.Position;
        world.Frames(3);
        Assert.True(arrow.stepTrigger, "a body not tagged \"Player\" released the arrow");
        Assert.Equal("Step", Faced());

        // The stranger still stands in the trigger, so the release that follows is due to the
        // mother's entry.
        mother.Transform.Position = targets["Step"].Transform.Position;
        world.Frames(3);
        Assert.False(arrow.stepTrigger);
        Assert.False(targets["Step"].ActiveSelf);
        // Released, level 6 rests on "Point", then on the finish.
        Assert.Equal("Point", Faced());
        Deactivate("Point");
        world.Frames(1);
        Assert.Equal("Finish", Faced());
    }

    [Fact]
    public void With_time_frozen_the_arrow_still_turns()
    {
        Open(19);
        // Frames still run while scaled time stands still, so the choice and the turn must not
        // depend on time passing.
        Time.Scale = 0f;
        Deactivate("Point Point1 Point2");
        world.Frames(1);
        Assert.Equal("Point3", Faced());
    }

    [Fact]
    public void Facing_turns_the_arrow_in_place_even_towards_an_inactive_finish()
    {
        Open(24);
        // Off the origin and raised by 2, so the arrow has to aim downwards from its new place,
        // and any change of its position would show.
        arrow.Transform.Position = new Vector3(0.5f, 2f, -0.5f);
        Deactivate("Point Point1 Point2");
        // The arrow holds the finish by reference, so it can still aim there while the finish is
        // inactive.
        targets["Finish"].SetActive(false);
        world.Frames(1);
        Assert.Equal(new Vector3(0.5f, 2f, -0.5f), arrow.Transform.Position);
        Assert.Equal("Finish", Faced());
    }

    /// <summary>
    /// The test framework makes a new instance for each case, so the world and its targets are
    /// never shared between cases, and this ends the one the case used.
    /// </summary>
    public void Dispose() => world.Dispose();
}
