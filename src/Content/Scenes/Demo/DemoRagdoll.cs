using System.Numerics;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;

namespace Knockback.Content.Scenes.Demo;

/// <summary>
/// Holds a ragdoll upright, then lets it go with a push; after <see cref="Cycle"/> seconds it stands it up again
/// and repeats, so the fall can be watched over and over.
/// </summary>
public sealed class DemoRagdoll : Component
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<(Vector3 Position, Quaternion Rotation)> _pose = new();

    /// <summary>Seconds standing before the push.</summary>
    public float Delay { get; set; } = 0.4f;
    /// <summary>Seconds from one push to the next.</summary>
    public float Cycle { get; set; } = 5f;
    /// <summary>Push given to the chest, kg·m/s, world space.</summary>
    public Vector3 Push { get; set; } = new(15f, 45f, 140f);
    /// <summary>The body that takes the push.</summary>
    public Rigidbody? Chest { get; set; }

    protected override void OnSceneStart()
    {
        GameObject.GetComponentsInChildren(_bodies);
        foreach (var b in _bodies) _pose.Add((b.Transform.Position, b.Transform.Rotation));
        Invoke(nameof(Release), Delay);
    }

    public void Release()
    {
        foreach (var b in _bodies) { b.IsKinematic = false; b.UseGravity = true; }
        Chest?.AddImpulse(Push);
        Invoke(nameof(StandUp), Cycle - Delay);
    }

    public void StandUp()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.IsKinematic = true;
            b.Transform.Position = _pose[i].Position;
            b.Transform.Rotation = _pose[i].Rotation;
        }
        Invoke(nameof(Release), Delay);
    }
}
