using System.Numerics;
using Knockback.Content.Prefabs;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

namespace Knockback.Content.Autoplay;

/// <summary>
/// Plays the game through the pointer alone, as a person would, from what is on screen: it taps the panels,
/// drags to dodge incoming balls, presses on blinking balls inside the zone in front of the character to kick them
/// back, and steers its throw through the enemies. It runs before the input phase of every frame.
/// </summary>
public sealed class ScriptedPlayer
{
    private readonly GameEngine _engine;
    private readonly List<GameObject> _roots = new();
    private readonly Dictionary<EnemyBall, Vector3> _lastPos = new();
    private readonly Dictionary<EnemyBall, float> _speed = new();
    private readonly List<EnemyBall> _flying = new();
    private readonly List<EnemyBall> _stale = new();
    private Mode _mode = Mode.Idle;
    private int _holdFrames;
    private Vector2 _pressAt;
    private float _pressPlayerX;
    private int _cooldown;
    private Transform? _aimTarget;
    private float _steerStartYaw;

    private enum Mode { Idle, Tapping, Dodging, Steering }

    public ScriptedPlayer(GameEngine engine) { _engine = engine; }

    /// <summary>Game-over panels answered with continue so far in this level.</summary>
    public int Continues { get; private set; }
    /// <summary>Balls kicked back.</summary>
    public int Punches { get; private set; }
    /// <summary>Throws started.</summary>
    public int Throws { get; private set; }
    /// <summary>Continue presses allowed on the game-over panel before restarting the level instead.</summary>
    public int MaxContinues { get; set; } = 2;
    /// <summary>Win panels answered with continue.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Hooks the player into the engine's frame.</summary>
    public void Attach() => _engine.BeforeInput = _ => Step();

    /// <summary>Clears per-level memory (after a scene load).</summary>
    public void OnSceneLoaded()
    {
        _lastPos.Clear();
        _speed.Clear();
        _mode = Mode.Idle;
        _aimTarget = null;
        Continues = 0;
        if (_engine.Pointer.PendingDown) _engine.Pointer.Release();
    }

    private GameEngine E => _engine;
    private int W => E.Screen.Width;
    private int H => E.Screen.Height;

    /// <summary>One decision per frame.</summary>
    public void Step()
    {
        var ui = UI.Instance;
        var gc = GameController.Instance;
        var player = Player.Instance;
        if (ui == null || gc == null || player == null || ui.IsDestroyed || gc.IsDestroyed) { ReleaseIfHeld(); return; }
        TrackBalls();
        if (_cooldown > 0) { _cooldown--; return; }

        if (_mode == Mode.Tapping)
        {
            if (--_holdFrames <= 0) { E.Pointer.Release(); _mode = Mode.Idle; _cooldown = 2; }
            return;
        }

        // Panels first: they cover everything below them.
        if (ui._winPanel.ActiveInHierarchy)
        {
            if (Settled(ui._winPanel)) { TapButton(ui._winPanel, "ContinueButton"); LevelsWon++; _cooldown = 30; }
            return;
        }
        if (ui._gameOverPanel.ActiveInHierarchy)
        {
            if (!Settled(ui._gameOverPanel)) return;
            if (Continues < MaxContinues) { Continues++; TapButton(ui._gameOverPanel, "ContinueButton"); }
            else { Continues = 0; TapButton(ui._gameOverPanel, "RestartButton"); }
            _cooldown = 30;
            return;
        }
        if (ui._firstStartPanel.ActiveInHierarchy) { ReleaseIfHeld(); Tap(new Vector2(W * 0.5f, H * 0.45f)); return; }
        if (ui._secondStartPanel.ActiveInHierarchy) { ReleaseIfHeld(); Tap(new Vector2(W * 0.5f, H * 0.45f)); Throws++; _aimTarget = null; return; }
        if (!ui._controlPanel.ActiveInHierarchy) { ReleaseIfHeld(); return; }

        if (gc.State == GameState.EnemyTurn) EnemyTurn(player);
        else PlayerTurn(gc);
    }

    // ---- enemy turn: dodge and kick back -------------------------------------------------------------

