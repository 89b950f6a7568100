using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Engine.Hosting;

namespace Knockback.Game.Tests.Play;

/// <summary>Engines in one process are independent: stepping two together, or on two threads, changes nothing.</summary>
public class EnginesSideBySideTests
{
    private static AutoplayRun NewRun(int level, ulong seed)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        GameContent.Register(engine);
        return new AutoplayRun(engine, level);
    }

    [Fact]
    public void TwoLevelsSteppedFrameByFrameTogetherEndAsEachDoesAlone()
    {
        var alone = (NewRun(4, 7).Run(), NewRun(9, 2).Run());

        var a = NewRun(4, 7);
        var b = NewRun(9, 2);
        bool more = true;
        while (more)
        {
            bool stepA = a.Step();
            bool stepB = b.Step();
            more = stepA || stepB;
        }

        Assert.Equal(alone, (a.Summary(), b.Summary()));
        Assert.Equal(AutoplaySummary.Won, a.Summary().Result);
    }

    [Fact]
    public void LevelsPlayedOnParallelThreadsEndAsTheyDoOneAfterAnother()
    {
        int[] levels = { 2, 6, 8, 11 };
        var sequential = levels.Select(l => NewRun(l, 5).Run()).ToArray();
        var parallel = new AutoplaySummary[levels.Length];
        Parallel.For(0, levels.Length, i => parallel[i] = NewRun(levels[i], 5).Run());
        Assert.Equal(sequential, parallel);
    }
}
