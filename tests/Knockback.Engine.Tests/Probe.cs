/*
 * Records which lifecycle calls the engine makes on a component, and in what order. A Probe counts
 * each call in its own fields and, when given a log, adds an entry made of its Id and the call's
 * name. Probes that share one EventLog write into a single list, so a test can compare the order
 * of calls across objects by index.
 */
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests;

/// <summary>A shared, ordered record of lifecycle events ("a:create", "b:frame", ...).</summary>
internal sealed class EventLog
{
    public List<string> Events { get; } = new();
    public void Add(string e) => Events.Add(e);
    /// <summary>
    /// Gives -1 for an event that was never recorded, which sorts before every real index; an order
    /// check therefore needs a count check beside it when the earlier event might be missing.
    /// </summary>
    public int First(string e) => Events.IndexOf(e);
    public int Last(string e) => Events.LastIndexOf(e);
    public int Count(string e) => Events.Count(x => x == e);
    public void Clear() => Events.Clear();
}

/// <summary>A component that counts and records every lifecycle call and can run a hook inside each.</summary>
internal class Probe : Component
{
    /// <summary>
    /// May stay null: the counters still run and only the shared record is skipped.
    /// </summary>
    public EventLog? Log;
    public string Id = "?";
    public int Creates, Starts, Frames, LateFrames, FixedSteps, ContactBegins, ContactEnds, PointerEnters, Activations, Deactivations, Destroys, Pings;
    public readonly List<bool> Pauses = new();
    public Action<Probe>? OnCreateHook, OnStartHook, OnFrameHook, OnDestroyHook;

    private void Rec(string what) => Log?.Add($"{Id}:{what}");

    /// <summary>
    /// Counts and records before the hook runs, so a hook sees its own call already counted and
    /// whatever it triggers is logged after this entry.
    /// </summary>
    protected internal override void OnCreate() { Creates++; Rec("create"); OnCreateHook?.Invoke(this); }
    protected internal override void OnSceneStart() { Starts++; Rec("start"); OnStartHook?.Invoke(this); }
    protected internal override void OnFrame() { Frames++; Rec("frame"); OnFrameHook?.Invoke(this); }
    protected internal override void OnLateFrame() { LateFrames++; Rec("late"); }
    protected internal override void OnFixedStep() { FixedSteps++; Rec("fixed"); }
    protected internal override void OnContactBegin(Collider other) { ContactBegins++; Rec("contact"); }
    protected internal override void OnContactEnd(Collider other) { ContactEnds++; Rec("contact-end"); }
    protected internal override void OnPointerEnter() { PointerEnters++; Rec("pointer"); }
    protected internal override void OnPause(bool paused) { Pauses.Add(paused); Rec(paused ? "pause" : "resume"); }
    protected internal override void OnActivated() { Activations++; Rec("on"); }
    protected internal override void OnDeactivated() { Deactivations++; Rec("off"); }
    protected internal override void OnDestroyed() { Destroys++; Rec("destroyed"); OnDestroyHook?.Invoke(this); }

    /// <summary>A deferred-call target.</summary>
    public void Ping() { Pings++; Rec("ping"); }
}
