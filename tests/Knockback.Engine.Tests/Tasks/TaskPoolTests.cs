/*
 * Checks the spare task bodies an engine keeps: Give files a body under its type, and Take returns
 * the last one given of that type, or a different object when none is left.
 */
using Knockback.Engine.Hosting;
using Knockback.Engine.Tasks;

namespace Knockback.Engine.Tests.Tasks;

public class TaskPoolTests
{
    private sealed class Walk { }
    private sealed class Fade { }

    [Fact]
    public void Bodies_come_back_by_kind_last_first_up_to_the_cap_and_only_in_their_own_engine()
    {
        var pool = new GameEngine(new EngineOptions { Seed = 1 }).Tasks.Spares;
        var other = new GameEngine(new EngineOptions { Seed = 1 }).Tasks.Spares;
        var w1 = new Walk();
        var w2 = new Walk();
        var f = new Fade();
        pool.Give(w1);
        pool.Give(f);
        pool.Give(w2);
        Assert.Equal((2, 1, 0), (pool.SpareCount<Walk>(), pool.SpareCount<Fade>(), other.SpareCount<Walk>()));

        Assert.NotSame(w2, other.Take<Walk>());
        Assert.Same(w2, pool.Take<Walk>());
        Assert.Same(w1, pool.Take<Walk>());
        Assert.Same(f, pool.Take<Fade>());
        var fresh = pool.Take<Walk>();
        Assert.NotSame(w1, fresh);
        Assert.NotSame(w2, fresh);

        // The Fade given earlier has been taken, so the count starts at zero and the last ten
        // gives exceed the cap; they are dropped without an error.
        for (int i = 0; i < TaskPool.MaxSparePerKind + 10; i++) pool.Give(new Fade());
        Assert.Equal(TaskPool.MaxSparePerKind, pool.SpareCount<Fade>());
        Assert.Throws<ArgumentNullException>(() => pool.Give(null!));
    }
}
