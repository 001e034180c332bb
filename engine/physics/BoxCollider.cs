/*
 * Turns a box's local centre and size into a world shape, which Collider.WorldShape caches until
 * the pose or a shape field changes.
 */
using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    Vector3 builtCenter, builtSize;

    private protected override bool ShapeFieldsChanged() => builtCenter != center || builtSize != size;

    private protected override WorldShape BuildShape(in Matrix4x4 pose)
    {
        // Storing what was built makes ShapeFieldsChanged false again; without it each read would
        // rebuild the shape.
        builtCenter = center;
        builtSize = size;
        Vector3 scales = AxisScales(pose);
        Vector3 axisX = Axis(pose.M11, pose.M12, pose.M13, scales.X, Vector3.UnitX);
        Vector3 axisY = Axis(pose.M21, pose.M22, pose.M23, scales.Y, Vector3.UnitY);
        Vector3 axisZ = Axis(pose.M31, pose.M32, pose.M33, scales.Z, Vector3.UnitZ);
        // The axes are unit length, so scale enters the extents only here: size 2 at scale 3 gives
        // 3.
        return WorldShape.Box(Vector3.Transform(center, pose), axisX, axisY, axisZ, Vector3.Abs(size) * 0.5f * scales);
    }

    /// <summary>
    /// An axis scaled to zero has no direction; the fallback avoids dividing by zero.
    /// </summary>
    static Vector3 Axis(float x, float y, float z, float length, Vector3 fallback) =>
        length > 1e-9f ? new Vector3(x, y, z) / length : fallback;
}
