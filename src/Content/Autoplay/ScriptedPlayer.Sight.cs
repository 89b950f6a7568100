using System.Numerics;
using Knockback.Content.Prefabs;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Content.Autoplay;

/// <summary>What the scripted player sees: the balls in the air and the enemies standing, with their recent motion.</summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>Seconds over which a velocity is measured.</summary>
    private const double VelocityWindow = 0.06;

    /// <summary>One thing followed from frame to frame.</summary>
    private sealed class Track
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 WindowStart;
        public double WindowTime;
        public double FirstSeen;
        public bool Seen;
        /// <summary>The finger went down on this ball; whether the kick took is checked a moment later.</summary>
        public bool Pressed;
        public double PressedAt;
        public Vector3 VelocityAtPress;
        /// <summary>The ball was kicked back: it is no threat and no target any more.</summary>
        public bool Kicked;
        /// <summary>Game seconds from first sight until the player reacts to this ball.</summary>
        public float Reaction;
        /// <summary>How far off the player judges where it crosses their line, metres.</summary>
        public float LineError;
        /// <summary>How far beside the ball a kick's press lands, and how late into the zone it comes.</summary>
        public float PressError, KickLate;
        public bool Judged;

        public void Reset(Vector3 position, double clock, double now)
        {
            Position = WindowStart = position;
            Velocity = VelocityAtPress = Vector3.Zero;
            WindowTime = clock;
            FirstSeen = now;
            Seen = Pressed = Kicked = Judged = false;
            PressedAt = 0;
        }
    }

    private const float GameClockStep = Knockback.Engine.Time.GameClock.FixedStep;
    private readonly Dictionary<Transform, Track> _tracks = new();
    private readonly List<GameObject> _roots = new();
    private readonly List<Transform> _stale = new();
    private readonly Stack<Track> _spareTracks = new();
    private readonly List<EnemyBall> _balls = new();
    private readonly List<Enemy> _standing = new();

    private void ForgetSight()
    {
        foreach (var track in _tracks.Values) _spareTracks.Push(track);
        _tracks.Clear();
        _balls.Clear();
        _standing.Clear();
    }

    /// <summary>Looks at the scene: every ball in the air, every enemy on its feet, and how they move.</summary>
    private void Look()
    {
        double now = E.Clock.Time;
        // Balls move only in physics steps: timed by the steps, their speed reads steady from frame to frame.
        double physics = E.Clock.FixedSteps * (double)GameClockStep;
        foreach (var t in _tracks.Values) t.Seen = false;
        _balls.Clear();
        _standing.Clear();
        _roots.Clear();
        E.Objects.Roots(_roots);
        foreach (var r in _roots)
        {
            if (!r.ActiveInHierarchy) continue;
            // A ball in a hand is a child of its thrower; one in the air stands on its own.
            if (r.GetComponent<EnemyBall>() is { } ball)
            {
                var track = Observe(r.Transform, now, physics);
                var col = r.GetComponent<SphereCollider>();
                if (col != null && !col.Enabled) track.Kicked = true;
                if (!track.Judged) Judge(track);
                _balls.Add(ball);
            }
            else if (r.GetComponent<Ball>() != null)
            {
                Observe(r.Transform, now, physics);
            }
            else if (r.GetComponent<Enemy>() is { } enemy && enemy._myAnimator is { Enabled: true })
            {
                // A knocked-down enemy lies as a ragdoll: its animation has stopped.
                Observe(r.Transform, now, now);
                _standing.Add(enemy);
            }
        }
        _stale.Clear();
        foreach (var (t, track) in _tracks) if (!track.Seen) _stale.Add(t);
        foreach (var t in _stale)
        {
            _spareTracks.Push(_tracks[t]);
            _tracks.Remove(t);
        }
        CheckKicks(now);
    }

    /// <summary>Follows <paramref name="t"/>; <paramref name="clock"/> is the time its motion is measured in.</summary>
    private Track Observe(Transform t, double now, double clock)
    {
        var p = t.Position;
        if (!_tracks.TryGetValue(t, out var k))
        {
            // Tracks are reused: the pilot's own allocations would count in the game's per-frame figures.
            k = _spareTracks.Count > 0 ? _spareTracks.Pop() : new Track();
            k.Reset(p, clock, now);
            _tracks[t] = k;
        }
        else if (clock - k.WindowTime >= VelocityWindow)
        {
            k.Velocity = (p - k.WindowStart) / (float)(clock - k.WindowTime);
            k.WindowStart = p;
            k.WindowTime = clock;
        }
        k.Position = p;
        k.Seen = true;
        return k;
    }

    /// <summary>
    /// A pressed ball that still flies as before was not kicked (the finger missed it, or it could not be kicked
    /// after all) and is watched like any other again; one that turned or slowed down was kicked.
    /// </summary>
    private void CheckKicks(double now)
    {
        foreach (var ball in _balls)
        {
            var k = _tracks[ball.Transform];
            if (!k.Pressed || k.Kicked || now - k.PressedAt < 0.15) continue;
            var before = k.VelocityAtPress;
            bool same = Vector3.Dot(k.Velocity, before) > 0.9f * before.LengthSquared() && k.Velocity.Length() < 1.1f * before.Length();
            if (same) k.Pressed = false;
            else k.Kicked = true;
        }
    }

    /// <summary>What the player makes of a ball at first sight: when they react to it and how well they read it.</summary>
    private void Judge(Track k)
    {
        k.Judged = true;
        k.Reaction = DrawReaction();
        k.LineError = Noise(HumanLineError);
        k.PressError = Noise(HumanPressError);
        k.KickLate = IsHuman ? _rng!.Range(0f, HumanKickLate) : 0f;
    }

    private Track TrackOf(Component c) => _tracks[c.Transform];

    /// <summary>Flies toward the player, was seen long enough ago to react to, and has not been kicked (a press that may have missed does not count).</summary>
    private bool Incoming(EnemyBall ball, double now)
    {
        var k = TrackOf(ball);
        return !k.Kicked && k.Velocity.Z < -1f && now - k.FirstSeen >= k.Reaction;
    }

    private static bool Blinking(EnemyBall b) => b._blinkAnimator is { Enabled: true };

    /// <summary>A boss's ball looks like one (its own colour).</summary>
    private static bool IsBossBall(EnemyBall b) =>
        b.Transform.ChildCount > 0 && b.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()?.Material == BallPrefab.BossBallMaterial;

    /// <summary>The tutorial ball shows the pointing finger while it slows down in the zone.</summary>
    private static bool ShowsFinger(EnemyBall b) => b._punchFinger is { ActiveInHierarchy: true };

    /// <summary>Screen pixel of a world point, or false when it is behind the camera or off the screen.</summary>
    private bool OnScreen(Vector3 world, out Vector2 pixel)
    {
        pixel = default;
        var cam = E.Render.MainCamera;
        if (cam == null) return false;
        var s = cam.WorldToScreenPoint(world, E.Screen);
        pixel = new Vector2(s.X, s.Y);
        return s.Z > 0.3f && s.X >= 1 && s.X <= W - 1 && s.Y >= 1 && s.Y <= H - 1;
    }
}
