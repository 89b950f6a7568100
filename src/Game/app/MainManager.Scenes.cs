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
        // The played level's scene is its entry's, or the next known one when that entry is not a known scene.
        int played = n == 0 ? -1 : KnownIndex((int)(((playedLevel - 1L) % n + n) % n));
        if (n == 0 || playedScene == null || (played >= 0 && _sceneNames[played] == playedScene))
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
    /// Loads the entry at <paramref name="index"/>. A name that is not a registered scene (a bad level file) is a
    /// content fault: it is logged once and the next registered entry of the cycle is loaded instead, so the other
    /// levels keep their numbers and the app does not stop on a stack trace.
    /// </summary>
    private void LoadLevelScene(int index)
    {
        var scenes = Engine.Scenes;
        int n = _sceneNames.Length;
        if (n == 0)
        {
            Engine.Log.Error("the scene list of the bootstrap object is empty: no level can be loaded");
            return;
        }
        string name = _sceneNames[index];
        int known = KnownIndex(index);
        if (known == index) { scenes.Load(name); return; }
        if (known >= 0)
        {
            string next = _sceneNames[known];
            Engine.Log.Error($"level scene \"{name}\" (entry {index + 1} of the scene list) is not a known scene; playing the next known level \"{next}\" instead");
            scenes.Load(next);
            return;
        }
        Engine.Log.Error($"level scene \"{name}\" (entry {index + 1} of the scene list) is not a known scene, and no entry of the scene list is a known scene: no level can be loaded");
    }

    /// <summary>The first entry from <paramref name="index"/> on, round the cycle, that is a registered scene; -1 if none is.</summary>
    private int KnownIndex(int index)
    {
        int n = _sceneNames.Length;
        for (int k = 0; k < n; k++)
            if (Engine.Scenes.IsRegistered(_sceneNames[(index + k) % n])) return (index + k) % n;
        return -1;
    }
}
