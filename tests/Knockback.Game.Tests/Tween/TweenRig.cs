using System.Numerics;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;
using Knockback.Engine.UI;

namespace Knockback.Game.Tests.Tween;

/// <summary>
/// A real engine at 60 frames per second with an owner object that runs the tasks and a target object under a
/// parent that is moved and turned, so that world and local values differ.
/// </summary>
internal sealed class TweenRig
{
    public const float Frame = 1f / 60f;

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public LogRecorder Log { get; }
    public TaskOwner Owner { get; private set; } = null!;
    public GameObject Parent { get; private set; } = null!;
    public GameObject Target { get; private set; } = null!;
    public Rigidbody Body { get; private set; } = null!;
    public Image Image { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    public TweenRig()
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        Log = new LogRecorder(Engine.Log);
        Host = new HeadlessHost(Engine, Frame);
        Engine.Scenes.Register("tween", e =>
        {
            Owner = new GameObject(e, "owner").AddComponent<TaskOwner>();
            Parent = new GameObject(e, "parent");
            Parent.Transform.Position = new Vector3(10f, 0f, 0f);
            Parent.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
            Target = Parent.CreateChild("target");
            Body = Target.AddComponent<Rigidbody>();
            Image = Target.AddComponent<Image>();
            Camera = Target.AddComponent<Camera>();
        });
        Engine.Scenes.LoadNow("tween");
        // One frame first, so that the frame time a task reads when started is the steady one.
        Host.Step();
    }

    public Transform T => Target.Transform;

    public TaskHandle Start(IEnumerator<TaskStep> task) => Owner.StartTask(task);
}

/// <summary>A component that only owns tasks; a hook runs in its per-frame step, before the tasks of the frame.</summary>
internal sealed class TaskOwner : Component
{
    public Action? EachFrame;
    protected override void OnFrame() => EachFrame?.Invoke();
}
