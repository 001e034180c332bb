using System.Numerics;
using Hearth.Engine.Render;

namespace Hearth.Desktop;

/// <summary>The surface picture laid on a primitive (none by default), its cell in the <see cref="SurfaceAtlas"/>, and how many metres one repeat of it covers.</summary>
public readonly record struct SurfaceMapping
{
    public SurfaceMapping(SurfaceTexture texture, float repeat)
    {
        Texture = texture;
        Repeat = repeat > 0f ? repeat : SurfacePictures.Metres(texture);
    }

    public SurfaceTexture Texture { get; }
    public float Repeat { get; }
    public int Cell => SurfaceAtlas.CellOf(Texture);

    /// <summary>The picture a material lays on a primitive's faces: none on round ones, where a flat picture would smear.</summary>
    public static SurfaceMapping Of(Material? material, Shape shape) =>
        material == null || material.texture == SurfaceTexture.None || shape is not (Shape.Cube or Shape.Plane) ? default : new(material.texture, material.textureSize);

    /// <summary>
    /// A corner's coordinates on the picture, in metres, GL space: its distances along the two
    /// edges of its face (of the mesh's own faces, told by <paramref name="meshNormal"/>) as
    /// posed by <paramref name="world"/>. Measured along the posed edges rather than along world
    /// axes, a picture keeps its size on a turned box as on a square one; measured from the
    /// world's origin, it runs on unbroken across boxes side by side. The edges are signed the
    /// same way whatever the pose (a mirrored door, a box turned half round), v downwards on
    /// upright faces so pictures stand the right way up.
    /// </summary>
    public static Vector2 Uv(Vector3 position, Vector3 meshNormal, in Matrix4x4 world)
    {
        float x = MathF.Abs(meshNormal.X), y = MathF.Abs(meshNormal.Y), z = MathF.Abs(meshNormal.Z);
        var (u, v) = y >= x && y >= z ? (Vector3.UnitX, Vector3.UnitZ) : x >= z ? (Vector3.UnitZ, -Vector3.UnitY) : (Vector3.UnitX, -Vector3.UnitY);
        var along = Edge(Vector3.TransformNormal(u, world));
        var across = Edge(Vector3.TransformNormal(v, world));
        return new Vector2(Vector3.Dot(position, along), Vector3.Dot(position, across));
    }

    /// <summary>A posed edge as a unit direction, turned so its largest part is positive, but downwards when that part is up.</summary>
    static Vector3 Edge(Vector3 direction)
    {
        float length = direction.Length();
        if (length < 1e-12f) return Vector3.Zero;
        direction /= length;
        var a = Vector3.Abs(direction);
        float largest = a.X >= a.Y && a.X >= a.Z ? direction.X : a.Y >= a.Z ? -direction.Y : direction.Z;
        return largest < 0f ? -direction : direction;
    }
}
