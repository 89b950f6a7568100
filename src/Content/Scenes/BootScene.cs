using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Content.Scenes;

/// <summary>The boot scene: one object holding the bootstrap component, which loads the level scene the progress selects.</summary>
public static class BootScene
{
    /// <summary>Registers the scene named <see cref="GameContent.BootScene"/>; <paramref name="levelSceneNames"/> are the level scenes in play order.</summary>
    public static void Register(GameEngine engine, string[] levelSceneNames)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(levelSceneNames);
        var names = (string[])levelSceneNames.Clone();
        engine.Scenes.Register(GameContent.BootScene, e =>
        {
            var main = new GameObject(e, "MainManager");
            main.AddComponent<MainManager>().SceneNames = (string[])names.Clone();
        });
    }
}
