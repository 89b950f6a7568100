using Knockback.Engine.Scene;

namespace Knockback.Engine.Tasks;

/// <summary>
/// A running per-frame task; the owner keeps it only to stop the task early. The runner reuses its records, so a
/// handle names one run of its record: once that run is over, the handle reads finished and stopping it does nothing.
/// </summary>
public readonly struct TaskHandle
{
    private readonly TaskRecord? _record;
    private readonly int _run;

    internal TaskHandle(TaskRecord record)
    {
        _record = record;
        _run = record.Run;
    }

    /// <summary>The task will take no further step: it ended, was stopped, or its owner was deactivated or destroyed since it started.</summary>
    public bool IsFinished => _record == null || _record.Run != _run || _record.Body == null || _record.OwnerEnded;

    /// <summary>Stops the task; whatever it wrote last stays.</summary>
    public void Stop()
    {
        if (_record != null && _record.Run == _run) _record.Body = null;
    }
}

/// <summary>The runner's bookkeeping for one task; reused for later tasks once the runner has dropped it.</summary>
internal sealed class TaskRecord
{
    internal IEnumerator<TaskStep>? Body;
    /// <summary>The body as started; kept after <see cref="Body"/> is cleared, so that it can be recycled when dropped.</summary>
    internal IEnumerator<TaskStep>? Started;
    internal Component? Owner;
    internal int OwnerDeactivations;
    internal long LastFrame;
    internal double ResumeAt;
    internal bool Waiting;
    /// <summary>Counts the tasks this record has carried; a handle holds the count of its own.</summary>
    internal int Run;

    internal void Begin(Component owner, IEnumerator<TaskStep> body)
    {
        Owner = owner;
        Body = Started = body;
        OwnerDeactivations = owner.GameObject.DeactivationCount;
        LastFrame = 0;
        ResumeAt = 0;
        Waiting = false;
    }

    /// <summary>Ends this run: old handles read finished from now on; returns the body as started.</summary>
    internal IEnumerator<TaskStep>? End()
    {
        var started = Started;
        Body = Started = null;
        Owner = null;
        Run++;
        return started;
    }

    internal bool OwnerEnded
    {
        get
        {
            var o = Owner?.GameObject;
            return o == null || o.IsDestroyed || o.DeactivationCount != OwnerDeactivations;
        }
    }
}
