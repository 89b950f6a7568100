namespace Knockback.Desktop.Tests;

/// <summary>
/// Tests that open a Raylib window inside the test process: Raylib has one window per process, so they run one at a
/// time, beside the other collections (whose windows are other processes on displays of their own).
/// </summary>
[CollectionDefinition(Name)]
public sealed class RaylibWindowCollection
{
    public const string Name = "Raylib window in this process";
}
