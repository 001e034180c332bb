using System.Numerics;

namespace Hearth.Desktop;

/// <summary>
/// A capsule fills its unit box: a cylinder between two round ends as wide as the box is narrow,
/// so that its ends stay round however it is stretched. These are the poses of the three parts
/// for the unit cylinder and sphere.
/// </summary>
public readonly record struct CapsuleParts(Matrix4x4 Top, Matrix4x4 Bottom, Matrix4x4? Middle)
{
    public static CapsuleParts Of(in Matrix4x4 world, Vector3 axisLengths)
    {
        float width = MathF.Min(axisLengths.X, axisLengths.Z);
        float cap = axisLengths.Y > 0f ? MathF.Min(width / 2f / axisLengths.Y, 0.5f) : 0.5f;
        float middle = 1f - 2f * cap;
        var end = Matrix4x4.CreateScale(1f, 2f * cap, 1f);
        return new CapsuleParts(
            end * Matrix4x4.CreateTranslation(0, 0.5f - cap, 0) * world,
            end * Matrix4x4.CreateTranslation(0, cap - 0.5f, 0) * world,
            middle > 0.001f ? Matrix4x4.CreateScale(1f, middle, 1f) * world : null);
    }
}
