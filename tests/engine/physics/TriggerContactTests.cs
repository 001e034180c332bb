/*
 * Checks when trigger contacts are reported and to whom, by comparing the exact event lists that
 * ContactLog keeps on the objects involved. PhysicsScene gives the trigger volume and the mother a
 * log each. The tests then walk, switch off, destroy or move an object, or freeze time, and run
 * frames after the change before they read a log, because contacts are expected from running
 * frames and not from the change itself.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Tests.Engine.Physics;

public class TriggerContactTests
{
    [Theory]
    [InlineData(true)]   // the mother's character body, moved by Move
    [InlineData(false)]  // a plain body, moved by setting its pose
    public void Walking_through_a_pick_point_enters_once_and_exits_once_and_both_sides_hear_it(bool characterBody)
    {
        using var world = new TestWorld();
        GameObject point = null!, mother = null!;
        world.Build(() =>
        {
            point = PhysicsScene.Trigger("PickPoint", new Vector3(0, 0.5f, 5), Vector3.One);
            mother = PhysicsScene.Mother(Vector3.Zero, characterBody);
            // At 2 units a second for 6 seconds she covers 12, well past the box's far face at z
            // 5.5, so the exit has to come within the run.
            mother.AddComponent<Walker>().velocity = new Vector3(0, 0, 2);
        });
        world.Seconds(6);

        var pointLog = point.GetComponent<ContactLog>()!;
        Assert.Equal(new[] { "enter Mother", "exit Mother" }, pointLog.Events);
        Assert.Equal(new[] { "enter PickPoint", "exit PickPoint" }, mother.GetComponent<ContactLog>()!.Events);
        // The capsule's front (radius 0.3) meets the box's near face at z 4.5, and its back leaves the far face at z 5.5.
        Assert.InRange(pointLog.Where[0].Z, 4.2f - 0.05f, 4.2f + 0.05f);
        // At 60 frames a second one step is 0.033, so the margin of 0.05 leaves room for a contact
        // noticed up to a frame late.
        Assert.InRange(pointLog.Where[1].Z, 5.8f - 0.05f, 5.8f + 0.05f);
    }

    /// <summary>
    /// The ways to take one side out of the contact: its whole object, or just the component that
    /// gives it its part.
    /// </summary>
    public enum SwitchOff { TriggerObject, TriggerCollider, MotherObject, MotherBody }

    [Theory]
    [InlineData(SwitchOff.TriggerObject)]
    [InlineData(SwitchOff.TriggerCollider)]
    [InlineData(SwitchOff.MotherObject)]
    [InlineData(SwitchOff.MotherBody)]
    public void Switching_a_side_off_drops_the_contact_without_exit_and_switching_it_on_enters_again(SwitchOff what)
    {
        using var world = new TestWorld();
        GameObject point = null!, mother = null!;
        world.Build(() =>
        {
            point = PhysicsScene.Trigger("PickPoint", new Vector3(0, 0.5f, 0), Vector3.One);
            mother = PhysicsScene.Mother(Vector3.Zero);
        });
        // The first entry has to be reported before the switch, or the lists below would hold one
        // entry instead of two.
        world.Frames(3);

        Set(false);
        world.Frames(3);
        Set(true);
        world.Frames(3);

        // Comparing whole lists also proves that no exit was sent: one reported while a side was
        // off would stand between the two entries.
        Assert.Equal(new[] { "enter Mother", "enter Mother" }, point.GetComponent<ContactLog>()!.Events);
        Assert.Equal(new[] { "enter PickPoint", "enter PickPoint" }, mother.GetComponent<ContactLog>()!.Events);

        void Set(bool on)
        {
            switch (what)
            {
                case SwitchOff.TriggerObject: point.SetActive(on); break;
                case SwitchOff.TriggerCollider: point.GetComponent<BoxCollider>()!.Enabled = on; break;
                case SwitchOff.MotherObject: mother.SetActive(on); break;
                // Her capsule collider stays enabled here; only the body goes, and that alone has
                // to end the contact.
                case SwitchOff.MotherBody: mother.GetComponent<CharacterBody>()!.Enabled = on; break;
            }
        }
    }

    [Fact]
    public void A_destroyed_trigger_forgets_its_contact_and_the_mother_hears_no_exit()
    {
        using var world = new TestWorld();
        GameObject point = null!, mother = null!;
        world.Build(() =>
        {
            point = PhysicsScene.Trigger("PickPoint", new Vector3(0, 0.5f, 0), Vector3.One);
            mother = PhysicsScene.Mother(Vector3.Zero);
        });
        world.Frames(3);
        GameObject.Destroy(point);
        world.Frames(3);
        // Only the survivor's log is read. An exit sent to her because the trigger vanished would
        // appear as a second event.
        Assert.Equal(new[] { "enter PickPoint" }, mother.GetComponent<ContactLog>()!.Events);
    }

    /// <summary>
    /// Switches its own object off in the middle of the entry's delivery, which puts at risk both
    /// the notice to the other side and the count of entries.
    /// </summary>
    sealed class RetireOnEntry : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => GameObject.SetActive(false);
    }

    [Fact]
    public void A_point_that_retires_itself_on_entry_is_told_once_and_the_mother_still_hears_the_entry()
    {
        using var world = new TestWorld();
        GameObject point = null!, mother = null!;
        world.Build(() =>
        {
            point = PhysicsScene.Trigger("PickPoint", new Vector3(0, 0.5f, 0), Vector3.One);
            point.AddComponent<RetireOnEntry>();
            mother = PhysicsScene.Mother(Vector3.Zero);
        });
        // Ten frames leave time for a repeated entry or a late exit to show up in the logs.
        world.Frames(10);
        Assert.False(point.ActiveSelf);
        Assert.Equal(new[] { "enter Mother" }, point.GetComponent<ContactLog>()!.Events);
        Assert.Equal(new[] { "enter PickPoint" }, mother.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void A_brush_held_under_the_mother_touches_a_surface_as_part_of_her_body_and_the_wall_behind_reports_nothing()
    {
        using var world = new TestWorld();
        GameObject surface = null!, brush = null!;
        world.Build(() =>
        {
            PhysicsScene.Wall(new Vector3(0, 1.5f, 1.6f), new Vector3(4, 3, 0.2f));
            surface = PhysicsScene.Trigger("Surface", new Vector3(0, 1.5f, 1.45f), new Vector3(2, 2, 0.2f));
            var mother = PhysicsScene.Mother(Vector3.Zero);
            brush = new GameObject("Brush", mother.Transform) { Tag = "brush" };
            brush.Transform.LocalPosition = new Vector3(0.2f, 1.2f, 0.9f);
            // The brush gets a collider but no body of its own, so it can take part only through
            // the body of the mother, its parent.
            brush.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.6f);
            brush.AddComponent<ContactLog>();
        });
        world.Frames(3);

        // The brush reaches from z 0.6 to 1.2 and the surface starts at 1.35: not yet.
        Assert.Empty(surface.GetComponent<ContactLog>()!.Events);
        // Now the brush reaches from z 0.9 to 1.5. That is 0.15 into the surface and just up to
        // the near face of the wall, which must add no event.
        brush.Transform.LocalPosition += new Vector3(0, 0, 0.3f);
        world.Frames(3);

        Assert.Equal(new[] { "enter Brush" }, surface.GetComponent<ContactLog>()!.Events);
        // Each side names the object that holds the collider, so the surface hears Brush and not
        // Mother, and the brush hears nothing of the wall.
        Assert.Equal(new[] { "enter Surface" }, brush.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void While_time_is_frozen_no_contact_is_reported_and_it_comes_when_time_runs_again()
    {
        using var world = new TestWorld();
        GameObject point = null!, mother = null!;
        world.Build(() =>
        {
            point = PhysicsScene.Trigger("PickPoint", new Vector3(0, 0.5f, 5), Vector3.One);
            mother = PhysicsScene.Mother(Vector3.Zero);
        });
        world.Runtime.TimeScale = 0f;
        // She is put straight into the box while the scale is 0, so the next 30 frames run with a
        // real overlap that must stay unreported.
        mother.Transform.Position = new Vector3(0, 0, 5);
        world.Frames(30);
        Assert.Empty(point.GetComponent<ContactLog>()!.Events);

        world.Runtime.TimeScale = 1f;
        // She does not move again, so the entry has to come from the overlap that is still there
        // and not from a new movement.
        world.Frames(2);
        Assert.Equal(new[] { "enter Mother" }, point.GetComponent<ContactLog>()!.Events);
    }
}
