using Knockback.Engine.Hosting;

namespace Knockback.Engine.Animation;

/// <summary>Advances every enabled animator on an active object once per frame.</summary>
public sealed class AnimationSystem
{
    private readonly GameEngine _engine;
    private readonly List<Animator> _animators = new();
    internal AnimationSystem(GameEngine engine) { _engine = engine; }

    internal void Register(Animator a) => _animators.Add(a);
    internal void Unregister(Animator a) => _animators.Remove(a);

    internal void Advance(float dt)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.Enabled && a.GameObject.ActiveInHierarchy) a.Advance(dt);
        }
    }
}
