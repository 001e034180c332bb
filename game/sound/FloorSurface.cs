using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Game.Sound;

/// <summary>
/// On a floor: what it is made of, for her footsteps, and whether it lies outdoors, for the
/// garden's sounds. It covers its object's unit square (a plane, a flat box), or its unit circle
/// when <see cref="round"/> (a round rug), whatever the object's scale and turn; where floors
/// overlap, as a rug on boards does, the highest is underfoot.
/// </summary>
public sealed class FloorSurface : Component
{
    public FloorKind surface = FloorKind.Boards;
    public bool outdoors;
    public bool round;

    /// <summary>Whether <paramref name="point"/> lies over this floor (above or below it alike).</summary>
    public bool Covers(Vector3 point)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)) return false;
        var local = Vector3.Transform(point, toLocal);
        return round ? local.X * local.X + local.Z * local.Z <= 0.25f : MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f;
    }

    /// <summary>The floor underfoot at <paramref name="point"/>: the highest live one that covers it; null off every floor.</summary>
    public static FloorSurface? Under(Vector3 point)
    {
        FloorSurface? found = null;
        foreach (var floor in Runtime.Require().Track<FloorSurface>())
            if (floor.IsLive && floor.Covers(point) && (found == null || floor.Transform.Position.Y > found.Transform.Position.Y))
                found = floor;
        return found;
    }
}
