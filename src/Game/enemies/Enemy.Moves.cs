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
