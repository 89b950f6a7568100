using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Match;

/// <summary>The scene's managers are the engine's own, and a missing one is reported instead of silently skipped.</summary>
public class SceneManagersTests
{
    [Fact]
    public void AManagerOfAnotherEngineIsNotThisScenesOwn()
    {
        GameController first = null!, second = null!;
        var a = new TestWorld(e => first = new GameObject(e, "gc").AddComponent<GameController>());
        var b = new TestWorld(e => second = new GameObject(e, "gc").AddComponent<GameController>());
        Assert.Same(first, GameController.In(a.Engine));
        Assert.Same(second, GameController.In(b.Engine));
    }

    [Fact]
    public void AMissingManagerIsReportedOncePerKind()
    {
        // The controller reaches for the interface at scene start and again when a round is cleared; the scene has none.
        var w = new TestWorld(e => new GameObject(e, "gc").AddComponent<GameController>());
        w.Run(0.1f);
        GameController.In(w.Engine)!.GoToNextLevel();
        w.Run(0.1f);
        var missing = w.Log.Warnings.Where(l => l.Contains("needs a UI", StringComparison.Ordinal)).ToList();
        Assert.Single(missing);
        Assert.Contains("GameController on 'gc'", missing[0]);
    }
}
