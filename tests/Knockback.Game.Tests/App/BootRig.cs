/*
 * Sets up an engine with in-memory storage and local services for tests that start the game from
 * its boot scene. The constructor registers the marker scenes first and then the boot scene with
 * its list of level names. Boot loads that scene and returns its MainManager, so a test that needs
 * an existing save writes to Store between the two.
 */
using Knockback.Content;
using Knockback.Content.Scenes;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;
using Knockback.Engine.Services;
using Knockback.Engine.Storage;

namespace Knockback.Game.Tests.App;

/// <summary>A real engine with the boot scene and level scenes that only hold a marker object, booted on demand.</summary>
internal sealed class BootRig
{
    /// <summary>
    /// A test searches the logs for these three values, so none of them may turn up in a log line
    /// by chance.
    /// </summary>
    public const string AnalyticsKey = "ABCDEFGHIJ0123456789";
    public const string DevKey = "abcdefghij0123456789KL";
    public const string AppId = "1234567890";
    /// <summary>A scene outside the level list, to leave the current level before a load that is to be seen.</summary>
    public const string Elsewhere = "Elsewhere";

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public LogRecorder Log { get; }
    public KeyValueStore Store { get; } = KeyValueStore.InMemory();
    public EngineServices Services { get; }

    public BootRig(string[] sceneNames, IEnumerable<string>? registeredLevels = null)
    {
        var log = new GameLog(null, echoToConsole: false);
        Services = EngineServices.Local(log, new ServiceKeys { AnalyticsApiKey = AnalyticsKey, AttributionDeveloperKey = DevKey, AppStoreId = AppId });
        Engine = new GameEngine(new EngineOptions { Seed = 1, Log = log, Store = Store, Services = Services });
        // Attached before anything is registered or booted, so that messages from the start are
        // recorded too.
        Log = new LogRecorder(Engine.Log);
        Host = new HeadlessHost(Engine);
        // A list may name a level twice, as in L1, L2, L3, L2, L5, and one registration serves
        // both entries. Passing registeredLevels leaves the other listed names unknown to the
        // engine.
        foreach (var name in registeredLevels ?? sceneNames.Distinct())
            Engine.Scenes.Register(name, e => new GameObject(e, "marker of " + name));
        Engine.Scenes.Register(Elsewhere, e => new GameObject(e, "elsewhere"));
        BootScene.Register(Engine, sceneNames);
    }

    public LocalSocialClient Social => (LocalSocialClient)Services.Social;
    public LocalAttributionClient Attribution => (LocalAttributionClient)Services.Attribution;
    public LocalEventAnalytics Events => (LocalEventAnalytics)Services.EventAnalytics;

    public MainManager Boot()
    {
        // LoadNow has finished when it returns, so the manager can be looked up without a host
        // step.
        Engine.Scenes.LoadNow(GameContent.BootScene);
        var main = MainManager.In(Engine);
        Assert.NotNull(main);
        Assert.Same(Engine, main.Engine);
        return main;
    }

    public static string[] Five => new[] { "L1", "L2", "L3", "L4", "L5" };
}
