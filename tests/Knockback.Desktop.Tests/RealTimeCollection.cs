namespace Knockback.Desktop.Tests;

/// <summary>
/// Tests that play in a real window against the clock (clicks, a replay, a sound server) and the referee sweep that
/// keeps every core busy: one at a time, so the sweep never starves a window waiting for its frames.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RealTimeCollection
{
    public const string Name = "Real time windows and the sweep";
}
