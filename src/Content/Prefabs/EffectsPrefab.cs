using System.Numerics;
using Knockback.Content.Sprites;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Content.Prefabs;

/// <summary>The effect objects: hit bursts, ground dust, punch flash, bomb blast, confetti, fireworks, reaction icons, the slow-motion streaks.</summary>
public static class EffectsPrefab
{
    /// <summary>Firework colours: the confetti's, without its white, each deepened so it stands out on a pale sky.</summary>
    private static readonly Color[] FireworkColors =
    {
        new(0.95f, 0.12f, 0.2f), new(1f, 0.7f, 0.05f), new(0.1f, 0.75f, 0.25f), new(0.15f, 0.35f, 1f), new(0.75f, 0.2f, 0.95f),
    };

    /// <summary>A lighter tint of <paramref name="c"/> for the sparkle among a shell's sparks.</summary>
    private static Color Bright(Color c) => new(0.5f + c.R * 0.5f, 0.5f + c.G * 0.5f, 0.5f + c.B * 0.5f);

    private static readonly Color[] Confetti =
    {
        new(1f, 0.3f, 0.3f), new(1f, 0.85f, 0.2f), new(0.3f, 0.85f, 0.4f), new(0.3f, 0.6f, 1f), new(0.85f, 0.4f, 1f), new(1f, 1f, 1f),
    };

