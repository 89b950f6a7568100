using System.Numerics;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;

/// <summary>What the flying ball does when its trigger touches an enemy, the dead zone or the ground.</summary>
public partial class Ball
{
    private static readonly Vector3 HitEffectOffset = new(0f, 0f, 0.5f);

    protected override void OnContactBegin(Collider other) => OnTouch(other.GameObject);

    /// <summary>The three contact tests, in order, on one contact.</summary>
    internal void OnTouch(GameObject other)
    {
        var tag = other.Tag;
        if (tag == "Enemy" && _isAlive) HitEnemy(other);
        bool roundFinished = GameController.For(this)?.RoundFinished ?? false;
        if (tag == "DeadZone" && !roundFinished && _isAlive) LeaveField();
        if (tag == "Ground" && _isMoving && !roundFinished && _isAlive) HitGround();
    }

    private void HitEnemy(GameObject other)
    {
        var particles = Particles.For(this);
        var enemy = other.GetComponent<Enemy>();
        var holder = enemy == null ? other.GetComponent<EnemyBodyHolder>() : null;
        // An enemy carries two areas tagged "Enemy" (body and head) that a ball touches one after the other: the throw
        // hits each standing enemy once, and a body already on the floor is no hit at all.
        var target = enemy ?? holder?._myOwner;
        if (target != null)
        {
            if (!target._isAlive || _enemiesHit.Contains(target)) return;
            _enemiesHit.Add(target);
        }
        if (enemy != null)
        {
            enemy.ChangeOutlineStatus(false);
            var at = Transform.Position;
            enemy.EnableRagdoll(at, false);
            // The knock-down may have cleared the round and put the ball back in the player's hand: the burst still
            // shows where the ball met the enemy.
            particles?.PlayBallHit(at + HitEffectOffset);
        }
        else if (holder != null)
        {
            holder.SendSignalToMyOwner();
            particles?.PlayBallHit(Transform.Position + HitEffectOffset);
        }
        Engine.Services.Haptics.Light();
        _isHitSomeone = true;
        _comboCount++;
        UI.For(this)?.ShowComboText(_comboCount);
        var sound = SoundController.For(this);
        sound?.PlaySound(Sounds.BallHitEnemyOw, 1f);
        sound?.PlaySound(Sounds.BallHitEnemy, 1f);
        sound?.PlaySound(Sounds.ViewersGood, 1f);
    }

    /// <summary>The flight left the field where no dead zone stands: the same end as a dead zone's.</summary>
    private void OnLeftField()
    {
        if (GameController.For(this)?.RoundFinished ?? false) return;
        LeaveField();
    }

    private void LeaveField()
    {
        _isAlive = false;
        CameraController.For(this)?.ReleaseAndDrawBack();
        _currentSpeed *= 4f;
        Invoke(nameof(RepeatThisRound), 2f);
        _flyParticle.SetActive(false);
        ReportMiss();
        SoundController.For(this)?.StopBallFlySound();
        _comboCount = 0;
        Engine.Services.Haptics.Medium();
    }

    private void HitGround()
    {
        _isMoving = false;
        _isAlive = false;
        _myAnimator.Enabled = false;
        _ballRigidbody.IsKinematic = false;
        _ballRigidbody.UseGravity = true;
        _ballRigidbody.AddImpulse(Vector3.UnitZ * _currentSpeed);
        if (CameraController.For(this) is { } camera)
        {
            camera.StartLookAt(Transform);
            camera.Transform.SetParent(null, keepWorld: true);
            camera.HideSlowMotionParticle();
        }
        _flyParticle.SetActive(false);
        Invoke(nameof(RepeatThisRound), 2f);
        Particles.For(this)?.PlayBallHitGround(Transform.Position);
        var sound = SoundController.For(this);
        sound?.PlaySound(Sounds.BallHitEnemy, 1f);
        ReportMiss();
        sound?.StopBallFlySound();
        _comboCount = 0;
        Engine.Services.Haptics.Medium();
    }

    private void ReportMiss()
    {
        if (_isHitSomeone) return;
        UI.For(this)?.ShowFailed();
        SoundController.For(this)?.PlaySound(Sounds.ViewersBad, 1f);
    }
}
