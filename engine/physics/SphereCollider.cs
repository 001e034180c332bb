/*
 * Builds a world-space sphere from the local centre and radius, and keeps the values last used so
 * that ShapeFieldsChanged can tell when either field has since been edited.
 */
using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>A ball of <see cref="radius"/> around <see cref="Collider.center"/>, scaled by its object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    Vector3 builtCenter;
    float builtRadius;

    private protected override bool ShapeFieldsChanged() => builtCenter != center || builtRadius != radius;

    private protected override WorldShape BuildShape(in Matrix4x4 pose)
    {
        builtCenter = center;
        builtRadius = radius;
        Vector3 scales = AxisScales(pose);
        Vector3 c = Vector3.Transform(center, pose);
        // Equal segment ends make the capsule a sphere; Abs prevents a negative radius from
        // inverting its bounds.
        return WorldShape.Capsule(c, c, MathF.Abs(radius) * MathF.Max(scales.X, MathF.Max(scales.Y, scales.Z)));
    }
}
