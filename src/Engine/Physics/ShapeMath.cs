/*
 * Measures gaps between placed spheres, capsules and boxes, and finds where rays hit them.
 * Separation puts a pair in a fixed kind order and picks a distance routine: a sphere counts as a
 * point and a capsule as a segment, with the radii subtracted afterwards, while two boxes go
 * through a separating-axis test. Raycast picks a ray test by kind, and its box test shares Slab
 * with RayHitsBounds, which PhysicsWorld.Raycast calls first as a cheap filter. The methods keep
 * no state, and ray directions must have unit length for the results to be metres.
 */
using System.Numerics;

namespace Knockback.Engine.Physics;

/// <summary>
/// Exact overlap and ray tests for placed shapes. Every pair has a signed separation (metres, at most 0 when the shapes
/// touch or overlap) that is convex in a translation of either shape, which the sweep of fast movers relies on.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Each step keeps about 0.618 of the interval, so 48 steps shrink it to roughly 1e-10 of its
    /// length, finer than a float can resolve near 1.
    /// </summary>
    private const int GoldenIterations = 48;
    private const float InvPhi = 0.618034f;

    /// <summary>Signed separation of two shapes: positive gap between them, or at most 0 when they touch or overlap.</summary>
    public static float Separation(in WorldShape a, in WorldShape b)
    {
        // Swapping the arguments leaves only pairs with a.Kind <= b.Kind to handle. The cases
        // below need the ShapeKind values to rise from sphere to capsule to box.
        if (a.Kind > b.Kind) return Separation(b, a);
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                switch (b.Kind)
                {
                    // Radii 1 and 0.5 with centres 2 apart give a gap of 0.5; with centres 1 apart
                    // the result is -0.5, an overlap.
                    case ShapeKind.Sphere: return Vector3.Distance(a.Center, b.Center) - a.Radius - b.Radius;
                    case ShapeKind.Capsule: return PointSegmentDistance(a.Center, b.SegmentA, b.SegmentB) - a.Radius - b.Radius;
                    default: return PointBoxDistance(a.Center, b) - a.Radius;
                }
            case ShapeKind.Capsule:
                if (b.Kind == ShapeKind.Capsule)
                    return SegmentSegmentDistance(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB) - a.Radius - b.Radius;
                return SegmentBoxDistance(a.SegmentA, a.SegmentB, b) - a.Radius;
            default:
                return BoxBoxSeparation(a, b);
        }
    }

    public static float PointSegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Projects p onto the line and clamps to the ends; a segment of almost no length counts as
        // the point a. For a = (0, 0, 0), b = (2, 0, 0) and p = (5, 4, 0), t is 2.5, clamped to 1,
        // and the distance is 5.
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }

    public static float PointBoxDistance(Vector3 p, in WorldShape box)
    {
        var d = p - box.Center;
        // How far p lies beyond the faces along each box axis, 0 when between them. With half
        // extents of 1 and an offset of (4, 5, 0) in box axes, the excesses 3, 4 and 0 give 5. A
        // point inside gives 0, so a sphere centred anywhere in the box separates by minus its
        // radius, not by its true depth.
        float ex = MathF.Max(MathF.Abs(Vector3.Dot(d, box.AxisX)) - box.HalfExtents.X, 0f);
        float ey = MathF.Max(MathF.Abs(Vector3.Dot(d, box.AxisY)) - box.HalfExtents.Y, 0f);
        float ez = MathF.Max(MathF.Abs(Vector3.Dot(d, box.AxisZ)) - box.HalfExtents.Z, 0f);
        return MathF.Sqrt(ex * ex + ey * ey + ez * ez);
    }

    /// <summary>Distance from a segment to a box: the point-to-box distance is convex along the segment, so a golden-section search finds its minimum.</summary>
    public static float SegmentBoxDistance(Vector3 a, Vector3 b, in WorldShape box)
    {
        var ab = b - a;
        if (ab.LengthSquared() < 1e-12f) return PointBoxDistance(a, box);
        float lo = 0f, hi = 1f;
        // Probes start near 0.382 and 0.618. As 0.618 squared is about 0.382, the probe that
        // survives a step lands where the next step needs one, so a step costs one new distance.
        float x1 = hi - InvPhi * (hi - lo), x2 = lo + InvPhi * (hi - lo);
        float f1 = PointBoxDistance(a + ab * x1, box), f2 = PointBoxDistance(a + ab * x2, box);
        for (int i = 0; i < GoldenIterations; i++)
        {
            // Zero is the least possible distance, so the search can stop. A zero at x2 moves to
            // x1 in the else branch and is caught on the next pass.
            if (f1 <= 0f) return 0f;
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - InvPhi * (hi - lo); f1 = PointBoxDistance(a + ab * x1, box); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + InvPhi * (hi - lo); f2 = PointBoxDistance(a + ab * x2, box); }
        }
        float best = MathF.Min(f1, f2);
        // The probes lie inside the segment, so the ends are measured separately for a minimum
        // that falls on one of them.
        best = MathF.Min(best, PointBoxDistance(a, box));
        return MathF.Min(best, PointBoxDistance(b, box));
    }

    /// <summary>Closest distance between segments p1q1 and p2q2.</summary>
    public static float SegmentSegmentDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) return r.Length();
        // The first segment is a point here: project it onto the second one.
        if (a <= eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Closest point on the first segment to the other's infinite line. Parallel
                // segments have no single answer, so s starts at 0 and the clamping of t below
                // corrects it where needed.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves its segment it is pinned to that end and s is solved again for the
                // end point. For (0, 0, 0)-(2, 0, 0) and (3, 1, 0)-(3, 5, 0), s is 1.5, clamped to
                // 1, t is -0.25, pinned to 0, and s stays 1, giving about 1.414.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.Distance(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Separating-axis test of two oriented boxes: the largest gap over the 15 axes (at most 0: overlap).</summary>
    public static float BoxBoxSeparation(in WorldShape a, in WorldShape b)
    {
        // One axis with a positive gap proves the boxes apart, so the largest gap decides. When
        // positive it is a gap along a tested axis and can be less than the corner distance:
        // aligned boxes with half extents of 1 and centres (3, 3, 0) apart give 1, not 1.414.
        var t = b.Center - a.Center;
        float best = float.NegativeInfinity;
        Axis(a.AxisX, t, a, b, ref best); Axis(a.AxisY, t, a, b, ref best); Axis(a.AxisZ, t, a, b, ref best);
        Axis(b.AxisX, t, a, b, ref best); Axis(b.AxisY, t, a, b, ref best); Axis(b.AxisZ, t, a, b, ref best);
        Cross(a.AxisX, b, t, a, ref best); Cross(a.AxisY, b, t, a, ref best); Cross(a.AxisZ, b, t, a, ref best);
        return best;

        static void Cross(Vector3 ai, in WorldShape b, Vector3 t, in WorldShape a, ref float best)
        {
            Axis(Vector3.Cross(ai, b.AxisX), t, a, b, ref best);
            Axis(Vector3.Cross(ai, b.AxisY), t, a, b, ref best);
            Axis(Vector3.Cross(ai, b.AxisZ), t, a, b, ref best);
        }
    }

    private static void Axis(Vector3 l, Vector3 t, in WorldShape a, in WorldShape b, ref float best)
    {
        float len = l.Length();
        if (len < 1e-5f) return; // parallel edges: covered by the face axes
        // ra and rb are half the lengths of the boxes' shadows on l. They and the centre distance
        // all scale with the length of l, so the division by len below turns the gap into metres
        // and cross products need no normalizing.
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
        float gap = (MathF.Abs(Vector3.Dot(t, l)) - ra - rb) / len;
        if (gap > best) best = gap;
    }

    /// <summary>True when two bounding boxes overlap (touching counts).</summary>
    public static bool BoundsOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    /// <summary>Distance along a unit ray to the first hit of a shape (0 when the origin is inside), or -1 for a miss.</summary>
    public static float Raycast(in WorldShape s, Vector3 origin, Vector3 dir)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return RaySphere(origin, dir, s.Center, s.Radius);
            case ShapeKind.Capsule: return RayCapsule(origin, dir, s);
            default: return RayBox(origin, dir, s);
        }
    }

    public static float RaySphere(Vector3 o, Vector3 d, Vector3 c, float r)
    {
        // Solves t * t + 2 * b * t + cc = 0 for a unit direction and takes the nearer root. From
        // (-5, 0, 0) along +X towards a unit sphere at the origin, cc is 24, b is -5 and disc is
        // 1, so the hit is at 4. An outside origin with b above 0 is heading away.
        var m = o - c;
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return 0f;
        float b = Vector3.Dot(m, d);
        if (b > 0f) return -1f;
        float disc = b * b - cc;
        if (disc < 0f) return -1f;
        return MathF.Max(0f, -b - MathF.Sqrt(disc));
    }

    private static float RayCapsule(Vector3 o, Vector3 d, in WorldShape s)
    {
        var a = s.SegmentA; var b = s.SegmentB;
        if (PointSegmentDistance(o, a, b) <= s.Radius) return 0f;
        float best = -1f;
        Keep(ref best, RaySphere(o, d, a, s.Radius));
        Keep(ref best, RaySphere(o, d, b, s.Radius));
        if (s.HalfLength > 0f)
        {
            var u = s.Axis;
            var m = o - a;
            // Taking out the parts along the axis leaves a ray against a circle. dp is no longer
            // unit length, so qa stays in the quadratic; when it is almost 0 the ray runs along
            // the axis and can only enter through a cap.
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float qa = dp.LengthSquared();
            if (qa > 1e-12f)
            {
                float qb = Vector3.Dot(mp, dp), qc = mp.LengthSquared() - s.Radius * s.Radius;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / qa;
                    if (t >= 0f)
                    {
                        // The side counts only between the two cap centres. This measures from
                        // SegmentA, so Axis must be a unit vector pointing from SegmentA to
                        // SegmentB.
                        float along = Vector3.Dot(m + d * t, u);
                        if (along >= 0f && along <= 2f * s.HalfLength) Keep(ref best, t);
                    }
                }
            }
        }
        return best;

        // A negative best means no hit yet, so the first valid t replaces it and later ones must
        // be nearer.
        static void Keep(ref float best, float t) { if (t >= 0f && (best < 0f || t < best)) best = t; }
    }

    private static float RayBox(Vector3 o, Vector3 d, in WorldShape s)
    {
        var m = o - s.Center;
        // Starting at 0 cuts off what lies behind the origin, and an origin inside the box returns
        // 0.
        float tMin = 0f, tMax = float.PositiveInfinity;
        if (!Slab(Vector3.Dot(m, s.AxisX), Vector3.Dot(d, s.AxisX), s.HalfExtents.X, ref tMin, ref tMax)) return -1f;
        if (!Slab(Vector3.Dot(m, s.AxisY), Vector3.Dot(d, s.AxisY), s.HalfExtents.Y, ref tMin, ref tMax)) return -1f;
        if (!Slab(Vector3.Dot(m, s.AxisZ), Vector3.Dot(d, s.AxisZ), s.HalfExtents.Z, ref tMin, ref tMax)) return -1f;
        return tMin;
    }

    /// <summary>
    /// Narrows tMin..tMax to the stretch between two parallel faces and returns false when nothing
    /// is left. With half 1 and origin -3, dir 1 gives 2..4, while dir -1 gives -4..-2, which
    /// misses since tMin is at least 0.
    /// </summary>
    private static bool Slab(float origin, float dir, float half, ref float tMin, ref float tMax)
    {
        // A ray parallel to the faces never crosses them, so it passes only if it starts between
        // them; this also avoids dividing by almost 0.
        if (MathF.Abs(dir) < 1e-9f) return origin >= -half && origin <= half;
        float t1 = (-half - origin) / dir, t2 = (half - origin) / dir;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }

    /// <summary>Ray against a bounding box (quick reject for the exact tests).</summary>
    public static bool RayHitsBounds(Vector3 o, Vector3 d, Vector3 min, Vector3 max)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        // As centre and half size, the bounds become a box on the world axes that Slab can take
        // directly.
        var c = (min + max) * 0.5f; var h = (max - min) * 0.5f;
        var m = o - c;
        return Slab(m.X, d.X, h.X, ref tMin, ref tMax) && Slab(m.Y, d.Y, h.Y, ref tMin, ref tMax) && Slab(m.Z, d.Z, h.Z, ref tMin, ref tMax);
    }
}
