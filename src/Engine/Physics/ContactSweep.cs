using System.Numerics;

namespace Knockback.Engine.Physics;

/// <summary>
/// Time of contact within one step for a pair in relative linear motion. Shape A is taken back along the relative motion
/// <c>rel</c> (the motion of A minus that of B over the step): at time t in [0, 1] it sits at its end place minus
/// (1 - t) rel, B at its end place. The separation is convex in t, so the times where it is at most 0 form one interval.
/// </summary>
internal static class ContactSweep
{
    private const int GoldenIterations = 40;
    private const int BisectIterations = 24;
    private const float InvPhi = 0.618034f;

    private static float SeparationAt(in WorldShape a, in WorldShape b, Vector3 rel, float t) =>
        ShapeMath.Separation(a.Moved(-(1f - t) * rel), b);

    /// <summary>Whether the shapes touched during the step; the first and last times of touching, and whether they still touch at its end.</summary>
    public static bool Sweep(in WorldShape a, in WorldShape b, Vector3 rel, out float enter, out float exit, out bool atEnd)
    {
        exit = 1f;
        if (ShapeMath.Separation(a, b) <= 0f)
        {
            atEnd = true;
            enter = EntryTime(a, b, rel);
            return true;
        }
        atEnd = false;
        enter = 0f;
        float lo = 0f, hi = 1f;
        float x1 = hi - InvPhi, x2 = InvPhi;
        float f1 = SeparationAt(a, b, rel, x1), f2 = SeparationAt(a, b, rel, x2);
        float tMin = -1f;
        for (int i = 0; i < GoldenIterations; i++)
        {
            if (f1 <= 0f) { tMin = x1; break; }
            if (f2 <= 0f) { tMin = x2; break; }
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - InvPhi * (hi - lo); f1 = SeparationAt(a, b, rel, x1); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + InvPhi * (hi - lo); f2 = SeparationAt(a, b, rel, x2); }
        }
        if (tMin < 0f)
        {
            if (SeparationAt(a, b, rel, 0f) <= 0f) tMin = 0f;
            else return false;
        }
        enter = FirstTouch(a, b, rel, 0f, tMin);
        exit = LastTouch(a, b, rel, tMin, 1f);
        return true;
    }

    /// <summary>First time in the step at which shapes that touch at its end began to touch.</summary>
    public static float EntryTime(in WorldShape a, in WorldShape b, Vector3 rel)
    {
        if (SeparationAt(a, b, rel, 0f) <= 0f) return 0f;
        return FirstTouch(a, b, rel, 0f, 1f);
    }

    // Separation > 0 at lo, <= 0 at hi.
    private static float FirstTouch(in WorldShape a, in WorldShape b, Vector3 rel, float lo, float hi)
    {
        if (SeparationAt(a, b, rel, lo) <= 0f) return lo;
        for (int i = 0; i < BisectIterations; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (SeparationAt(a, b, rel, mid) <= 0f) hi = mid; else lo = mid;
        }
        return hi;
    }

    // Separation <= 0 at lo, > 0 at hi.
    private static float LastTouch(in WorldShape a, in WorldShape b, Vector3 rel, float lo, float hi)
    {
        for (int i = 0; i < BisectIterations; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (SeparationAt(a, b, rel, mid) <= 0f) lo = mid; else hi = mid;
        }
        return lo;
    }
}
