using System.Numerics;
using Knockback.Engine.Tasks;

/// <summary>Hits: the outline with its look-at task, the knock-down into a ragdoll and a boss's health.</summary>
public partial class Enemy
{
    /// <summary>True: outline on and the look-at task toward the player's ball starts (none for a sideways enemy). False: both off.</summary>
    public void ChangeOutlineStatus(bool status)
    {
        if (_myOutline != null) _myOutline.Enabled = status;

        if (status)
        {
            StopLooker();
            if (_isSidewaysMoving) return;
            var ball = Ball.For(this);
            if (ball != null) _lookerRoutine = StartTask(LerpFunctions.LookAtObjectForWhile(Transform, ball.Transform, 10f, true));
        }
        else
        {
            StopLooker();
        }
    }

    // The squash of the last hit a boss took, stopped when it falls.
    private TaskHandle _squash, _unsquash;

    private static readonly NumberedLogLine CurrentHealthLine = new("Current health = ");

    /// <summary>
    /// A hit at world point <paramref name="forcePos"/>; <paramref name="reflected"/> is true for a punched-back ball or a
    /// bomb. An ordinary enemy falls at once, a boss loses one health and falls at zero. A fallen enemy ignores hits.
    /// </summary>
    public void EnableRagdoll(Vector3 forcePos, bool reflected)
    {
        if (!_isAlive) return;

        float k = reflected ? 2f : 7f;
        float u = reflected ? 5f : 10f;

        if (!IsBoss)
        {
            KnockDown(forcePos, k, u);
            GameController.For(this)?.DisableEnemy(GameObject, reflected);
            return;
        }

        _currentHealth--;
        float fraction = _health > 0 ? (float)_currentHealth / _health : 0f;
        if (_healthbarPivot != null)
            StartTask(LerpFunctions.LocalScale(_healthbarPivot.Transform, new Vector3(fraction, 1f, 1f), 0.5f));
        Engine.Log.Info(CurrentHealthLine.For(_currentHealth));

        if (_currentHealth > 0)
        {
            // Squash: 85 % in 0.2 s, hold 0.1 s, back in 0.2 s.
            _squash.Stop();
            _unsquash.Stop();
            _squash = StartTask(LerpFunctions.LocalScale(Transform, new Vector3(0.85f), 0.2f));
            _unsquash = StartTask(LerpFunctions.LocalScaleWithDelay(Transform, Vector3.One, 0.2f, 0.3f));
            return;
        }

        // A squash still running (a bomb hits again and again in one step) would shrink and grow the body lying on the
        // floor, pulling its bodies toward the root and pushing them back: it lies at the size it fell with.
        _squash.Stop();
        _unsquash.Stop();
        if (_healthbar != null)
        {
            StartTask(LerpFunctions.LocalScaleWithDelay(_healthbar.Transform, Vector3.Zero, 0.5f, 0.5f));
            StartTask(LerpFunctions.Deactivate(_healthbar, 0.5f));
        }
        KnockDown(forcePos, k, u);
        GameController.For(this)?.DisableEnemy(GameObject, reflected);
        SoundController.For(this)?.PlaySound(Sounds.ViewersGood, 1f);
        ChangeOutlineStatus(false);
    }

    private void KnockDown(Vector3 forcePos, float k, float u)
    {
        _isAlive = false;
        if (_myBodyCollider != null) _myBodyCollider.Enabled = false;
        StopLooker();
        StopMovingAtKnockDown();
        // The skeleton keeps this frame's pose and physics takes over.
        if (_myAnimator != null) _myAnimator.Enabled = false;

        if (_ragdollRB.Count == 0) return;

        // The push goes to the body farthest from the hit point; the earlier one wins a tie.
        var target = _ragdollRB[0];
        for (int i = 0; i < _ragdollRB.Count; i++)
        {
            var body = _ragdollRB[i];
            body.IsKinematic = false;
            body.UseGravity = true;
            if (Vector3.Distance(target.Transform.Position, forcePos) < Vector3.Distance(body.Transform.Position, forcePos))
                target = body;
        }

        for (int i = 0; i < _ragdollCol.Count; i++) _ragdollCol[i].Enabled = true;

        target.AddImpulse((target.Transform.Position - forcePos) * k + new Vector3(0f, u, 0f));
    }

    /// <summary>Ragdoll off: bodies kinematic without gravity, ragdoll colliders off, the body collider on.</summary>
    public void DisableRagdoll()
    {
        for (int i = 0; i < _ragdollRB.Count; i++)
        {
            _ragdollRB[i].IsKinematic = true;
            _ragdollRB[i].UseGravity = false;
        }
        for (int i = 0; i < _ragdollCol.Count; i++) _ragdollCol[i].Enabled = false;
        if (_myBodyCollider != null) _myBodyCollider.Enabled = true;
    }
}
