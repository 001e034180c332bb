using System.Numerics;
using Hearth.Engine.Render;

namespace Hearth.Desktop;

/// <summary>
/// How finely a round primitive (sphere, capsule, cylinder, cone) is drawn, from its size on
/// screen: the fewest slices around whose outline strays at most half a pixel from the true
/// circle. A sphere has half as many rings as slices; cylinders and cones need one band.
/// Software GL pays for every triangle, and most of a house's round things are a few pixels wide.
/// </summary>
public static class PrimitiveLod
{
    /// <summary>The slice counts there are meshes for, coarsest first; the last is the finest.</summary>
    public static readonly int[] Slices = [6, 8, 12, 16, 24, 32];

    const float MaxOutlineError = 0.5f;

    /// <summary>The index into <see cref="Slices"/> for a round primitive <paramref name="pixelsAcross"/> wide on screen.</summary>
    public static int Level(float pixelsAcross)
    {
        float radius = pixelsAcross / 2f;
        for (int i = 0; i < Slices.Length - 1; i++)
            // A regular n-gon's edge comes within r·(1 - cos(π/n)) of the circle through its corners.
            if (radius * (1f - MathF.Cos(MathF.PI / Slices[i])) <= MaxOutlineError) return i;
        return Slices.Length - 1;
    }

    /// <summary>The lengths of a pose's x, y and z axes: the size of the unit primitive it scales.</summary>
    public static Vector3 AxisLengths(in Matrix4x4 world) => new(
        new Vector3(world.M11, world.M12, world.M13).Length(),
        new Vector3(world.M21, world.M22, world.M23).Length(),
        new Vector3(world.M31, world.M32, world.M33).Length());

    /// <summary>
    /// The width that decides a round primitive's detail, from the lengths of its pose's axes: a
    /// sphere's widest outline whichever way it is stretched; the circle of the others (a
    /// capsule's ends are as wide as its body), which turns about the y axis.
    /// </summary>
    public static float RoundWidth(Shape shape, Vector3 axisLengths) => shape == Shape.Sphere
        ? MathF.Max(axisLengths.X, MathF.Max(axisLengths.Y, axisLengths.Z))
        : MathF.Max(axisLengths.X, axisLengths.Z);

    /// <summary>How many pixels across something <paramref name="size"/> wide looks at <paramref name="distance"/>, in a view <paramref name="viewHeight"/> pixels high.</summary>
    public static float PixelsAcross(float size, float distance, float viewHeight, float fieldOfViewDegrees)
    {
        float pixelsPerUnitAtOne = viewHeight / (2f * MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f));
        return size * pixelsPerUnitAtOne / MathF.Max(distance, 1e-3f);
    }
}
