using Knockback.Engine.Hosting;
using Knockback.Engine.Physics;
using System.Diagnostics.CodeAnalysis;
using Knockback.Engine.Tasks;

namespace Knockback.Engine.Scene;

/// <summary>
/// Base of every scene component. The engine calls the lifecycle operations at fixed moments of the frame:
/// creation once when the object is first active, scene start once before the first frame or fixed step,
/// then per frame, late per frame, per fixed step (0.02 s of scaled time), contacts, pointer-enter and the pause notice.
/// </summary>
/// <remarks>
/// Operations are called by name (deferred calls, messages) and components are copied field by field, so every
/// component type keeps its methods and fields in a trimmed or native build: the annotation makes
/// <see cref="object.GetType"/> of any component carry those members.
/// </remarks>
[DynamicallyAccessedMembers(Members)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    internal bool CreateDone;
    internal bool StartDone;
    internal bool StartQueued;
    /// <summary>The activation notice went out and no deactivation notice since: the object is active and its steps run.</summary>
    internal bool Live;
    /// <summary>Destroyed and waiting to be dropped from the engine's lists.</summary>
    internal bool Removed;
    internal LifecycleMask Mask;

    /// <summary>The object the component is on (set when attached).</summary>
    public GameObject GameObject { get; private set; } = null!;
    /// <summary>The object's placement.</summary>
    public Transform Transform => GameObject.Transform;
    /// <summary>The engine that runs the component.</summary>
    public GameEngine Engine => GameObject.Engine;
    /// <summary>When false the engine skips the component's per-frame, fixed, contact and pointer calls.</summary>
    public virtual bool Enabled { get; set; } = true;
    /// <summary>The component's object has been destroyed.</summary>
    public bool IsDestroyed => GameObject == null || GameObject.IsDestroyed;
    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && GameObject != null && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        Mask = LifecycleMaskExtensions.Of(GetType());
        OnAttached();
    }

    /// <summary>Creation step: once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Scene-start step: once, before the component's first per-frame or fixed step.</summary>
    protected internal virtual void OnSceneStart() { }
    /// <summary>Per-frame operation.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Late per-frame operation, after animators advance.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>Fixed-step operation, every 0.02 s of scaled time.</summary>
    protected internal virtual void OnFixedStep() { }
    /// <summary>A trigger contact with <paramref name="other"/> began.</summary>
    protected internal virtual void OnContactBegin(Collider other) { }
    /// <summary>A trigger contact with <paramref name="other"/> ended.</summary>
    protected internal virtual void OnContactEnd(Collider other) { }
    /// <summary>The pointer, held down, newly came over a collider of this object.</summary>
    protected internal virtual void OnPointerEnter() { }
    /// <summary>The app was paused (true) or resumed (false); scaled time stands still while paused.</summary>
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>Engine components register with their systems here (at AddComponent, before any lifecycle step).</summary>
    protected internal virtual void OnAttached() { }
    /// <summary>The object became active in the hierarchy: each time, the first time right after the creation step.</summary>
    protected internal virtual void OnActivated() { }
    /// <summary>The object stopped being active in the hierarchy (paired with a preceding <see cref="OnActivated"/>).</summary>
    protected internal virtual void OnDeactivated() { }
    /// <summary>The object is being destroyed.</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>After a copy: deep-copy mutable buffers; references, lists and arrays were already remapped.</summary>
    protected internal virtual void OnCloned(Component original) { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Schedules this component's parameterless operation <paramref name="operation"/> after <paramref name="delay"/> scaled seconds (0 still defers to the frame's deferred-call phase); never cancelled by deactivation, dropped on destruction.</summary>
    public void Invoke(string operation, float delay)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (GameObject == null) throw new InvalidOperationException($"{GetType().Name} is not on an object; add it with AddComponent first.");
        if (IsDestroyed) return;
        Engine.Invoker.Schedule(this, operation, delay);
    }

    /// <summary>Starts a per-frame task owned by this component; its first step runs at once. On an inactive object the task does not run (a warning is logged).</summary>
    public TaskHandle StartTask(IEnumerator<TaskStep> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (GameObject == null) throw new InvalidOperationException($"{GetType().Name} is not on an object; add it with AddComponent first.");
        return Engine.Tasks.Start(this, task);
    }

    /// <summary>Stops a task by its handle; what it wrote last stays. Null or finished handles are ignored.</summary>
    public void StopTask(TaskHandle? handle) { handle?.Stop(); }

    internal void ResetLifecycleForCopy()
    {
        CreateDone = false; StartDone = false; StartQueued = false; Live = false; Removed = false;
        ResetBackendForCopy();
    }

    /// <summary>A copy starts without the original's registrations in the engine's systems (before it is attached).</summary>
    internal virtual void ResetBackendForCopy() { }

    internal void Detach() => GameObject = null!;
}
