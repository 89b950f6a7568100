// Choosing and loading the level scenes.
public partial class MainManager
{
    /// <summary>Loads, replacing the current scene, the level scene at index (Level − 1) mod N of the scene names.</summary>
    public void LoadNextScene()
    {
        int n = _sceneNames.Length;
        if (n == 0) { LoadLevelScene(0); return; }
        long level = Engine.Store.GetInt(SaveKeys.Level);
        // Floored remainder: a stored level of 0 or less (an edited save) still selects a scene instead of crashing.
        int index = (int)(((level - 1) % n + n) % n);
        LoadLevelScene(index);
    }

    /// <summary>
    /// The win panel's continue, after "Level" was raised from <paramref name="playedLevel"/>: the scene the new level
    /// selects when <paramref name="playedScene"/> is the one the played level selected, else (a level loaded by name)
    /// the scene after the one played, so that a win always leads on to the next level scene.
    /// </summary>
    public void LoadSceneAfterWin(int playedLevel, string? playedScene)
    {
        int n = _sceneNames.Length;
        if (n == 0 || playedScene == null || _sceneNames[(int)(((playedLevel - 1L) % n + n) % n)] == playedScene)
            LoadNextScene();
        else
            LoadNextSceneDirectly(playedScene);
    }

    /// <summary>Loads the scene that follows the last entry equal to <paramref name="name"/> (the second entry if none is; the first after the last entry).</summary>
    public void LoadNextSceneDirectly(string name)
    {
        int index = 0;
        for (int i = 0; i < _sceneNames.Length; i++)
            if (string.Equals(_sceneNames[i], name, StringComparison.Ordinal)) index = i;
        LoadLevelScene(index < _sceneNames.Length - 1 ? index + 1 : 0);
    }

    /// <summary>
    /// Loads the entry at <paramref name="index"/>. A name that is not a registered scene is a content fault: it is
    /// logged and the first entry that is registered is loaded instead, rather than the app stopping on a stack trace.
    /// </summary>
    private void LoadLevelScene(int index)
    {
        var scenes = Engine.Scenes;
        if (index < _sceneNames.Length)
        {
            string name = _sceneNames[index];
            if (scenes.IsRegistered(name)) { scenes.Load(name); return; }
            Engine.Log.Error($"level scene \"{name}\" (entry {index + 1} of the scene list) is not a known scene");
        }
        else
        {
            Engine.Log.Error("the scene list of the bootstrap object is empty: no level can be loaded");
            return;
        }
        foreach (var fallback in _sceneNames)
        {
            if (!scenes.IsRegistered(fallback)) continue;
            Engine.Log.Error($"loading the first known level scene \"{fallback}\" instead");
            scenes.Load(fallback);
            return;
        }
        Engine.Log.Error("no entry of the scene list is a known scene: no level can be loaded");
    }
}
