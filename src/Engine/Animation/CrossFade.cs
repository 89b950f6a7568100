using System.Numerics;

namespace Knockback.Engine.Animation;

/// <summary>
/// Mixes the rotations of a cross-fade between two moving poses. A rotation and its negation are the same turn, so a mix
/// must pick one of the two for the target; picking the short way anew every frame flips a joint to the other way round at
/// once when the two poses pass half a turn apart (a fade out of a spin). The way is picked at the fade's first frame and
/// then kept: each pose's rotations keep the sign nearest to their own of the frame before.
/// </summary>
internal sealed class CrossFade
{
    private readonly Quaternion[] _source;
    private readonly Quaternion[] _target;

    public CrossFade(int slots)
    {
        _source = new Quaternion[slots];
        _target = new Quaternion[slots];
    }

    /// <summary><paramref name="dst"/> = <paramref name="a"/> mixed toward <paramref name="b"/> by <paramref name="w"/>; <paramref name="first"/> starts a new fade.</summary>
    public void Mix(PoseBuffer a, PoseBuffer b, float w, PoseBuffer dst, bool first)
    {
        var sa = a.Scalars; var sb = b.Scalars; var sd = dst.Scalars;
        for (int i = 0; i < sd.Length; i++) sd[i] = sa[i] + (sb[i] - sa[i]) * w;
        var ra = a.Rotations; var rb = b.Rotations; var rd = dst.Rotations;
        for (int i = 0; i < rd.Length; i++)
        {
            var qa = ra[i];
            var qb = rb[i];
            if (first)
            {
                if (Quaternion.Dot(qa, qb) < 0f) qb = -qb;
            }
            else
            {
                if (Quaternion.Dot(qa, _source[i]) < 0f) qa = -qa;
                if (Quaternion.Dot(qb, _target[i]) < 0f) qb = -qb;
            }
            _source[i] = qa;
            _target[i] = qb;
            // A plain sum: Quaternion.Lerp would pick the short way itself.
            var q = qa * (1f - w) + qb * w;
            float n = q.Length();
            // Near zero only when the kept way has come round to a full turn: then the short way is the only sound mix.
            rd[i] = n > 1e-3f ? q * (1f / n) : Quaternion.Lerp(qa, qb, w);
        }
    }

    public void CopyFrom(CrossFade other)
    {
        Array.Copy(other._source, _source, _source.Length);
        Array.Copy(other._target, _target, _target.Length);
    }
}
