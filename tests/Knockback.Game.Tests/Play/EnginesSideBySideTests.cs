using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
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
    public void NoGameTypeKeepsStateInAStaticField()
    {
        // What a game remembers belongs to its engine: a static field is shared by every engine in the process. Allowed
        // are constants and read-only fields that cannot change: values, strings, immutable arrays and log lines made
        // once (the caches the compiler makes for lambdas are its own).
        var shared = typeof(GameController).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !(f.IsInitOnly && Unchangeable(f.FieldType)))
            .Select(f => $"{f.DeclaringType}.{f.Name} ({f.FieldType.Name})")
            .ToArray();
        Assert.Empty(shared);
    }

    private static bool Unchangeable(Type t) =>
        t == typeof(string) || t == typeof(NumberedLogLine) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ImmutableArray<>))
        || (t.IsValueType && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => f.FieldType.IsPrimitive || Unchangeable(f.FieldType)));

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
