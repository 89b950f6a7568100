using System.Numerics;
using Knockback.Engine.Tasks;

/// <summary>
/// The scripted moves of the enemy's root (walk-in, steps, a throw's carry, waiting moves, the reset and the border pull):
/// one at a time, so two of them never write the root in turns, and none once the enemy lies on the floor, where moving the
/// root would drag the ragdoll with it.
/// </summary>
public partial class Enemy
{
    private TaskHandle _rootMove;

    /// <summary>Starts a move of the root in place of the one that runs.</summary>
    private void MoveRoot(IEnumerator<TaskStep> move)
    {
        _rootMove.Stop();
        _rootMove = StartTask(move);
    }

    /// <summary>
    /// One of the eight scripted steps, drawn evenly: its number goes to the animator's integer <paramref name="parameter"/>,
    /// the root moves by its offset over <paramref name="moveShare"/> of its duration, and <paramref name="next"/> is
    /// called when the full duration is up. The tables are indexed from step 1.
    /// </summary>
    private void TakeRandomStep(string parameter, float[] durations, Vector3[] offsets, float moveShare, string next)
    {
        int k = Engine.Random.Range(1, 8);
        _myAnimator?.SetInteger(parameter, k);
        float duration = durations[k - 1];
        Invoke(next, duration);
        MoveRoot(LerpFunctions.LinearMovement(Transform, Transform.Position + offsets[k - 1], moveShare * duration));
    }

    /// <summary>A fallen enemy lies where it fell: its hide glide and any move of its root stop with the knock-down.</summary>
    private void StopMovingAtKnockDown()
    {
        _needToControlHideAnimation = false;
        _rootMove.Stop();
    }

    /// <summary>
    /// Pulls the enemy back inside the field sideways over 0.5 s. Skipped while another move carries the root (a hide glide
    /// may cross the border and come back; the check comes again a second later) and on a fallen enemy.
    /// </summary>
    private void KeepInsideBorder()
    {
        if (!_isAlive || _needToControlHideAnimation || !_rootMove.IsFinished) return;
        var p = Transform.Position;
        if (MathF.Abs(p.X) > _borderLimit)
            MoveRoot(LerpFunctions.LinearMovement(Transform, new Vector3(MathF.CopySign(_borderLimit, p.X), p.Y, p.Z), 0.5f));
    }
}
