/*
 * Pins the conventions a Transform keeps: which way pitch and yaw turn the forward axis, the range
 * in which angles are reported, and how world pose, parent and own axes relate. Each test opens a
 * TestWorld before it makes its first GameObject and disposes it on leaving. Poses are compared
 * through Near, which allows for rounding.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(10, 0, 0, 0, -0.17365f, 0.98481f)]   // pitch tips forward down
    [InlineData(0, 90, 0, 1, 0, 0)]                   // yaw turns forward to the right
    [InlineData(-10, 0, 0, 0, 0.17365f, 0.98481f)]
    public void Euler_angles_turn_the_forward_axis(float x, float y, float z, float fx, float fy, float fz)
    {
        using var world = new TestWorld();
        var t = new GameObject("T").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(30, 45, 20, 30, 45, 20)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    public void Euler_angles_are_reported_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var world = new TestWorld();
        var t = new GameObject("T").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var e = t.EulerAngles;
        foreach (var (want, got) in new[] { (ex, e.X), (ey, e.Y), (ez, e.Z) })
        {
            // Compares the angles on a circle, so values on either side of the 0/360 seam count as
            // close: want 0 and got 359.995 gives -179.995, which wraps to 180.005 and leaves
            // 0.005.
            float diff = MathF.Abs(Rotation.Wrap360(want - got + 180) - 180);
            Assert.True(diff < 0.01f, $"expected {ex},{ey},{ez}; got {e}");
            // The circular difference accepts 360 for a wanted 0, so the range needs a check of
            // its own.
            Assert.InRange(got, 0f, 359.999f);
        }
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_reparented()
    {
        using var world = new TestWorld();
        var parent = new GameObject("P").Transform;
        var child = new GameObject("C", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(1, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        // Yaw 90 turns the parent's forward to +X, so the child's local offset of 2 along Z lands
        // at 1 + 2 = 3.
        Near(new Vector3(3, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);

        child.SetParent(null);
        Near(new Vector3(3, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Assert.Equal("C", child.Path);
    }

    [Fact]
    public void Moving_and_turning_use_the_own_axes_and_facing_keeps_the_world_up()
    {
        using var world = new TestWorld();
        var t = new GameObject("T").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        t.Translate(new Vector3(0, 0, 1));
        Near(new Vector3(1, 0, 0), t.Position);
        t.Rotate(new Vector3(0, 0, 1), 90);
        // A turn about the own forward axis leaves forward alone; about the world's Z it would
        // have swung to vertical.
        Near(new Vector3(1, 0, 0), t.Forward);

        t.Position = Vector3.Zero;
        // The transform enters LookAt rolled a quarter turn, so a correct forward alone would not
        // show that the roll is gone.
        t.LookAt(new Vector3(0, 5, 5));
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), t.Forward);
        Assert.True(Vector3.Dot(t.Right, Vector3.UnitY) < 1e-4f, "no roll: right stays level");
    }
}
