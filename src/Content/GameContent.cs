using Knockback.Content.Scenes;
using Knockback.Engine.Hosting;

namespace Knockback.Content;

/// <summary>Registers every scene of the game with an engine: the boot scene, the level scenes and the tools' scenes.</summary>
public static class GameContent
{
    /// <summary>Name of the boot scene that holds the bootstrap object.</summary>
    public const string BootScene = "Boot";

    /// <summary>Registers the scenes; the caller then loads <see cref="BootScene"/>.</summary>
    public static void Register(GameEngine engine)
    {
        PlaceholderLevel.Register(engine);
        DemoScene.Register(engine);
    }
}
