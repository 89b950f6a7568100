using Knockback.Engine.Scene;

namespace Knockback.Engine.Tasks;

/// <summary>A running per-frame task; the owner keeps it only to stop the task early.</summary>
public sealed class TaskHandle
{
    internal IEnumerator<TaskStep>? Body;
    internal readonly Component Owner;
    internal readonly int OwnerDeactivations;
    internal long LastFrame;
    internal double ResumeAt;
    internal bool Waiting;

    internal TaskHandle(Component owner, IEnumerator<TaskStep> body)
    {
        Owner = owner;
        Body = body;
        OwnerDeactivations = owner.GameObject.DeactivationCount;
    }

    /// <summary>The task will take no further step: it ended, was stopped, or its owner was deactivated or destroyed since it started.</summary>
    public bool IsFinished => Body == null || OwnerEnded;

    internal bool OwnerEnded
    {
        get
        {
            var o = Owner.GameObject;
            return o == null || o.IsDestroyed || o.DeactivationCount != OwnerDeactivations;
        }
    }

    /// <summary>Stops the task; whatever it wrote last stays.</summary>
    public void Stop() => Body = null;
}
