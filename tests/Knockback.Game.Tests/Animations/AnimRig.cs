using Knockback.Content.Characters;
using Knockback.Engine.Animation;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Animations;

/// <summary>A headless engine with one object carrying an animator: a humanoid rig, or whatever <c>build</c> makes.</summary>
internal sealed class AnimRig
{
    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public LogRecorder Log { get; }
    public GameObject Root { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public HumanoidRig? Character { get; private set; }

    private AnimRig(Func<GameEngine, GameObject> build, AnimatorController? controller)
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        Log = new LogRecorder(Engine.Log);
        Host = new HeadlessHost(Engine);
        Engine.Scenes.Register("t", e =>
        {
            Root = build(e);
            if (controller == null) return;
            Animator = Root.GetComponent<Animator>() ?? Root.AddComponent<Animator>();
            Animator.Controller = controller;
        });
        Engine.Scenes.LoadNow("t");
    }

    /// <summary>A scene of whatever <paramref name="build"/> makes, with no animator of the fixture's own.</summary>
    public static AnimRig Scene(Func<GameEngine, GameObject> build) => new(build, null);

    /// <summary>A character rig as the player and enemy prefabs build it, facing +z at the origin.</summary>
    public static AnimRig Humanoid(AnimatorController controller, float size = 1f)
    {
        HumanoidRig? rig = null;
        var r = new AnimRig(e => (rig = HumanoidRig.Build(e, "Character", null, size)).Root, controller);
        r.Character = rig;
        return r;
    }

    /// <summary>An object built by <paramref name="build"/> (its animator is reused when it has one).</summary>
    public static AnimRig Of(AnimatorController controller, Func<GameEngine, GameObject> build) => new(build, controller);

    /// <summary>Log lines that report a name or path the controller does not know.</summary>
    public IEnumerable<string> Complaints => Log.Lines.Where(l => l.Contains("unknown", StringComparison.Ordinal) || l.Contains("not below", StringComparison.Ordinal));
}
