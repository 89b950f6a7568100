using Knockback.Engine.Hosting;

namespace Knockback.Engine.Animation;

/// <summary>Advances every enabled animator on an active object once per frame, in order of registration.</summary>
public sealed class AnimationSystem
{
    private readonly GameEngine _engine;
    private readonly List<Animator?> _animators = new();
    private bool _advancing;
    private bool _holes;
    // Problems already reported, by scope (a controller's data, or an animator without one), kind and name.
    private readonly HashSet<(object Scope, string Kind, string Name)> _warned = new();

    internal AnimationSystem(GameEngine engine) { _engine = engine; }

    /// <summary>Number of registered animators (destroyed ones leave at once).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _animators.Count; i++) if (_animators[i] != null) n++;
            return n;
        }
    }

    /// <summary>True the first time this scope, kind and name are reported in this engine (the caller then logs the warning).</summary>
    internal bool FirstReport(object scope, string kind, string name) => _warned.Add((scope, kind, name));

    internal void Register(Animator a) => _animators.Add(a);

    internal void Unregister(Animator a)
    {
        int i = _animators.IndexOf(a);
        if (i < 0) return;
        // An animator can be destroyed by something an advance triggers (a curve activating an object): keep indices stable then.
        if (_advancing) { _animators[i] = null; _holes = true; }
        else _animators.RemoveAt(i);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of scaled time; each animator applies its own speed.</summary>
    internal void Advance(float dt)
    {
        _advancing = true;
        try
        {
            for (int i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                if (a != null && a.Enabled && a.GameObject.ActiveInHierarchy) a.Advance(dt);
            }
        }
        finally
        {
            _advancing = false;
            if (_holes) { _animators.RemoveAll(static a => a == null); _holes = false; }
        }
    }
}
