/*
 * Turns the command line into one run of the game and its process exit code. Main parses the
 * arguments and hands valid options to Run, which prepares the data folder, then the log and the
 * progress store inside it. Both the headless and the windowed path build an engine with
 * BuildEngine and then pick its first scene with LoadFirstScene, in that order because scene names
 * are looked up among those registered on the engine.
 */
using Knockback.Content;
using Knockback.Engine.Audio;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Storage;

namespace Knockback.Desktop;

public static class Program
{
    /// <summary>Name of the stand-in level used while no boot scene is registered.</summary>
    public const string PlaceholderScene = "Placeholder";

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Error != null)
        {
            Console.Error.WriteLine($"knockback: {parsed.Error}");
            return parsed.ExitCode;
        }
        // Null options without an error mean there is nothing to run, so the parser's exit code
        // ends the process.
        if (parsed.Options == null) return parsed.ExitCode;
        return Run(parsed.Options);
    }

    /// <summary>
    /// Returns 1 when the data folder can't be used or the game throws, 2 for an unknown scene in
    /// headless mode, and otherwise the runner's own result.
    /// </summary>
    private static int Run(AppOptions o)
    {
        string dataDir;
        try
        {
            // Resolved before the log exists, so a failure here can only go to the console.
            dataDir = DataFolder.Resolve(o.DataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"knockback: cannot use the data folder: {e.Message}");
            return 1;
        }
        using var log = new GameLog(Path.Combine(dataDir, DataFolder.LogFileName), echoToConsole: true);
        var store = KeyValueStore.Open(Path.Combine(dataDir, DataFolder.ProgressFileName), log);

        // With a debugger attached the filter below is false, so the exception stays unhandled and
        // the debugger shows it.
        try
        {
            if (o.Headless)
            {
                var engine = BuildEngine(o, log, store, null);
                if (!LoadFirstScene(engine, o)) return 2;
                return HeadlessRunner.Run(engine, o);
            }
            // The engine is built in a callback because its audio output comes from the window
            // code; null reports that no first scene could be loaded.
            return GameWindow.Run(o, log, store, (audio) =>
            {
                var engine = BuildEngine(o, log, store, audio);
                return LoadFirstScene(engine, o) ? engine : null;
            });
        }
        catch (Exception e) when (!System.Diagnostics.Debugger.IsAttached)
        {
            // A fault in the game: the details go to the log file, the console gets where to find them.
            log.Error($"the game stopped on an internal error: {e}");
            Console.Error.WriteLine($"knockback: stopped by an internal error; details in {Path.Combine(dataDir, DataFolder.LogFileName)}");
            return 1;
        }
    }

    private static GameEngine BuildEngine(AppOptions o, GameLog log, KeyValueStore store, IAudioOutput? audio)
    {
        var engine = new GameEngine(new EngineOptions { Seed = o.Seed, Log = log, Store = store, AudioOutput = audio });
        // The letterboxed view of the window; the window loop refreshes it every frame as the window changes.
        var view = ViewportLayout.Fit(o.Width, o.Height, 9f / 16f);
        engine.Screen.Set(view.Width, view.Height);
        GameContent.Register(engine);
        return engine;
    }

    /// <summary>Loads --scene, else the boot scene, else the placeholder level; an unknown --scene is a usage error.</summary>
    private static bool LoadFirstScene(GameEngine engine, AppOptions o)
    {
        string name;
        if (o.Scene != null)
        {
            if (!engine.Scenes.IsRegistered(o.Scene))
            {
                // Ordinal order keeps the list of known names the same under every culture.
                Console.Error.WriteLine($"knockback: no scene named \"{o.Scene}\" (known: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))})");
                return false;
            }
            name = o.Scene;
        }
        else name = engine.Scenes.IsRegistered(GameContent.BootScene) ? GameContent.BootScene : PlaceholderScene;
        if (o.Level != null) engine.Log.Info($"start level {o.Level} requested");
        engine.Scenes.LoadNow(name);
        return true;
    }
}
