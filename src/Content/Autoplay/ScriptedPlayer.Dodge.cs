using System.Numerics;
using Knockback.Content.Prefabs;

namespace Knockback.Content.Autoplay;

/// <summary>The enemy turn: kick back what blinks within reach, and slide clear of every other ball.</summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>Sideways distance from a ball's line that is safe: the character's half width, the ball's radius and some room.</summary>
    private const float Clearance = 0.85f;
    /// <summary>A kick needs the ball within this sideways distance of the character (a little inside the game's limit).</summary>
    private const float KickReach = 1.3f;
    /// <summary>Balls that arrive later than this (game seconds) do not make the character move yet.</summary>
    private const float DodgeHorizon = 1.5f;
    /// <summary>Balls that arrive sooner than this must be cleared; later ones only weigh on the choice.</summary>
    private const float MustClear = 0.7f;
    /// <summary>Balls this close in time (game seconds) also block the way across their line.</summary>
    private const float ImminentSeconds = 0.35f;

    private float _dragStartX;
    private bool _dodging;

    private void EnemyTurn(Player player)
    {
        if (_mode == Mode.Punching)
        {
            if (--_holdFrames <= 0) LiftFinger();
            return;
        }
        float px = player.Transform.Position.X;
        if (TryPunch(px)) return;
        float limit = player._limitOfMovement - 0.05f;
        if (DodgeTarget(px, limit, out float target))
        {
            if (!_dodging) Dodges++;
            _dodging = true;
            DragTo(player, target);
            return;
        }
        _dodging = false;
        // Nothing on its way: stand where the coming throw starts well, in line with the nearest enemy.
        if (!BallInTheAir() && ThrowSpot(limit, out float spot) && MathF.Abs(spot - px) > 0.3f) DragTo(player, spot);
    }

    private bool BallInTheAir()
    {
        foreach (var ball in _balls)
        {
            var k = TrackOf(ball);
            if (!k.Kicked && k.Velocity.Z < -1f) return true;
        }
        return false;
    }

    /// <summary>The x of the nearest standing enemy on the field, within the character's reach.</summary>
    private bool ThrowSpot(float limit, out float x)
    {
        x = 0f;
        float nearest = float.MaxValue;
        foreach (var enemy in _standing)
        {
            var p = TrackOf(enemy).Position;
            if (MathF.Abs(p.X) > 6f || p.Z >= nearest) continue; // still walking in from the side
            nearest = p.Z;
            x = Math.Clamp(p.X, -limit, limit);
        }
        return nearest < float.MaxValue;
    }

    // ---- kicks ---------------------------------------------------------------------------------------

    private bool TryPunch(float px)
    {
        double now = E.Clock.Time;
        // Aim between where the ball is and where one more physics step takes it: the press is tested after
        // the next frame's physics, which moves the ball by zero steps or one.
        float lead = 0.5f * 0.02f;
        float zoneNear = ArenaLayout.ReflectorCentre.Z - ArenaLayout.ReflectorSize.Z * 0.5f;
        float zoneFar = ArenaLayout.ReflectorCentre.Z + ArenaLayout.ReflectorSize.Z * 0.5f;
        foreach (var ball in _balls)
        {
            var k = TrackOf(ball);
            if (k.Pressed || !Incoming(ball, now) || !Blinking(ball)) continue;
            var at = k.Position + k.Velocity * lead;
            bool go;
            if (IsBossBall(ball))
                go = at.Y > 0.15f; // anywhere on its way, while it is still above the floor
            else if (ball._isReflectEducation)
                go = ShowsFinger(ball) || at.Z < zoneFar - 0.3f;
            else
                go = at.Z < zoneFar - 0.3f - k.KickLate && at.Z > zoneNear + 0.3f && MathF.Abs(at.X - px) < KickReach;
            if (!go || !OnScreen(at, out var pixel)) continue;
            pixel.X += k.PressError * W;
            if (!PressFor(Mode.Punching, pixel)) return true; // the finger comes up first
            _holdFrames = 3;
            k.Pressed = true;
            k.PressedAt = now;
            k.VelocityAtPress = k.Velocity;
            Punches++;
            return true;
        }
        return false;
    }

    // ---- dodging -------------------------------------------------------------------------------------

    /// <summary>
    /// Where to stand so that no ball arriving soon crosses the character's line within <see cref="Clearance"/>;
    /// false when the character can stay where it is. Balls that blink are kept within kicking reach.
    /// </summary>
    private bool DodgeTarget(float px, float limit, out float target)
    {
        target = px;
        double now = E.Clock.Time;
        bool anyThreat = false;
        foreach (var ball in _balls)
        {
            if (!Incoming(ball, now) || !Crossing(ball, out _, out float eta)) continue;
            if (eta < DodgeHorizon) { anyThreat = true; break; }
        }
        if (!anyThreat || Cost(px, px, now) < 1f) return false;

        float best = float.MaxValue;
        for (float x = -limit; x <= limit + 1e-3f; x += 0.05f)
        {
            float c = Cost(x, px, now);
            if (c < best) { best = c; target = x; }
        }
        return MathF.Abs(target - px) > 0.02f;
    }

    /// <summary>
    /// Cost of going to <paramref name="x"/>: the way there, plus heavy weights for balls that would hit there or,
    /// arriving any moment, on the way.
    /// </summary>
    private float Cost(float x, float px, double now)
    {
        float cost = MathF.Abs(x - px) * 0.5f + 0.05f * MathF.Abs(x);
        float zoneNear = ArenaLayout.ReflectorCentre.Z - ArenaLayout.ReflectorSize.Z * 0.5f;
        float lo = MathF.Min(x, px), hi = MathF.Max(x, px);
        foreach (var ball in _balls)
        {
            if (!Incoming(ball, now) || !Crossing(ball, out float hitX, out float eta) || eta > DodgeHorizon) continue;
            float gap = MathF.Abs(x - hitX);
            if (gap < Clearance) cost += eta < MustClear ? 100f + (Clearance - gap) * 50f : 4f + (Clearance - gap) * 4f;
            else if (eta < ImminentSeconds && hitX > lo - Clearance && hitX < hi + Clearance) cost += 100f;
            else if (KickLeft(ball, zoneNear) && gap > KickReach - 0.15f) cost += 0.8f;
        }
        return cost;
    }

    /// <summary>A blinking ordinary ball that has not reached the near end of the zone yet and was not tried: worth staying within reach of.</summary>
    private bool KickLeft(EnemyBall ball, float zoneNear)
    {
        var k = TrackOf(ball);
        return Blinking(ball) && !k.Pressed && !IsBossBall(ball) && !ball._isReflectEducation && k.Position.Z > zoneNear + 0.5f;
    }

    /// <summary>Where the ball crosses the character's line (x) and in how many game seconds; false if it passes under or over.</summary>
    private bool Crossing(EnemyBall ball, out float hitX, out float eta)
    {
        var k = TrackOf(ball);
        var p = k.Position;
        var v = k.Velocity;
        hitX = p.X;
        eta = float.MaxValue;
        if (v.Z > -1f) return false;
        float s = -p.Z / v.Z;
        if (s < -0.05f) return false;
        // A faster ball is harder to read: the misjudged line grows with its speed.
        hitX = p.X + v.X * s + k.LineError * -v.Z * 0.1f;
        float y = p.Y + v.Y * s;
        eta = MathF.Max(0f, s);
        return y > -0.4f && y < 2.3f;
    }

    /// <summary>Drags the character toward world x <paramref name="x"/>; the press is placed so that the slide fits on the screen.</summary>
    private void DragTo(Player player, float x)
    {
        var pointer = E.Pointer;
        float px = player.Transform.Position.X;
        if (_mode != Mode.Dodging || !pointer.PendingDown)
        {
            float side = MathF.Sign(x - px);
            if (PressFor(Mode.Dodging, new Vector2(W * (0.5f - 0.3f * side), H * 0.22f))) _dragStartX = px;
            return;
        }
        float units = (x - _dragStartX) / player._moveSpeed;
        float fx = _pressAt.X + units * W * 0.02f;
        if (fx < 2f || fx > W - 2f)
        {
            LiftFinger(); // out of room: press again on the other side
            return;
        }
        SlideFinger(new Vector2(fx, _pressAt.Y));
    }
}
