using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>
/// An upright capsule along its object's own y axis: <see cref="height"/> from the bottom of
/// its lower cap to the top of its upper one, <see cref="radius"/> across. The radius scales
/// with the larger of the object's x and z scales, the height with its y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    Vector3 builtCenter;
    float builtRadius, builtHeight;

    private protected override bool ShapeFieldsChanged() => builtCenter != center || builtRadius != radius || builtHeight != height;

    private protected override WorldShape BuildShape(in Matrix4x4 pose)
    {
        builtCenter = center;
        builtRadius = radius;
        builtHeight = height;
        Vector3 scales = AxisScales(pose);
        float worldRadius = MathF.Abs(radius) * MathF.Max(scales.X, scales.Z);
        float halfSegment = MathF.Max(0f, MathF.Abs(height) * 0.5f * scales.Y - worldRadius);
        Vector3 up = scales.Y > 1e-9f ? new Vector3(pose.M21, pose.M22, pose.M23) / scales.Y : Vector3.UnitY;
        Vector3 c = Vector3.Transform(center, pose);
        return WorldShape.Capsule(c - up * halfSegment, c + up * halfSegment, worldRadius);
    }
}
