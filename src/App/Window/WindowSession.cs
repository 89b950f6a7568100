using Knockback.Engine.Hosting;

namespace Knockback.App.Window;

/// <summary>What a window plays: the engine, and the recording being written or played back, if any.</summary>
/// <param name="AfterFrame">Run after every engine frame (the scripted player's watch for new scenes), or null.</param>
public sealed record WindowSession(GameEngine Engine, PointerRecording? Recording, PointerRecording? Replay, Action? AfterFrame = null);
