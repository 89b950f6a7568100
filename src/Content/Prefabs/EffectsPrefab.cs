using System.Numerics;
using Knockback.Content.Sprites;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

namespace Knockback.Content.Prefabs;

/// <summary>The effect objects: hit bursts, ground dust, punch flash, bomb blast, confetti, fireworks, reaction icons, the slow-motion streaks.</summary>
public static class EffectsPrefab
{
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

    /// <summary>The burst copied at every enemy hit.</summary>
    public static GameObject HitBurst(GameEngine engine) => Emitter(null, engine, "HitParticle", e =>
    {
        e.MaxParticles = 48; e.Burst = 36; e.Speed = 5.5f; e.Lifetime = 0.55f; e.StartSize = 0.22f; e.EndSize = 0.02f;
        e.Palette = new[] { new Color(1f, 0.95f, 0.4f), new Color(1f, 0.6f, 0.2f), Color.White };
        e.EndColor = new Color(1f, 0.5f, 0.1f, 0f); e.Gravity = 4f; e.Additive = true;
    });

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
                e.Gravity = 5f; e.Drag = 1.4f;
            }, active: true).Transform.LocalPosition = new Vector3(x, 0.2f, 0);
        root.SetActive(false);
        return root;
    }

    /// <summary>Fireworks for a won level.</summary>
    public static GameObject LevelFireworks(GameEngine engine)
    {
        var root = new GameObject(engine, "LevelSalutte");
        var spots = new[] { new Vector3(-4, 6, 10), new Vector3(3.5f, 7, 12), new Vector3(0, 8, 15), new Vector3(-2, 5, 6), new Vector3(4, 5.5f, 7) };
        for (int i = 0; i < spots.Length; i++)
        {
            var c = Confetti[i % Confetti.Length];
            Emitter(root.Transform, engine, $"Firework{i}", e =>
            {
                e.MaxParticles = 90; e.Burst = 80; e.Speed = 6f; e.SpeedJitter = 0.2f; e.Lifetime = 1.4f; e.StartSize = 0.2f; e.EndSize = 0.05f;
                e.StartColor = c; e.EndColor = c.WithAlpha(0f); e.Gravity = 2.5f; e.Drag = 1.2f; e.Additive = true;
            }, active: true).Transform.LocalPosition = spots[i];
        }
        Emitter(root.Transform, engine, "Confetti", e =>
        {
            e.MaxParticles = 160; e.Burst = 120; e.Rate = 50; e.Speed = 10f; e.ConeAngle = 30f; e.Lifetime = 2.6f; e.StartSize = 0.16f; e.EndSize = 0.14f;
            e.Palette = Confetti; e.Gravity = 5f; e.Drag = 1.4f;
        }, active: true).Transform.LocalPosition = new Vector3(0, 0.2f, 3f);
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

    /// <summary>Speed streaks in front of the camera while the ball flies in normal time.</summary>
    public static GameObject SlowMotionStreaks(Transform camera) => Emitter(camera, camera.GameObject.Engine, "SlowMotionParticle", e =>
    {
        e.MaxParticles = 80; e.Burst = 0; e.Rate = 45f; e.Speed = 9f; e.ConeAngle = 12f; e.Direction = new Vector3(0, 0, -1);
        e.Radius = 2.5f; e.Lifetime = 0.5f; e.StartSize = 0.05f; e.EndSize = 0.02f; e.StartColor = new Color(1, 1, 1, 0.55f); e.EndColor = new Color(1, 1, 1, 0f);
        e.Gravity = 0f; e.Drag = 0f; e.LocalSpace = true; e.Additive = true;
    }, active: false).Also(o => o.Transform.LocalPosition = new Vector3(0, 0, 4f));

    private static GameObject Also(this GameObject o, Action<GameObject> a) { a(o); return o; }
}
