using Knockback.Content.Levels;
using Knockback.Content.Scenes;
using Knockback.Engine.Hosting;

namespace Knockback.Content;

/// <summary>Registers every scene of the game with an engine: the boot scene, the level scenes and the tools' scenes.</summary>
public static class GameContent
{
    /// <summary>Name of the boot scene that holds the bootstrap object.</summary>
    public const string BootScene = "Boot";

    /// <summary>Registers the scenes from the level catalog (bad level files are logged and skipped), the boot scene and the tools' scenes. Returns the catalog.</summary>
    public static LevelCatalog Register(GameEngine engine, LevelCatalog? catalog = null, LevelSceneOptions? options = null)
    {
        catalog ??= LevelCatalog.Load(LevelCatalog.DefaultFolder);
        options ??= new LevelSceneOptions();
        foreach (var error in catalog.Errors) engine.Log.Error(error.Message);
        for (int i = 0; i < catalog.Levels.Count; i++)
        {
            var file = catalog.Levels[i];
            int order = i;
            engine.Scenes.Register(file.Name, e => LevelScene.Build(e, file, options, order));
        }
        Scenes.BootScene.Register(engine, catalog.SceneNames());
        PlaceholderLevel.Register(engine);
        DemoScene.Register(engine);
        return catalog;
    }
}