    private static GameObject Emitter(Transform? parent, GameEngine engine, string name, Action<ParticleEmitter> setup, bool active = false)
    {
        var o = new GameObject(engine, name, parent);
        var e = o.AddComponent<ParticleEmitter>();
        setup(e);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// The burst copied at every enemy hit: a flash the size of a body, a few big glowing puffs and a spray of
    /// streaking sparks, so a hit reads at a glance from the ball's camera.
    /// </summary>
    public static GameObject HitBurst(GameEngine engine)
    {
        var root = Emitter(null, engine, "HitParticle", e =>
        {
            e.MaxParticles = 44; e.Burst = 40; e.Speed = 9f; e.SpeedJitter = 0.45f; e.Lifetime = 0.45f; e.StartSize = 0.16f; e.EndSize = 0.06f;
            e.Stretch = 0.045f; e.Palette = new[] { new Color(1f, 0.95f, 0.45f), new Color(1f, 0.65f, 0.2f), Color.White };
            e.EndColor = new Color(1f, 0.45f, 0.1f, 0f); e.Gravity = 6f; e.Drag = 2.5f; e.Additive = true;
        });
        Emitter(root.Transform, engine, "Glow", e =>
        {
            e.MaxParticles = 14; e.Burst = 12; e.Speed = 2.6f; e.Lifetime = 0.5f; e.StartSize = 0.5f; e.EndSize = 0.15f;
            e.Palette = new[] { new Color(1f, 0.85f, 0.35f, 0.9f), new Color(1f, 0.55f, 0.2f, 0.9f) };
            e.EndColor = new Color(1f, 0.4f, 0.1f, 0f); e.Gravity = 0f; e.Drag = 3f; e.Additive = true;
        }, active: true);
        Emitter(root.Transform, engine, "Flash", e =>
        {
            e.MaxParticles = 1; e.Burst = 1; e.Speed = 0f; e.SpeedJitter = 0f; e.Lifetime = 0.14f; e.LifetimeJitter = 0f;
            e.StartSize = 1.3f; e.EndSize = 1.9f; e.StartColor = new Color(1f, 0.97f, 0.85f, 0.8f); e.EndColor = new Color(1f, 0.8f, 0.4f, 0f);
            e.Gravity = 0f; e.Drag = 0f; e.Additive = true;
        }, active: true);
        return root;
    }

    /// <summary>The dust copied where the player's ball lands.</summary>
    public static GameObject GroundDust(GameEngine engine) => Emitter(null, engine, "HitGroundParticle", e =>
    {
        e.MaxParticles = 40; e.Burst = 28; e.Speed = 2.2f; e.ConeAngle = 70f; e.Lifetime = 0.9f; e.StartSize = 0.3f; e.EndSize = 0.6f;
        e.StartColor = new Color(0.85f, 0.75f, 0.6f, 0.7f); e.EndColor = new Color(0.85f, 0.75f, 0.6f, 0f); e.Gravity = 0.5f; e.Drag = 2f;
    });

    /// <summary>The flash shown when a punched ball is kicked back (a child of the ball until used).</summary>
    public static GameObject PunchFlash(GameObject ball) => Emitter(ball.Transform, ball.Engine, "PunchVfx", e =>
    {
        e.MaxParticles = 40; e.Burst = 32; e.Speed = 6f; e.Lifetime = 0.35f; e.StartSize = 0.3f; e.EndSize = 0.05f;
        e.Palette = new[] { Color.White, new Color(0.6f, 0.9f, 1f) }; e.EndColor = new Color(0.4f, 0.8f, 1f, 0f); e.Gravity = 0f; e.Additive = true;
    });

    /// <summary>The blast of a bomb and of a boss's ball.</summary>
    public static GameObject BombBlast(GameObject ball) => Emitter(ball.Transform, ball.Engine, "BombVfx", e =>
    {
        e.MaxParticles = 90; e.Burst = 80; e.Speed = 7f; e.SpeedJitter = 0.7f; e.Lifetime = 0.8f; e.StartSize = 0.55f; e.EndSize = 0.1f;
        e.Palette = new[] { new Color(1f, 0.85f, 0.3f), new Color(1f, 0.45f, 0.1f), new Color(0.3f, 0.3f, 0.3f) };
        e.EndColor = new Color(0.25f, 0.2f, 0.2f, 0f); e.Gravity = 2f; e.Drag = 1.5f; e.Additive = false;
    });

    /// <summary>The pointing finger of the punch tutorial, over the ball.</summary>
    public static GameObject PunchFinger(GameObject ball)
    {
        var o = ball.CreateChild("PunchFinger");
        o.Transform.LocalPosition = new Vector3(0.35f, -0.3f, -0.1f);
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = Icons.Finger;
        s.Size = new Vector2(0.55f, 0.55f);
        o.SetActive(false);
        return o;
    }

    /// <summary>Confetti over the court for a cleared round.</summary>
    public static GameObject RoundConfetti(GameEngine engine)
    {
        var root = new GameObject(engine, "RoundSalutte");
        root.Transform.Position = new Vector3(0, 0, 4f);
        foreach (var x in new[] { -4f, 4f })
            Emitter(root.Transform, engine, "Confetti", e =>
            {
                e.MaxParticles = 120; e.Burst = 90; e.Rate = 40f; e.Speed = 9f; e.ConeAngle = 25f; e.Direction = new Vector3(-x * 0.06f, 1, 0);
                e.Lifetime = 2.4f; e.StartSize = 0.16f; e.EndSize = 0.14f; e.Palette = Confetti; e.EndColor = new Color(1, 1, 1, 0.4f);
                e.Gravity = 5f; e.Drag = 1.4f; e.Flakes = true;
            }, active: true).Transform.LocalPosition = new Vector3(x, 0.2f, 0);
        root.SetActive(false);
        return root;
    }

    /// <summary>Where the shells of the level's fireworks burst, in the finish viewpoint's own axes (x right, y up,
    /// z along its view, metres), and after how many seconds of the show each bursts first.</summary>
    private static readonly (Vector3 At, float Delay)[] Shells =
    {
        (new(-2.6f, 5.4f, 20f), 0f), (new(2.8f, 6.6f, 22f), 0.35f), (new(0f, 8.2f, 24f), 0.7f),
        (new(-1.6f, 4.4f, 18f), 1.05f), (new(2.2f, 4.8f, 19f), 1.35f),
    };

    /// <summary>
    /// Fireworks for a won level, placed in the axes of the finish viewpoint the camera moves to, so that they burst
    /// in the upper half of its view beyond the player, shell after shell for the whole show; confetti flutters
    /// down a few metres in front of the lens, between it and the player.
    /// </summary>
    public static GameObject LevelFireworks(GameEngine engine, Transform finishView)
    {
        var root = new GameObject(engine, "LevelSalutte", finishView);
        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalRotation = Quaternion.Identity;
        for (int i = 0; i < Shells.Length; i++)
        {
            var c = FireworkColors[i % FireworkColors.Length];
            var (at, delay) = Shells[i];
            Emitter(root.Transform, engine, $"Firework{i}", e =>
            {
                // Blended, not added: against a bright sky added light washes every colour out to white.
                e.MaxParticles = 200; e.Burst = 95; e.BurstDelay = delay; e.BurstInterval = 1.5f; e.Speed = 5.2f; e.SpeedJitter = 0.15f;
                e.Lifetime = 1.3f; e.LifetimeJitter = 0.25f; e.StartSize = 0.42f; e.EndSize = 0.14f; e.Stretch = 0.06f;
                e.StartColor = c; e.Palette = new[] { c, c, Bright(c) }; e.EndColor = c.WithAlpha(0f); e.Gravity = 1.4f; e.Drag = 1.6f; e.Additive = false;
            }, active: true).Transform.LocalPosition = at;
        }
        Emitter(root.Transform, engine, "Confetti", e =>
        {
            e.MaxParticles = 220; e.Burst = 110; e.Rate = 45; e.Speed = 1.2f; e.Radius = 2.6f; e.Lifetime = 3f; e.StartSize = 0.12f; e.EndSize = 0.11f;
            e.Palette = Confetti; e.EndColor = new Color(1, 1, 1, 0.5f); e.Gravity = 1.6f; e.Drag = 2.4f; e.Flakes = true;
        }, active: true).Transform.LocalPosition = new Vector3(0f, 3.4f, 6.5f);
        root.SetActive(false);
        return root;
    }

    /// <summary>A reaction icon that floats over the player's head.</summary>
    public static GameObject Smile(Transform player, string name, Sprite icon)
    {
        var o = new GameObject(player.GameObject.Engine, name, player);
        o.Transform.LocalPosition = new Vector3(0.55f, 2.35f, 0);
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = icon;
        s.Size = new Vector2(0.75f, 0.75f);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Speed streaks rushing at the camera while the ball flies in normal time: long bright lines in a hollow ring
    /// around the view's axis, so they fill the edges of the picture and leave the ball in its middle clear; they die
    /// a couple of metres before the lens.
    /// </summary>
    public static GameObject SlowMotionStreaks(Transform camera) => Emitter(camera, camera.GameObject.Engine, "SlowMotionParticle", e =>
    {
        e.MaxParticles = 100; e.Burst = 0; e.Rate = 150f; e.Speed = 16f; e.SpeedJitter = 0.25f; e.ConeAngle = 0f; e.Direction = new Vector3(0, 0, -1);
        e.Radius = 2.6f; e.InnerRadius = 1.05f; e.Lifetime = 0.34f; e.LifetimeJitter = 0.2f; e.StartSize = 0.085f; e.EndSize = 0.07f; e.Stretch = 0.09f;
        e.StartColor = new Color(1, 1, 1, 0.85f); e.EndColor = new Color(1, 1, 1, 0.1f);
        e.Gravity = 0f; e.Drag = 0f; e.LocalSpace = true; e.Additive = true;
    }, active: false).Also(o => o.Transform.LocalPosition = new Vector3(0, 0, 8f));

    private static GameObject Also(this GameObject o, Action<GameObject> a) { a(o); return o; }
}
