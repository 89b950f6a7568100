using System.Numerics;

namespace Knockback.Content.Prefabs;

/// <summary>What a scenery box belongs to: the arena's own fixtures, a stand's step, or a spectator.</summary>
public enum SceneryKind { Arena, Stand, Crowd }

/// <summary>An axis-aligned box of the scenery in world metres; <see cref="Step"/> tells neighbouring boxes apart (a stand's step, a banner's colour).</summary>
public readonly record struct SceneryBox(string Name, SceneryKind Kind, Vector3 Centre, Vector3 Size, int Step = 0)
{
    public Vector3 Min => Centre - Size * 0.5f;
    public Vector3 Max => Centre + Size * 0.5f;

    /// <summary>Distance in metres from <paramref name="p"/> to the box; 0 inside or on it.</summary>
    public float Distance(Vector3 p)
    {
        var d = Vector3.Max(Vector3.Zero, Vector3.Max(Min - p, p - Max));
        return d.Length();
    }
}
