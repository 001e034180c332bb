using System.Numerics;

namespace Hearth.Desktop;

/// <summary>
/// Flat pictures described by whether a point lies inside them, in a box from -0.5 to 0.5
/// with y up. The sprites' and UI icons' pictures are made from these (CoverageMask).
/// </summary>
public static class PictureShapes
{
    public delegate bool Inside(float x, float y);

    public static Inside Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    };

    public static Inside Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    /// <summary>The band between two radii, within an arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (counter-clockwise from +x).</summary>
    public static Inside Arc(float cx, float cy, float inner, float outer, float fromDegrees = 0f, float toDegrees = 360f) => (x, y) =>
    {
        float dx = x - cx, dy = y - cy, d2 = dx * dx + dy * dy;
        if (d2 < inner * inner || d2 > outer * outer) return false;
        if (toDegrees - fromDegrees >= 360f) return true;
        float angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        float from = ((fromDegrees % 360f) + 360f) % 360f;
        float a = ((angle - from) % 360f + 360f) % 360f;
        return a <= toDegrees - fromDegrees;
    };

    public static Inside Box(float x0, float y0, float x1, float y1) => (x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    /// <summary>A stroke of <paramref name="thickness"/> with round ends from a to b.</summary>
    public static Inside Segment(Vector2 a, Vector2 b, float thickness) => (x, y) =>
    {
        Vector2 p = new(x, y), ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= thickness * thickness * 0.25f;
    };

    /// <summary>A polygon by the even-odd rule: a ray to the right crosses the outline an odd number of times from inside.</summary>
    public static Inside Polygon(params Vector2[] outline) => (x, y) =>
    {
        bool inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            Vector2 a = outline[i], b = outline[j];
            if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside;
    };

    /// <summary>A five-pointed star, the first point straight up.</summary>
    public static Inside Star(float outer, float inner) => Polygon(Enumerable.Range(0, 10).Select(i =>
    {
        float angle = i * MathF.PI / 5f, radius = i % 2 == 0 ? outer : inner;
        return new Vector2(radius * MathF.Sin(angle), radius * MathF.Cos(angle));
    }).ToArray());

    /// <summary>A shape moved to (<paramref name="x"/>, <paramref name="y"/>) and scaled; a negative scale mirrors it.</summary>
    public static Inside Placed(Inside shape, float x, float y, float scaleX, float scaleY) => (px, py) => shape((px - x) / scaleX, (py - y) / scaleY);

    public static Inside Union(params Inside[] parts) => (x, y) =>
    {
        foreach (var part in parts)
            if (part(x, y)) return true;
        return false;
    };

    public static Inside Minus(Inside shape, params Inside[] holes) => (x, y) =>
    {
        if (!shape(x, y)) return false;
        foreach (var hole in holes)
            if (hole(x, y)) return false;
        return true;
    };
}
