using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Content.Autoplay;

/// <summary>The player turn: hold the finger down once the ball flies and steer it from enemy to enemy.</summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>Degrees of heading per unit of drag.</summary>
    private const float DegreesPerUnit = 1.1f;
    /// <summary>Height above an enemy's feet to aim at, metres.</summary>
    private const float AimHeight = 1.0f;

    private Transform? _aimTarget;
    private float _steerStartYaw;
    private float _aimError;

    private void PlayerTurn(Player player)
    {
        var ball = Ball.In(_engine);
        if (ball == null) return;
        var bt = ball.Transform;
        // The thrower knows when the ball leaves the hand: no reaction delay here (a delay soft-locks rounds whose
        // enemies can only be reached early in the flight); the finger's speed and the aim error are the human part.
        if (bt.Parent != null) { LiftFinger(); return; } // still in the hand
        var target = NextTarget(bt, out var aim);
        if (!ReferenceEquals(target, _aimTarget)) _aimError = Noise(HumanAimError);
        aim.X += _aimError;
        _aimTarget = target;
        if (target == null)
        {
            // Nothing left ahead: let go, and the ball speeds on out of the field.
            LiftFinger();
            return;
        }
        var to = aim - bt.Position;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        if (_mode != Mode.Steering || !E.Pointer.PendingDown)
        {
            // Press on the side away from the turn, so that the drag has room for it.
            float turn = DeltaAngle(Signed(bt.EulerAngles.Y), yaw);
            float side = MathF.Abs(turn) < 12f ? 0f : MathF.Sign(turn);
            if (PressFor(Mode.Steering, new Vector2(W * (0.5f - 0.4f * side), H * 0.3f))) _steerStartYaw = Signed(bt.EulerAngles.Y);
            return;
        }
        float fx = _pressAt.X + DeltaAngle(_steerStartYaw, yaw) / DegreesPerUnit * W * 0.02f;
        if (fx < 2f || fx > W - 2f)
        {
            // Out of room. Pressed near the middle or on the wrong side: lift and press again on the far side;
            // pressed on the far side already: turn as far as the screen allows.
            bool farSide = MathF.Abs(_pressAt.X - 0.5f * W) > 0.3f * W && (fx < 2f) == (_pressAt.X > 0.5f * W);
            if (!farSide) { LiftFinger(); return; }
            fx = Math.Clamp(fx, 2f, W - 2f);
        }
        SlideFinger(new Vector2(fx, _pressAt.Y));
    }

    /// <summary>
    /// The standing enemy to steer at next, and where it will be when the ball gets there: the one ahead that
    /// costs the least turn per metre of flight, so that one throw can run through several.
    /// </summary>
    private Transform? NextTarget(Transform ball, out Vector3 aim)
    {
        aim = default;
        Transform? best = null;
        float bestScore = float.MaxValue;
        var b = ball.Position;
        var bk = _tracks.TryGetValue(ball, out var tk) ? tk : null;
        float speed = bk != null ? MathF.Max(6f, bk.Velocity.Length()) : 12f;
        float heading = Signed(ball.EulerAngles.Y) * MathF.PI / 180f;
        foreach (var enemy in _standing)
        {
            var k = TrackOf(enemy);
            var p = k.Position;
            if (p.Z - b.Z < 0.6f || MathF.Abs(p.X) > 9f) continue; // passed, or off the field
            float eta = MathF.Min(1.5f, Vector3.Distance(p, b) / speed);
            var predicted = p + k.Velocity * eta;
            float dz = MathF.Max(0.1f, predicted.Z - b.Z);
            float turn = MathF.Abs(MathF.Atan2(predicted.X - b.X, dz) - heading);
            float score = dz + turn * 8f;
            if (score < bestScore)
            {
                bestScore = score;
                best = enemy.Transform;
                aim = new Vector3(predicted.X, AimHeight, predicted.Z);
            }
        }
        return best;
    }

    private static float Signed(float deg) => deg > 180f ? deg - 360f : deg;

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> degrees, in (-180, 180].</summary>
    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
