/*
 * Answers two kinds of question about world shapes: whether two volumes overlap, and how far a
 * sphere or ray can travel before it touches one. Everything is stateless and reduces to distances
 * between points, segments and boxes, with spheres handled as capsules whose segment has no
 * length. Overlap tests compare squared distances with squared radii, except box against box,
 * which looks for a separating axis. Casts fold the moving sphere's radius into the target and
 * then trace a ray, with box work done in the box's own frame and normals rotated back to world
 * space.
 */
using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>Overlap, distance and cast tests between world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Mostly compared with squared lengths, where it stands for a length of about 3e-5; shorter
    /// segments count as points, which keeps the divisions below away from zero.
    /// </summary>
    const float Tiny = 1e-9f;

    public static bool Overlaps(in WorldShape x, in WorldShape y)
    {
        // The bounds test is a cheap early exit before the exact tests, in which shapes that just
        // touch count as overlapping.
        if (!x.Bounds.Intersects(y.Bounds)) return false;
        if (x.IsBox && y.IsBox) return BoxesOverlap(x, y);
        if (x.IsBox) return SegmentBoxDistanceSquared(x, y.A, y.B) <= y.Radius * y.Radius;
        if (y.IsBox) return SegmentBoxDistanceSquared(y, x.A, x.B) <= x.Radius * x.Radius;
        float reach = x.Radius + y.Radius;
        return SegmentSegmentDistanceSquared(x.A, x.B, y.A, y.B) <= reach * reach;
    }

    /// <summary>Whether a capsule (a sphere when <paramref name="a"/> equals <paramref name="b"/>) overlaps the shape.</summary>
    public static bool OverlapsCapsule(in WorldShape shape, Vector3 a, Vector3 b, float radius)
    {
        if (shape.IsBox) return SegmentBoxDistanceSquared(shape, a, b) <= radius * radius;
        float reach = shape.Radius + radius;
        return SegmentSegmentDistanceSquared(shape.A, shape.B, a, b) <= reach * reach;
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // A segment this short has no usable direction, and dividing by its squared length could
        // give NaN.
        if (lengthSquared < Tiny) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
    }

    /// <summary>
    /// Writes the points as p1 + d1\*s and p2 + d2\*t and solves for the s and t, both held in
    /// 0..1, that bring them closest.
    /// </summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Tiny && e < Tiny) return r.LengthSquared();
        if (a < Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // Closest point between the infinite lines, clamped to the first segment. The
                // denominator nears zero for parallel segments, where s can start anywhere, so 0
                // is taken and t follows from it.
                s = denominator > Tiny ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the earlier s no longer fits and is solved again
                // for that end. For (0,0,0)-(2,0,0) against (3,1,0)-(3,3,0), t comes out as -0.5
                // and becomes 0, s becomes 1, and the squared distance is 2.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    /// <summary>Squared distance from a point in the box's own frame to the box.</summary>
    static float LocalBoxDistanceSquared(Vector3 local, Vector3 half)
    {
        // Keeps only the excess beyond each face, so a point inside gives exactly 0, which callers
        // test with ==. With half extents of 1, (3, 0.5, 0) leaves (2, 0, 0) and returns 4.
        Vector3 outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>Squared distance from a segment to a box; 0 when they meet.</summary>
    public static float SegmentBoxDistanceSquared(in WorldShape box, Vector3 a, Vector3 b)
    {
        Vector3 la = box.ToLocal(a), lb = box.ToLocal(b), half = box.HalfExtents;
        float fa = LocalBoxDistanceSquared(la, half);
        if (fa == 0f || la == lb) return fa;
        float fb = LocalBoxDistanceSquared(lb, half);
        if (fb == 0f) return 0f;
        // The distance to a convex box along a segment is convex, so a golden-section search finds its minimum.
        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        float t1 = hi - Golden * (hi - lo), t2 = lo + Golden * (hi - lo);
        float f1 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, t1), half);
        float f2 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, t2), half);
        // Holds lo < t1 < t2 < hi and drops the end beside the worse sample. The golden ratio lets
        // the surviving sample serve again, so a step costs one new distance: from 0.382 and
        // 0.618, a better t1 moves hi to 0.618, t2 to 0.382 and t1 to 0.236. After 32 steps the
        // range is about 2e-7 of the segment; a sample at 0 ends the search, as nothing can be
        // lower.
        for (int i = 0; i < 32 && f1 > 0f && f2 > 0f; i++)
        {
            if (f1 < f2)
            {
                hi = t2; t2 = t1; f2 = f1;
                t1 = hi - Golden * (hi - lo);
                f1 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, t1), half);
            }
            else
            {
                lo = t1; t1 = t2; f1 = f2;
                t2 = lo + Golden * (hi - lo);
                f2 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, t2), half);
            }
        }
        return MathF.Min(MathF.Min(fa, fb), MathF.Min(f1, f2));
    }

    /// <summary>Separating-axis test of two oriented boxes: their 3 + 3 face axes and 9 edge cross products.</summary>
    static bool BoxesOverlap(in WorldShape x, in WorldShape y)
    {
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        Span<float> a = [x.HalfExtents.X, x.HalfExtents.Y, x.HalfExtents.Z];
        Span<float> b = [y.HalfExtents.X, y.HalfExtents.Y, y.HalfExtents.Z];
        ReadOnlySpan<Vector3> ax = [x.AxisX, x.AxisY, x.AxisZ];
        ReadOnlySpan<Vector3> bx = [y.AxisX, y.AxisY, y.AxisZ];
        Vector3 between = y.Center - x.Center;
        // The offset between centres is expressed in x's frame, as r expresses y's axes there, so
        // the tests below need only these numbers.
        Span<float> t = [Vector3.Dot(between, ax[0]), Vector3.Dot(between, ax[1]), Vector3.Dot(between, ax[2])];
        const float Parallel = 1e-6f;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ax[i], bx[j]);
                // The small addition matters when edges are parallel: their cross product is
                // nearly zero, both sides of the test shrink to rounding noise, and the boxes
                // could be wrongly reported as apart.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Parallel;
            }
        for (int i = 0; i < 3; i++)
        {
            float rb = b[0] * absR[i * 3] + b[1] * absR[i * 3 + 1] + b[2] * absR[i * 3 + 2];
            // On each axis the boxes are apart when the centre offset exceeds the sum of their
            // projected half sizes: two aligned boxes with half extents of 1 and centres 3 apart
            // give 3 > 1 + 1.
            if (MathF.Abs(t[i]) > a[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = a[0] * absR[j] + a[1] * absR[3 + j] + a[2] * absR[6 + j];
            float distance = MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]);
            if (distance > ra + b[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The axis is x's edge i crossed with y's edge j. It is perpendicular to both, so
                // only the other two extents of each box contribute. It is not normalised, which
                // is harmless because both sides scale alike.
                float ra = a[i1] * absR[i2 * 3 + j] + a[i2] * absR[i1 * 3 + j];
                float rb = b[j1] * absR[i * 3 + j2] + b[j2] * absR[i * 3 + j1];
                float distance = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (distance > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Casts a sphere of <paramref name="radius"/> (a ray when 0) from <paramref name="origin"/>
    /// along the unit <paramref name="direction"/>. A cast that starts inside the shape hits at 0.
    /// </summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        return shape.IsBox
            ? CastAtBox(shape, origin, direction, radius, maxDistance, out distance, out normal)
            : CastAtCapsule(shape.A, shape.B, shape.Radius + radius, origin, direction, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Expects radius to be the sum of the target's and the cast sphere's, so the sphere's centre
    /// can be traced as a ray. Overlap at the start is settled first because RayCapsule expects an
    /// origin outside.
    /// </summary>
    static bool CastAtCapsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Vector3 closest = ClosestPointOnSegment(a, b, origin);
        Vector3 away = origin - closest;
        if (away.LengthSquared() <= radius * radius)
        {
            distance = 0f;
            normal = away.LengthSquared() > Tiny ? Vector3.Normalize(away) : -direction;
            return true;
        }
        if (RayCapsule(origin, direction, a, b, radius, out distance) && distance <= maxDistance)
        {
            Vector3 hit = origin + direction * distance;
            normal = SafeNormalize(hit - ClosestPointOnSegment(a, b, hit), -direction);
            return true;
        }
        normal = default;
        return false;
    }

    static bool CastAtBox(in WorldShape box, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        Vector3 o = box.ToLocal(origin);
        // The direction is only rotated, without subtracting the centre, so with unit axes
        // distances along the local ray equal world distances.
        Vector3 u = new(Vector3.Dot(direction, box.AxisX), Vector3.Dot(direction, box.AxisY), Vector3.Dot(direction, box.AxisZ));
        Vector3 half = box.HalfExtents;
        normal = default;
        distance = 0f;

        Vector3 nearest = Vector3.Clamp(o, -half, half);
        if ((o - nearest).LengthSquared() <= radius * radius)
        {
            Vector3 away = o - nearest;
            normal = away.LengthSquared() > Tiny ? box.ToWorldDirection(Vector3.Normalize(away)) : -direction;
            return true;
        }

        // Slab test against the box grown by the radius; its entry point tells the face, edge or corner region.
        float tMin = 0f, tMax = maxDistance;
        // Stays -1 when the origin already lies within the grown box on all axes. That can happen
        // without a hit near an edge: with half extents 1 and radius 0.5, (1.4, 1.4, 0) is inside
        // the grown box but 0.57 from the real one.
        int entryAxis = -1;
        float entrySign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], ui = u[i], ei = half[i] + radius;
            // A ray parallel to this pair of faces never crosses them, so it misses if it starts
            // outside them and is otherwise unconstrained by this axis.
            if (MathF.Abs(ui) < Tiny)
            {
                if (MathF.Abs(oi) > ei) return false;
                continue;
            }
            float t1 = (-ei - oi) / ui, t2 = (ei - oi) / ui;
            float sign = -1f;
            // Moving in the negative direction enters through the positive face, so the two times
            // swap and the normal's sign flips.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; entryAxis = i; entrySign = sign; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }

        Vector3 q = o + u * tMin;
        const float Edge = 1e-5f;
        int outsideCount = 0;
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(q[i]) > half[i] + Edge) outsideCount++;
        // Beyond the original box on at most one axis, the grown face coincides with the rounded
        // surface and the slab entry is exact. Two axes mean an edge and three a corner, where the
        // grown box sticks out past the rounding.
        if (entryAxis >= 0 && (outsideCount <= 1 || radius <= Edge))
        {
            distance = tMin;
            Vector3 local = Vector3.Zero;
            local[entryAxis] = entrySign;
            normal = box.ToWorldDirection(local);
            return true;
        }

        // Edge or corner region: the rounded box is made of capsules along the box's edges there.
        Vector3 corner = new(MathF.CopySign(half.X, q.X), MathF.CopySign(half.Y, q.Y), MathF.CopySign(half.Z, q.Z));
        float best = float.PositiveInfinity;
        Vector3 bestA = default, bestB = default;
        for (int axis = 0; axis < 3; axis++)
        {
            // An edge along an axis on which the entry point lies inside the box, or all three edges at a corner.
            bool inside = MathF.Abs(q[axis]) <= half[axis] + Edge;
            // For an entry at (1.5, 1.2, 0) with half extents of 1, only z is inside, so just the
            // edge from (1, 1, 1) to (1, 1, -1) is tried.
            if (outsideCount == 2 && !inside) continue;
            Vector3 other = corner;
            other[axis] = -corner[axis];
            if (RayCapsule(o, u, corner, other, radius, out float t) && t < best)
            {
                best = t;
                bestA = corner;
                bestB = other;
            }
        }
        // The slab test limited only the entry into the grown box; the rounded surface can lie
        // further along the ray.
        if (best > maxDistance) return false;
        distance = best;
        Vector3 hit = o + u * best;
        normal = box.ToWorldDirection(SafeNormalize(hit - ClosestPointOnSegment(bestA, bestB, hit), -u));
        return true;
    }

    /// <summary>First entry of a ray into a capsule: the side of its cylinder or one of its end spheres.</summary>
    static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float distance)
    {
        // Needs a unit direction and an origin outside the capsule, which both callers establish
        // beforehand. Infinity marks a miss.
        float best = float.PositiveInfinity;
        Vector3 d = b - a;
        float dd = d.LengthSquared();
        if (dd > Tiny)
        {
            Vector3 m = origin - a;
            float md = Vector3.Dot(m, d), ud = Vector3.Dot(direction, d);
            // Removing the parts along the axis turns the cylinder into a circle, leaving a
            // quadratic in t whose smaller root is the entry.
            Vector3 uPerp = direction - d * (ud / dd), mPerp = m - d * (md / dd);
            float qa = uPerp.LengthSquared(), qb = Vector3.Dot(uPerp, mPerp), qc = mPerp.LengthSquared() - radius * radius;
            // A ray parallel to the axis can enter only through an end sphere.
            if (qa > Tiny)
            {
                float discriminant = qb * qb - qa * qc;
                if (discriminant >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(discriminant)) / qa;
                    float along = (md + ud * t) / dd;
                    // An entry beyond either end of the segment lies on the infinite cylinder but
                    // not on the capsule, so it is left to the spheres.
                    if (t >= 0f && along >= 0f && along <= 1f) best = t;
                }
            }
        }
        if (RaySphere(origin, direction, a, radius, out float ta)) best = MathF.Min(best, ta);
        if (dd > Tiny && RaySphere(origin, direction, b, radius, out float tb)) best = MathF.Min(best, tb);
        distance = best;
        return best < float.PositiveInfinity;
    }

    static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance)
    {
        Vector3 m = origin - center;
        float b = Vector3.Dot(m, direction), c = m.LengthSquared() - radius * radius;
        distance = 0f;
        // Outside the sphere and heading away from its centre, so both roots lie behind the
        // origin.
        if (c > 0f && b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        // The unit direction makes the leading coefficient 1. From 5 away straight at a radius of
        // 1, b is -5, c is 24 and the result is 4; a start inside gives a negative root, raised to
        // 0.
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > Tiny * Tiny ? Vector3.Normalize(v) : fallback;
}
