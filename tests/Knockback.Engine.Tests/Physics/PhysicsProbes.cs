using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests.Physics;

/// <summary>Records the contacts its object receives, as "begin other" / "end other", into a shared log.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Lines { get; set; } = new();
    public Action<Collider>? OnBegin { get; set; }

    protected internal override void OnContactBegin(Collider other)
    {
        Lines.Add($"{GameObject.Name} begin {other.GameObject.Name}");
        OnBegin?.Invoke(other);
    }

    protected internal override void OnContactEnd(Collider other) => Lines.Add($"{GameObject.Name} end {other.GameObject.Name}");
}

/// <summary>Counts pointer-enter calls.</summary>
internal sealed class PointerProbe : Component
{
    public int Enters { get; private set; }
    protected internal override void OnPointerEnter() => Enters++;
}

/// <summary>Moves its object by a fixed world velocity each fixed step.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }
    protected internal override void OnFixedStep() => Transform.Position += Velocity * 0.02f;
}

internal static class PhysicsScene
{
    /// <summary>An engine with an empty scene whose host runs exactly one fixed step per frame.</summary>
    public static TestEngine OneStepPerFrame()
    {
        var t = new TestEngine();
        t.Host.FrameSeconds = 0.02f;
        return t;
    }

    public static GameObject Sphere(GameEngine e, string name, Vector3 pos, float radius, bool trigger = true, Transform? parent = null)
    {
        var o = new GameObject(e, name, parent);
        o.Transform.Position = pos;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return o;
    }

    public static GameObject Box(GameEngine e, string name, Vector3 pos, Vector3 size, bool trigger = true)
    {
        var o = new GameObject(e, name);
        o.Transform.Position = pos;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public static List<string> LogBoth(params GameObject[] objects)
    {
        var lines = new List<string>();
        foreach (var o in objects) o.AddComponent<ContactLog>().Lines = lines;
        return lines;
    }
}
