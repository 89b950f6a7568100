using Knockback.Engine.Scene;

/// <summary>
/// Reads a scene singleton on behalf of an object of a scene. A registration left by a destroyed object, or by an
/// object of another engine running in the same process (tools and tests run several), is not the scene's own.
/// </summary>
internal static class SceneSingleton
{
    /// <summary><paramref name="registered"/> if it lives in the engine of <paramref name="asker"/>, else null.</summary>
    public static T? Live<T>(T? registered, Component asker) where T : Component =>
        registered != null && !registered.IsDestroyed && registered.Engine == asker.Engine ? registered : null;
}