    private void EnemyTurn(Player player)
    {
        var cam = E.Render.MainCamera;
        float px = player.Transform.Position.X;
        // A blinking ball inside the zone and within reach is kicked back by pressing on it.
        foreach (var b in _flying)
        {
            if (!Punchable(b)) continue;
            var p = b.Transform.Position;
            bool inZone = p.Z > ArenaLayout.ReflectorCentre.Z - ArenaLayout.ReflectorSize.Z * 0.5f + 0.3f &&
                          p.Z < ArenaLayout.ReflectorCentre.Z + ArenaLayout.ReflectorSize.Z * 0.5f;
            bool boss = BossInRound(GameController.Instance!);
            bool reach = b._isReflectEducation || boss || MathF.Abs(p.X - px) < 1.3f;
            if (cam == null || !(inZone || (b._isReflectEducation || boss) && p.Z < 7f) || !reach) continue;
            var s = cam.WorldToScreenPoint(p, E.Screen);
            if (s.Z <= 0 || s.X < 0 || s.X > W || s.Y < 0 || s.Y > H) continue;
            ReleaseIfHeld();
            E.Pointer.Press(new Vector2(s.X, s.Y));
            _mode = Mode.Tapping;
            _holdFrames = 3;
            Punches++;
            return;
        }

        // Dodge: find where each incoming ball crosses the player's line and stand clear of all of them.
        float limit = 2.9f;
        float target = px;
        float worst = float.MaxValue;
        foreach (var b in _flying)
        {
            if (!Incoming(b, out float hitX, out float eta)) continue;
            if (eta > 1.6f) continue;
            float gap = MathF.Abs(hitX - target);
            if (gap < 1.05f && eta < worst)
            {
                worst = eta;
                float left = hitX - 1.5f, right = hitX + 1.5f;
                bool leftOk = left >= -limit && !Threatened(left), rightOk = right <= limit && !Threatened(right);
                if (leftOk && (!rightOk || MathF.Abs(left - px) <= MathF.Abs(right - px))) target = left;
                else if (rightOk) target = right;
                else target = hitX > 0 ? -limit : limit;
            }
        }
        if (MathF.Abs(target - px) < 0.05f) return;
        DragPlayerTo(player, Math.Clamp(target, -limit, limit));
    }

    private bool Threatened(float x)
    {
        foreach (var b in _flying)
            if (Incoming(b, out float hx, out float eta) && eta < 1.6f && MathF.Abs(hx - x) < 1.0f) return true;
        return false;
    }

    private void DragPlayerTo(Player player, float x)
    {
        var pointer = E.Pointer;
        if (_mode != Mode.Dodging || !pointer.PendingDown)
        {
            ReleaseIfHeld();
            _pressAt = new Vector2(W * 0.5f, H * 0.3f);
            _pressPlayerX = player.Transform.Position.X;
            pointer.Press(_pressAt);
            _mode = Mode.Dodging;
            return;
        }
        // Drag units: 1 unit = 2% of the width; the character moves 0.1 m per unit.
        float units = (x - _pressPlayerX) / 0.1f;
        float px = _pressAt.X + units * W * 0.02f;
        if (px < 2 || px > W - 2)
        {
            // Out of screen: lift and press again from the middle.
            pointer.Release();
            _mode = Mode.Idle;
            return;
        }
        pointer.MoveTo(new Vector2(px, _pressAt.Y));
    }

    // ---- player turn: steer through the enemies ------------------------------------------------------

    private void PlayerTurn(GameController gc)
    {
        var ball = Ball.Instance;
        if (ball == null) return;
        var bt = ball.Transform;
        if (bt.Parent != null) { ReleaseIfHeld(); return; } // still in the hand
        var target = NextTarget(gc, bt.Position);
        if (target == null) { ReleaseIfHeld(); return; }
        var pointer = E.Pointer;
        if (_mode != Mode.Steering || !pointer.PendingDown || target != _aimTarget)
        {
            ReleaseIfHeld();
            _aimTarget = target;
            _pressAt = new Vector2(W * 0.5f, H * 0.35f);
            _steerStartYaw = Signed(bt.EulerAngles.Y);
            pointer.Press(_pressAt);
            _mode = Mode.Steering;
            return;
        }
        var to = target.Position + new Vector3(0, 1.1f, 0) - bt.Position;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float units = Math.Clamp((yaw - _steerStartYaw) / 1.1f, -24f, 24f);
        pointer.MoveTo(new Vector2(_pressAt.X + units * W * 0.02f, _pressAt.Y));
    }

