using System.Reflection;
using Xunit.Sdk;

namespace Knockback.Game.Tests;

/// <summary>
/// Clears the game's scene singletons before every test. Each test builds its own engine, but the singletons are
/// static: without this, a test that builds only part of a scene would find the previous test's managers.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class ResetGameSingletonsAttribute : BeforeAfterTestAttribute
{
    private static readonly PropertyInfo[] Singletons = typeof(GameController).Assembly.GetTypes()
        .Select(t => t.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static))
        .Where(p => p != null && p.SetMethod != null)
        .ToArray()!;

    public override void Before(MethodInfo methodUnderTest)
    {
        foreach (var p in Singletons) p.SetValue(null, null);
    }
}
