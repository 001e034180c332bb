using System.Numerics;

namespace Hearth.Desktop;

/// <summary>
/// What a perspective camera can see, as six planes in the engine's world space (normals
/// pointing in), so that the renderer can skip what lies wholly outside. Tests are
/// conservative: a volume near a corner may pass although it is just out of view.
/// </summary>
public readonly struct ViewFrustum
{
    readonly Plane near, far, left, right, top, bottom;

    /// <summary>The view of a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (forward +z, up +y).</summary>
    public ViewFrustum(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float nearClip, float farClip)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 rightAxis = Vector3.Transform(Vector3.UnitX, rotation);
        float tanY = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f), tanX = tanY * aspect;
        near = Through(position + forward * nearClip, forward);
        far = Through(position + forward * farClip, -forward);
        // Each side plane holds the eye; its inward normal leans from the side axis towards forward.
        left = Through(position, Vector3.Normalize(rightAxis + forward * tanX));
        right = Through(position, Vector3.Normalize(-rightAxis + forward * tanX));
        bottom = Through(position, Vector3.Normalize(up + forward * tanY));
        top = Through(position, Vector3.Normalize(-up + forward * tanY));
    }

    static Plane Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    /// <summary>Whether any of the ball at <paramref name="centre"/> may be in view.</summary>
    public bool Sees(Vector3 centre, float radius) =>
        Inside(near, centre, radius) && Inside(far, centre, radius) && Inside(left, centre, radius)
        && Inside(right, centre, radius) && Inside(bottom, centre, radius) && Inside(top, centre, radius);

    /// <summary>Whether any of the axis-aligned box from <paramref name="min"/> to <paramref name="max"/> may be in view.</summary>
    public bool Sees(Vector3 min, Vector3 max) =>
        Inside(near, min, max) && Inside(far, min, max) && Inside(left, min, max)
        && Inside(right, min, max) && Inside(bottom, min, max) && Inside(top, min, max);

    static bool Inside(Plane plane, Vector3 centre, float radius) => Plane.DotCoordinate(plane, centre) >= -radius;

    /// <summary>The box's corner farthest along the plane's normal lies on the inner side.</summary>
    static bool Inside(Plane plane, Vector3 min, Vector3 max)
    {
        var n = plane.Normal;
        var corner = new Vector3(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);
        return Plane.DotCoordinate(plane, corner) >= 0f;
    }
}
