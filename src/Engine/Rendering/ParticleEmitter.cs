using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Rendering;

/// <summary>One live particle of an emitter, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public Color Color;
}

/// <summary>
/// A small particle effect driven by scaled time: a burst when its object becomes active and/or a continuous rate,
/// particles drawn as camera-facing quads. Particles live in a fixed pool built at creation.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _pool = new Particle[64];
    private int _alive;
    private float _emitDebt;
    private float _sinceBurst;
    private bool _firstBurstDone;

    /// <summary>Capacity of the pool; set before the first activation.</summary>
    public int MaxParticles { get => _pool.Length; set { if (value != _pool.Length) { _pool = new Particle[Math.Max(1, value)]; _alive = 0; } } }
    /// <summary>Particles emitted at once whenever the object becomes active (or <see cref="Play"/> is called).</summary>
    public int Burst { get; set; } = 20;
    /// <summary>Particles per scaled second while active.</summary>
    public float Rate { get; set; }
    public float Lifetime { get; set; } = 0.8f;
    public float LifetimeJitter { get; set; } = 0.3f;
    public float Speed { get; set; } = 4f;
    public float SpeedJitter { get; set; } = 0.5f;
    /// <summary>Emission cone around <see cref="Direction"/> in degrees (180: all directions).</summary>
    public float ConeAngle { get; set; } = 180f;
    /// <summary>Local emission direction.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>Radius of the emission sphere in metres.</summary>
    public float Radius { get; set; }
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Random extra colours; each particle takes one of them (or StartColor when empty).</summary>
    public Color[] Palette { get; set; } = Array.Empty<Color>();
    public float Gravity { get; set; } = 9.81f;
    public float Drag { get; set; } = 0.5f;
    /// <summary>Additive blending (flashes, sparks).</summary>
    public bool Additive { get; set; }
    /// <summary>Particles follow the emitter (slow-motion streaks on the camera) instead of staying in the world.</summary>
    public bool LocalSpace { get; set; }
    /// <summary>Scaled seconds after activation before the first burst (0: at once).</summary>
    public float BurstDelay { get; set; }
    /// <summary>Scaled seconds between repeated bursts while active (0: one burst per activation).</summary>
    public float BurstInterval { get; set; }
    /// <summary>With a <see cref="Radius"/>: particles start at least this far (metres) from the emission axis, in a
    /// tube around <see cref="Direction"/>, so the middle stays clear.</summary>
    public float InnerRadius { get; set; }
    /// <summary>Seconds of travel a particle is drawn long, along its velocity (0: a round dot).</summary>
    public float Stretch { get; set; }
    /// <summary>Drawn as crisp spinning flakes (confetti) instead of soft dots.</summary>
    public bool Flakes { get; set; }

    /// <summary>Live particles, indices 0 to <see cref="AliveCount"/> - 1.</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _alive);
    public int AliveCount => _alive;

    protected internal override void OnAttached() => Engine.Render.Emitters.Add(this);
    protected internal override void OnDestroyed() => Engine.Render.Emitters.Remove(this);
    protected internal override void OnActivated()
    {
        _alive = 0; _emitDebt = 0; _sinceBurst = 0; _firstBurstDone = BurstDelay <= 0f;
        if (_firstBurstDone) Emit(Burst);
    }
    protected internal override void OnCloned(Component original) { _pool = new Particle[_pool.Length]; _alive = 0; }

    /// <summary>Emits a burst now.</summary>
    public void Play() => Emit(Burst);

    /// <summary>Removes every live particle.</summary>
    public void ClearParticles() => _alive = 0;

    private void Emit(int n)
    {
        var rng = Engine.Render.Random;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(Direction.LengthSquared() > 0 ? Direction : Vector3.UnitY, rot));
        for (int i = 0; i < n && _alive < _pool.Length; i++)
        {
            var d = RandomInCone(dir, ConeAngle, rng);
            ref var p = ref _pool[_alive++];
            p.Position = LocalSpace ? Vector3.Zero : origin;
            if (Radius > 0 && InnerRadius > 0) p.Position += AcrossAxis(dir, rng) * (InnerRadius + (Radius - InnerRadius) * rng.Value);
            else if (Radius > 0) p.Position += RandomInCone(Vector3.UnitY, 180f, rng) * (Radius * rng.Value);
            p.Velocity = d * (Speed * (1f + SpeedJitter * (rng.Value * 2f - 1f)));
            p.Life = MathF.Max(0.05f, Lifetime * (1f + LifetimeJitter * (rng.Value * 2f - 1f)));
            p.Age = 0;
            p.Size = StartSize;
            p.Color = Palette.Length > 0 ? Palette[rng.Range(0, Palette.Length - 1)] : StartColor;
        }
    }

    private static Vector3 RandomInCone(Vector3 axis, float coneDeg, MathUtil.GameRandom rng)
    {
        float cosMax = MathF.Cos(Math.Clamp(coneDeg, 0f, 180f) * MathF.PI / 180f);
        float z = 1f - rng.Value * (1f - cosMax);
        float phi = rng.Value * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        // Rotate +z onto the axis.
        var q = MathUtil.Angles.LookRotation(axis, MathF.Abs(axis.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        return Vector3.Transform(local, q);
    }

    /// <summary>A random unit vector at right angles to <paramref name="axis"/>.</summary>
    private static Vector3 AcrossAxis(Vector3 axis, MathUtil.GameRandom rng)
    {
        var a = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
        var b = Vector3.Cross(axis, a);
        float phi = rng.Value * MathF.PI * 2f;
        return a * MathF.Cos(phi) + b * MathF.Sin(phi);
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (GameObject.ActiveInHierarchy && (!_firstBurstDone || BurstInterval > 0f))
        {
            _sinceBurst += dt;
            float due = _firstBurstDone ? BurstInterval : BurstDelay;
            if (_sinceBurst >= due) { _sinceBurst -= due; _firstBurstDone = true; Emit(Burst); }
        }
        if (Rate > 0f && GameObject.ActiveInHierarchy)
        {
            _emitDebt += Rate * dt;
            int n = (int)_emitDebt;
            if (n > 0) { _emitDebt -= n; Emit(n); }
        }
        int w = 0;
        float damp = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _alive; i++)
        {
            var p = _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.Y -= Gravity * dt;
            p.Velocity *= damp;
            p.Position += p.Velocity * dt;
            float k = p.Age / p.Life;
            p.Size = StartSize + (EndSize - StartSize) * k;
            _pool[w++] = p;
        }
        _alive = w;
    }

    /// <summary>The colour of a live particle now (its colour faded toward <see cref="EndColor"/> with age).</summary>
    public Color ColorOf(in Particle p)
    {
        float k = p.Life > 0 ? p.Age / p.Life : 1f;
        var end = EndColor;
        return new Color(p.Color.R + (end.R - p.Color.R) * k, p.Color.G + (end.G - p.Color.G) * k, p.Color.B + (end.B - p.Color.B) * k, p.Color.A + (end.A - p.Color.A) * k);
    }
}
