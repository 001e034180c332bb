/*
 * Reduces a collider's world shape to a flat outline and answers distance and sweep questions
 * about a circle against it. Collider.Footprint calls Build again after the world shape was
 * rebuilt, so the queries rely on the points, count and radius that Build left.
 * PhysicsWorld.MoveCharacter uses Sweep to find where a step is stopped, and PushOut uses
 * SignedDistance to move a body out of an overlap. Vector2.Y holds world z throughout.
 */
using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>
/// A solid seen from above: a convex outline on the floor (x, z), rounded by a radius, standing
/// from one height to another. Character bodies slide against footprints, so a tilted box
/// blocks like the prism of its outline over its full height.
/// </summary>
internal sealed class Footprint
{
    /// <summary>
    /// Only the first count entries are current; later ones may remain from an earlier Build.
    /// </summary>
    readonly Vector2[] points = new Vector2[8];
    int count;
    float radius;

    public float MinY { get; private set; }
    public float MaxY { get; private set; }

    public void Build(in WorldShape shape)
    {
        MinY = shape.Bounds.Min.Y;
        MaxY = shape.Bounds.Max.Y;
        if (!shape.IsBox)
        {
            radius = shape.Radius;
            points[0] = Flat(shape.A);
            points[1] = Flat(shape.B);
            // An upright capsule's two ends fall on the same floor point, so it becomes a single
            // point with a radius, a circle.
            count = Vector2.DistanceSquared(points[0], points[1]) < 1e-10f ? 1 : 2;
            return;
        }
        radius = 0f;
        Span<Vector2> corners = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sign along each axis, which covers all eight
            // corners: i = 5 (binary 101) takes +X, -Y, +Z.
            Vector3 corner = shape.Center
                + shape.AxisX * ((i & 1) == 0 ? -shape.HalfExtents.X : shape.HalfExtents.X)
                + shape.AxisY * ((i & 2) == 0 ? -shape.HalfExtents.Y : shape.HalfExtents.Y)
                + shape.AxisZ * ((i & 4) == 0 ? -shape.HalfExtents.Z : shape.HalfExtents.Z);
            corners[i] = Flat(corner);
        }
        count = ConvexHull(corners, points);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Counter-clockwise hull (monotone chain); 1 or 2 points when the outline is degenerate.</summary>
    static int ConvexHull(Span<Vector2> p, Vector2[] hull)
    {
        // Insertion sort by X, then Y; the two chain passes below depend on this order.
        for (int i = 1; i < p.Length; i++)
            for (int j = i; j > 0 && (p[j].X < p[j - 1].X || (p[j].X == p[j - 1].X && p[j].Y < p[j - 1].Y)); j--)
                (p[j], p[j - 1]) = (p[j - 1], p[j]);
        Span<Vector2> chain = stackalloc Vector2[2 * p.Length];
        int k = 0;
        for (int i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], p[i]) <= 1e-9f) k--;
            chain[k++] = p[i];
        }
        // The way back builds the other side of the hull. The bound lower keeps it from popping
        // points that the first pass settled.
        for (int i = p.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], p[i]) <= 1e-9f) k--;
            chain[k++] = p[i];
        }
        // The chain ends on the point it started from, so the last entry is not counted.
        int n = Math.Max(1, k - 1);
        if (n == 2 && Vector2.DistanceSquared(chain[0], chain[1]) < 1e-10f) n = 1;
        for (int i = 0; i < n; i++) hull[i] = chain[i];
        return n;
    }

    /// <summary>
    /// Positive when the path o, a, b turns left: (0,0), (1,0), (0,1) gives 1. The hull drops the
    /// middle point at about zero or less, which removes points on a straight line.
    /// </summary>
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>Signed distance from <paramref name="p"/> to the rounded outline (negative inside) and the way out.</summary>
    public float SignedDistance(Vector2 p, out Vector2 outward)
    {
        if (count == 1)
        {
            Vector2 away = p - points[0];
            float length = away.Length();
            outward = length > 1e-9f ? away / length : Vector2.UnitX;
            return length - radius;
        }
        // Inside an outline of three or more points each side value is negative and the largest
        // belongs to the closest edge. In a square from 0 to 2, the point (1.5, 1) gets -0.5 from
        // the edge at x = 2, so that is the shortest way out.
        float deepest = float.NegativeInfinity;
        Vector2 deepestNormal = Vector2.UnitX;
        float nearest = float.PositiveInfinity;
        Vector2 nearestAway = Vector2.UnitX;
        for (int i = 0; i < count; i++)
        {
            Vector2 v0 = points[i], v1 = points[(i + 1) % count];
            Vector2 normal = EdgeNormal(v0, v1);
            float side = Vector2.Dot(p - v0, normal);
            if (side > deepest) { deepest = side; deepestNormal = normal; }
            Vector2 edge = v1 - v0;
            float s = Math.Clamp(Vector2.Dot(p - v0, edge) / MathF.Max(edge.LengthSquared(), 1e-12f), 0f, 1f);
            Vector2 away = p - (v0 + edge * s);
            float d = away.LengthSquared();
            if (d < nearest) { nearest = d; nearestAway = away; }
        }
        if (deepest <= 0f)
        {
            outward = deepestNormal;
            return deepest - radius;
        }
        float distance = MathF.Sqrt(nearest);
        // Past a corner the way out runs from the nearest outline point, not along an edge normal;
        // the normal serves only when p lies on the outline, where that direction has no length.
        outward = distance > 1e-9f ? nearestAway / distance : deepestNormal;
        return distance - radius;
    }

    /// <summary>
    /// The first time (0 to 1) at which a circle of <paramref name="circleRadius"/> moving by
    /// <paramref name="motion"/> from <paramref name="start"/> touches the outline, and the surface normal there.
    /// A circle already touching and moving further in is stopped at once.
    /// </summary>
    public bool Sweep(Vector2 start, Vector2 motion, float circleRadius, out float time, out Vector2 normal)
    {
        // Growing the outline by both radii lets the moving circle be treated as a point.
        float reach = radius + circleRadius;
        time = float.PositiveInfinity;
        normal = default;
        if (count >= 2)
        {
            for (int i = 0; i < count; i++)
            {
                Vector2 v0 = points[i], v1 = points[(i + 1) % count];
                Vector2 edgeNormal = EdgeNormal(v0, v1);
                float approach = Vector2.Dot(motion, edgeNormal);
                if (approach >= 0f) continue;
                float gap = Vector2.Dot(start - v0, edgeNormal) - reach;
                // The centre is already on or behind this edge's line, so the edge cannot be met
                // from outside. A gap between -reach and 0 means contact now, and the time becomes
                // 0.
                if (gap <= -reach) continue;
                float t = MathF.Max(0f, gap / -approach);
                Vector2 edge = v1 - v0;
                float along = Vector2.Dot(start + motion * t - v0, edge) / edge.LengthSquared();
                // A contact beyond the edge's ends is left to the corner test below.
                if (along < 0f || along > 1f || t >= time) continue;
                time = t;
                normal = edgeNormal;
            }
        }
        float aa = motion.LengthSquared();
        if (aa < 1e-18f) return false;
        // Corners are circles of radius reach, met where |m + motion * t| = reach. With m = (-3,
        // 0), motion (4, 0) and reach 1: aa = 16, b = -12, c = 8, so t = (12 - 4) / 16 = 0.5.
        for (int i = 0; i < count; i++)
        {
            Vector2 m = start - points[i];
            float b = Vector2.Dot(m, motion);
            if (b >= 0f) continue;
            float c = m.LengthSquared() - reach * reach;
            float t;
            if (c <= 0f) t = 0f;
            else
            {
                float discriminant = b * b - aa * c;
                if (discriminant < 0f) continue;
                t = (-b - MathF.Sqrt(discriminant)) / aa;
            }
            if (t >= time) continue;
            time = t;
            Vector2 touch = m + motion * t;
            normal = touch.LengthSquared() > 1e-18f ? Vector2.Normalize(touch) : -Vector2.Normalize(motion);
        }
        // A time above 1 lies past the end of the motion, and infinity means nothing was met;
        // callers use time and normal only on true.
        return time <= 1f;
    }

    static Vector2 EdgeNormal(Vector2 v0, Vector2 v1)
    {
        // Outlines run counter-clockwise, so the right-hand side faces out: edge (1, 0) gives (0,
        // -1). A two-point outline is walked both ways, which gives it a normal on either side.
        Vector2 edge = v1 - v0;
        float length = edge.Length();
        return length > 1e-12f ? new Vector2(edge.Y, -edge.X) / length : Vector2.UnitX;
    }
}
