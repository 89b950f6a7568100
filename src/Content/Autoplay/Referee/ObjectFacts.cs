using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// What the checks need to know of an object's components, looked up once per object (the game adds no components to
/// an object once its scene is built; a copy is a new object with an id of its own).
/// </summary>
public sealed class ObjectFacts
{
    internal ObjectFacts(GameObject o)
    {
        Enemy = o.GetComponent<Enemy>();
        EnemyBall = o.GetComponent<EnemyBall>();
        Mesh = o.GetComponent<MeshRenderer>();
        Sprite = o.GetComponent<SpriteRenderer>();
        Skin = o.GetComponent<SkinnedMeshRenderer>();
        Body = o.GetComponent<Rigidbody>();
        BallOrEffectOrInterface = o.GetComponent<Ball>() != null || EnemyBall != null || o.GetComponent<GhostBall>() != null ||
                                  o.GetComponent<ParticleEmitter>() != null || o.GetComponent<TrailRenderer>() != null ||
                                  o.GetComponent<Canvas>() != null;
    }

    public Enemy? Enemy { get; }
    public EnemyBall? EnemyBall { get; }
    public MeshRenderer? Mesh { get; }
    public SpriteRenderer? Sprite { get; }
    public SkinnedMeshRenderer? Skin { get; }
    public Rigidbody? Body { get; }
    /// <summary>A ball (the player's, an enemy's, the ghost preview), an effect or an interface canvas.</summary>
    public bool BallOrEffectOrInterface { get; }
}
