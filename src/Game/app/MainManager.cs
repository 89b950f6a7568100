using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

/// <summary>
/// The one object of the boot scene. It lives across every scene load, chooses and loads the level scene that the
/// saved "Level" selects, initialises the game-analytics, social and attribution clients when the app opens, and
/// receives the attribution callbacks and the resume notice.
/// </summary>
public partial class MainManager : Component
{
    /// <summary>Names of the level scenes in play order (content sets them through <see cref="SceneNames"/>).</summary>
    private string[] _sceneNames = Array.Empty<string>();

    /// <summary>The engine's bootstrap object (registered at creation only if no live one is registered yet), or null.</summary>
    public static MainManager? In(GameEngine engine) => engine.Unique.Get<MainManager>();

    /// <summary>The engine's MainManager for <paramref name="asker"/>; a scene without one says so once in the log.</summary>
    internal static MainManager? For(Component asker) => asker.Engine.Unique.Needed<MainManager>(asker);

    /// <summary>Names of the level scenes in play order; level n plays entry (n − 1) mod N. Set by content before the object is created.</summary>
    public string[] SceneNames
    {
        get => _sceneNames;
        set => _sceneNames = value ?? Array.Empty<string>();
    }

    /// <summary>Key of the event-analytics client: supplied with the build's settings, never written in code or to a log.</summary>
    private string ANALYTICS_API_KEY => Engine.Services.Keys.AnalyticsApiKey;

    protected override void OnCreate()
    {
        Engine.Unique.Claim(this);
        GameObject.KeepAcrossLoads();

        var services = Engine.Services;
        services.GameAnalytics.Initialize();
        services.Social.Init(SocialInitCallback);
        services.Attribution.Init(services.Keys.AttributionDeveloperKey, services.Keys.AppStoreId, GameObject);
        services.Attribution.Start();

        if (Engine.Store.HasKey(SaveKeys.Level))
        {
            LoadNextScene();
            return;
        }
        var store = Engine.Store;
        store.SetInt(SaveKeys.Level, 1);
        store.SetInt(SaveKeys.Money, 0);
        store.SetInt(SaveKeys.PunchEducation, 0);
        LoadLevelScene(0);
    }
}
