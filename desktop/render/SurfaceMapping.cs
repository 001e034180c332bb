using System.Numerics;
using Hearth.Engine.Render;

namespace Hearth.Desktop;

/// <summary>
/// Where a primitive's surface picture comes from: its <see cref="Cell"/> in the
/// <see cref="SurfaceAtlas"/> (-1, as by default, for none) and how many metres one repeat covers.
/// </summary>
public readonly record struct SurfaceMapping
{
    // Kept one up, so that the default mapping is none.
    readonly int cellAfter;

    public SurfaceMapping(SurfaceTexture texture, float repeat)
    {
        cellAfter = SurfaceAtlas.CellOf(texture) + 1;
        Repeat = repeat > 0f ? repeat : SurfacePictures.Metres(texture);
    }

    public int Cell => cellAfter - 1;
    public float Repeat { get; }

    /// <summary>The picture a material lays on a primitive's faces: none on round ones, where a flat picture would smear.</summary>
    public static SurfaceMapping Of(Material? material, Shape shape) =>
        material == null || material.texture == SurfaceTexture.None || shape is not (Shape.Cube or Shape.Plane) ? default : new(material.texture, material.textureSize);

    /// <summary>
    /// A corner's coordinates on the picture, in metres: the two world axes across the one its
    /// normal lies nearest, v downwards on upright faces so pictures stand the right way up.
    /// </summary>
    public static Vector2 Uv(Vector3 position, Vector3 normal)
    {
        float x = MathF.Abs(normal.X), y = MathF.Abs(normal.Y), z = MathF.Abs(normal.Z);
        if (y >= x && y >= z) return new Vector2(position.X, position.Z);
        return x >= z ? new Vector2(position.Z, -position.Y) : new Vector2(position.X, -position.Y);
    }
}