    private static Transform? NextTarget(GameController gc, Vector3 ballPos)
    {
        Transform? best = null;
        float bestScore = float.MaxValue;
        var list = gc.CurrentRound switch
        {
            1 => gc._firstRoundEnemies, 2 => gc._secondRoundEnemies, 3 => gc._thirdRoundEnemies, 4 => gc._forthRoundEnemies, _ => null,
        };
        if (list == null) return null;
        foreach (var e in list)
        {
            if (e == null || !e.ActiveInHierarchy) continue;
            var p = e.Transform.Position;
            float dz = p.Z - ballPos.Z;
            if (dz < 0.3f) continue; // already passed
            float yaw = MathF.Abs(MathF.Atan2(p.X - ballPos.X, dz));
            float score = dz + yaw * 6f;
            if (score < bestScore) { bestScore = score; best = e.Transform; }
        }
        return best;
    }

    // ---- what is on screen ---------------------------------------------------------------------------

    private void TrackBalls()
    {
        _flying.Clear();
        _roots.Clear();
        E.Objects.Roots(_roots);
        foreach (var r in _roots)
        {
            if (!r.ActiveInHierarchy) continue;
            var b = r.GetComponent<EnemyBall>();
            if (b == null) continue;
            var p = r.Transform.Position;
            if (_lastPos.TryGetValue(b, out var last) && last.Z - p.Z > 1e-3f)
            {
                _flying.Add(b);
                float dt = MathF.Max(E.Clock.DeltaTime, 1e-4f);
                _speed[b] = (last - p).Length() / dt;
            }
            _lastPos[b] = p;
        }
    }

    private bool Incoming(EnemyBall b, out float hitX, out float eta)
    {
        var t = b.Transform;
        var p = t.Position;
        var f = t.Forward;
        hitX = p.X; eta = float.MaxValue;
        if (f.Z > -0.05f || p.Z < -0.5f) return false;
        float s = (0.3f - p.Z) / f.Z;
        hitX = p.X + f.X * s;
        // Seconds of game time until the ball reaches the character's line.
        eta = s / MathF.Max(0.1f, _speed.TryGetValue(b, out var v) ? v : 0.1f);
        return true;
    }

    private static bool Punchable(EnemyBall b) => b._blinkAnimator != null && b._blinkAnimator.Enabled;

    private static bool BossInRound(GameController gc)
    {
        var list = gc.CurrentRound switch
        {
            1 => gc._firstRoundEnemies, 2 => gc._secondRoundEnemies, 3 => gc._thirdRoundEnemies, 4 => gc._forthRoundEnemies, _ => null,
        };
        if (list == null) return false;
        foreach (var e in list)
            if (e != null && e.ActiveInHierarchy && e.GetComponent<Enemy>() is { IsBoss: true }) return true;
        return false;
    }

    private static float Signed(float deg) => deg > 180f ? deg - 360f : deg;

    private static bool Settled(GameObject panel)
    {
        var p = panel.Transform.LocalPosition;
        return MathF.Abs(p.X) < 5f && MathF.Abs(p.Y) < 5f;
    }

    private void TapButton(GameObject panel, string name)
    {
        var button = panel.Transform.Find(name)?.GameObject.GetComponent<UIElement>();
        var canvas = UI.Instance?.GameObject.GetComponent<Canvas>();
        if (button == null || canvas == null) return;
        Tap(canvas.CanvasToScreen(button.CanvasPosition));
    }

    private void Tap(Vector2 at)
    {
        E.Pointer.Press(at);
        _mode = Mode.Tapping;
        _holdFrames = 2;
    }

    private void ReleaseIfHeld()
    {
        if (E.Pointer.PendingDown) E.Pointer.Release();
        if (_mode != Mode.Tapping) _mode = Mode.Idle;
    }
}
