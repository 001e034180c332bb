using System.Numerics;

namespace Hearth.Desktop;

/// <summary>
/// The engine's axes are x right, y up, z forward (left-handed); OpenGL's camera looks down
/// -z (right-handed). Mirroring z on both sides of a world matrix, S·M·S with S = scale(1, 1, -1),
/// carries a pose across without changing its determinant, so meshes that are symmetric in z
/// keep their winding. System.Numerics matrices take row vectors; raylib reads them the other
/// way round, so they are transposed on the way out.
/// </summary>
public static class Handedness
{
    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S·M·S: the entries that mix z with another axis change sign.</summary>
    public static Matrix4x4 ToGl(Matrix4x4 m)
    {
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return m;
    }

    /// <summary>An engine world matrix as raylib's model matrix.</summary>
    public static Matrix4x4 ModelForRaylib(Matrix4x4 engineWorld) => Matrix4x4.Transpose(ToGl(engineWorld));

    /// <summary>The view matrix of a camera at an engine pose (its scale ignored), for raylib.</summary>
    public static Matrix4x4 ViewForRaylib(Vector3 position, Quaternion rotation)
    {
        // The mirrored camera's own -z runs along the mirrored engine forward, which is what GL looks down.
        var pose = ToGl(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
        Matrix4x4.Invert(pose, out var view);
        return Matrix4x4.Transpose(view);
    }

    /// <summary>A GL perspective projection (depth -1 to 1) for raylib.</summary>
    public static Matrix4x4 ProjectionForRaylib(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float top = near * MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float right = top * aspect;
        // Written directly in raylib's column-vector layout.
        return new Matrix4x4(
            near / right, 0, 0, 0,
            0, near / top, 0, 0,
            0, 0, -(far + near) / (far - near), -2f * far * near / (far - near),
            0, 0, -1, 0);
    }
}
