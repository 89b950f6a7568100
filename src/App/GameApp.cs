using Knockback.App.Window;
using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Content.Autoplay.Referee;
using Knockback.Content.Levels;
using Knockback.Content.Scenes;
using Knockback.Engine.Audio;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Storage;

namespace Knockback.App;

/// <summary>
/// A run of the game, whatever draws it: the command line, the data folder, the progress and settings, the level
/// asked for, a recording or a replay, the scripted players, then the headless run here or the window of the backend.
/// </summary>
public static class GameApp
{
    private const string LevelKey = "Level";
    /// <summary>Longest replay accepted: 12 hours of 1/60 s frames.</summary>
    private const long MaxReplayFrames = 12L * 3600 * 60;

    /// <summary>Runs the command line <paramref name="args"/>; a run in a window opens in <paramref name="window"/>. Returns the exit code.</summary>
    public static int Main(string[] args, IWindowBackend window)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Error != null) return Usage(parsed.Error);
        if (parsed.Options == null) return parsed.ExitCode;
        return Run(parsed.Options, window);
    }

    private static int Usage(string message)
    {
        Console.Error.WriteLine($"knockback: {message}");
        return 2;
    }

    private static int Run(AppOptions o, IWindowBackend window)
    {
        if (o.DifficultyTable is int tableSeeds) return PrintDifficultyTable(tableSeeds, o.Human);
        PointerRecording? replay = null;
        if (o.Replay != null)
        {
            replay = PointerRecording.Load(o.Replay, out var why);
            if (replay == null) return Usage(why!);
            // No real run lasts this long; a replay of an edited length would play for ever.
            if (replay.Frames > MaxReplayFrames) return Usage($"the replay file {o.Replay}: frames: {replay.Frames} is more than 12 hours of play");
        }
        int? level = replay?.Level ?? o.Level;
        // A replay in a window opens at the size it was recorded at, so the pointer lands where it did.
        if (replay != null && o.Width == null) o = o with { Width = replay.Width, Height = replay.Height };
        ulong seed = replay != null && !o.SeedGiven ? replay.Seed : o.Seed;

        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        if (level is int asked && o.Scene == null && LevelProblem(catalog, asked) is { } problem)
            return Usage($"cannot start level {asked}: {problem}");

        string dataDir;
        // A scripted or replayed run never touches a person's progress: it gets a fresh folder of its own.
        bool fresh = o.DataDir == null && (o.Autoplay || replay != null);
        try
        {
            dataDir = fresh
                ? Path.Combine(Path.GetTempPath(), "knockback-run-" + Guid.NewGuid().ToString("N"))
                : DataFolder.Resolve(o.DataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"knockback: cannot use the data folder: {e.Message}");
            return 1;
        }
        using var runFolder = fresh ? new RunFolder(dataDir) : null;
        // One running game per data folder: a second one would save over the first one's progress and garble its log.
        if (!DataFolderLock.TryAcquire(dataDir, out var folderLock))
            return Usage($"the data folder {dataDir} is in use by another running game; close that one or give another --data-dir");
        using var heldLock = folderLock;
        using var log = new GameLog(Path.Combine(dataDir, DataFolder.LogFileName), echoToConsole: !o.Summary, Console.Out, Console.Error);
        var store = KeyValueStore.Open(Path.Combine(dataDir, DataFolder.ProgressFileName), log);
        if (replay != null) Restore(store, replay.Progress);
        else if (level is int n) store.SetInt(LevelKey, n);
        var settings = DesktopSettings.Open(dataDir, log);

        try
        {
            if (o.Headless) return RunHeadless(o, seed, level, replay, log, store, catalog);
            return window.Run(o, log, settings, (audio, haptics, width, height) =>
            {
                var engine = BuildEngine(o, seed, log, store, audio, catalog, width, height);
                if (haptics != null) engine.Services.Haptics = haptics;
                if (!LoadFirstScene(engine, o)) return null;
                var afterFrame = o.Monkey ? AttachMonkey(engine, seed) : o.Autoplay ? AttachPilot(engine, o.Human ? seed : null) : null;
                var rec = StartRecording(engine, o, store, level);
                replay?.PlayInto(engine);
                return new WindowSession(engine, rec, replay, afterFrame);
            });
        }
        catch (Exception e) when (!System.Diagnostics.Debugger.IsAttached)
        {
            // A fault in the game: the details go to the log file, the console gets where to find them.
            log.Error($"the game stopped on an internal error: {e}");
            if (runFolder != null) runFolder.Keep = true;
            var stopped = $"knockback: stopped by an internal error; details in {Path.Combine(dataDir, DataFolder.LogFileName)}";
            Console.Error.WriteLine(stopped);
            window.ShowError(stopped);
            return 1;
        }
    }

    private static int RunHeadless(AppOptions o, ulong seed, int? level, PointerRecording? replay, GameLog log, KeyValueStore store, LevelCatalog catalog)
    {
        var view = replay != null ? new ViewportLayout(0, 0, replay.Width, replay.Height, replay.Width, replay.Height) : ViewportLayout.Fit(o.ViewWidth, o.ViewHeight, 9f / 16f);
        var engine = BuildEngine(o, seed, log, store, null, catalog, view.Width, view.Height);
        if (o.Summary)
        {
            // The limit counts unscaled time, as without --summary: slow motion cannot stretch it, and 0 stops at once.
            double max = o.MaxSeconds ?? AutoplayRun.DefaultMaxGameSeconds;
            float gameLimit = o.MaxSeconds is > 0f and float m ? m : AutoplayRun.DefaultMaxGameSeconds;
            // The monkey plays on through any number of game-overs until the time is up.
            var run = o.Monkey
                ? new AutoplayRun(engine, level!.Value, gameLimit, int.MaxValue, monkeySeed: seed)
                : new AutoplayRun(engine, level!.Value, gameLimit, humanSeed: o.Human ? seed : null);
            run.Loop = new FrameLoop(engine, maxUnscaledSeconds: max);
            if (o.Referee) run.Referee = new PlayReferee(engine, run.Level, seed);
            run.Start();
            // Taken after the start, which stores what the scripted run begins with (the level, the kick learnt).
            var snapshot = Snapshot(store);
            // The recorder goes after the scripted player's hook; a replay takes the pointer instead of it.
            PointerRecording? rec = null;
            if (o.Record != null) { rec = NewRecording(engine, seed, run.Level, snapshot); rec.RecordFrom(engine); }
            replay?.PlayInto(engine);
            while (run.Step()) { }
            var summary = run.Summary();
            if (rec != null && !SaveRecording(rec, o.Record!, log)) return 1;
            Console.Out.WriteLine(summary.ToJson());
            if (run.Referee is { BreachCount: > 0 }) return 1;
            // Random touches are not meant to win: their run passes when it ends by the clock.
            return summary.Result == AutoplaySummary.Won || (o.Monkey && summary.Result == AutoplaySummary.Timeout) ? 0 : 1;
        }

        if (!LoadFirstScene(engine, o)) return 2;
        var afterFrame = o.Monkey ? AttachMonkey(engine, seed) : o.Autoplay ? AttachPilot(engine, o.Human ? seed : null) : null;
        var recording = StartRecording(engine, o, store, level);
        replay?.PlayInto(engine);
        var loop = NewLoop(engine, o, replay, fixedFrames: true);
        loop.AfterFrame = afterFrame;
        if (loop.MaxUnscaledSeconds == double.PositiveInfinity && loop.MaxFrames == long.MaxValue && o.Autoplay) log.Info("playing until stopped (no --max-seconds)");
        while (loop.Step()) { }
        if (recording != null && !SaveRecording(recording, o.Record!, log)) return 1;
        return 0;
    }

    /// <summary>
    /// The frame loop of a run, window or headless alike: ends after --max-seconds of unscaled time, or where a replay
    /// without a time limit was recorded to end.
    /// </summary>
    public static FrameLoop NewLoop(GameEngine engine, AppOptions o, PointerRecording? replay, bool fixedFrames) =>
        new(engine, fixedFrames, o.MaxSeconds ?? double.PositiveInfinity, replay != null && o.MaxSeconds == null ? replay.Frames : long.MaxValue);

    /// <summary>Puts the scripted player at the controls; the returned step, run after every frame, tells it when a new scene has loaded.</summary>
    private static Action AttachPilot(GameEngine engine, ulong? humanSeed)
    {
        var pilot = humanSeed is ulong human ? new ScriptedPlayer(engine, human) : new ScriptedPlayer(engine);
        pilot.Attach();
        pilot.OnSceneLoaded();
        return OnEachLoad(engine, pilot.OnSceneLoaded);
    }

    /// <summary>A step to run after every frame that calls <paramref name="loaded"/> once after each scene load.</summary>
    private static Action OnEachLoad(GameEngine engine, Action loaded)
    {
        int loads = engine.Scenes.LoadCount;
        return () =>
        {
            if (engine.Scenes.LoadCount == loads) return;
            loads = engine.Scenes.LoadCount;
            loaded();
        };
    }

    /// <summary>Plays every level of the catalogue with seeds 1 to <paramref name="seeds"/> and prints the difficulty table.</summary>
    private static int PrintDifficultyTable(int seeds, bool human)
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        int levels = catalog.PlayOrder().Length;
        if (levels == 0) return Usage("the level catalogue lists no level");
        // The game's threads stay free for the runs: spare a core or two for the rest of the machine.
        var rows = DifficultyTable.Measure(catalog, levels, seeds, human, Math.Max(1, Environment.ProcessorCount - 2));
        Console.Out.WriteLine($"{(human ? "human" : "scripted")} profile, seeds 1 to {seeds}:");
        Console.Out.Write(DifficultyTable.Format(rows));
        return 0;
    }

    /// <summary>Puts random touches at the controls; the returned step, run after every frame, lifts the finger when a new scene has loaded.</summary>
    private static Action AttachMonkey(GameEngine engine, ulong seed)
    {
        var monkey = new MonkeyPlayer(engine, seed);
        monkey.Attach();
        return OnEachLoad(engine, monkey.OnSceneLoaded);
    }

    /// <summary>The first problem of the level file that level <paramref name="level"/> plays, or null when it is good.</summary>
    internal static string? LevelProblem(LevelCatalog catalog, int level)
    {
        // A fault in the index itself is fatal for every level: it may have shifted or dropped the one asked for.
        foreach (var e in catalog.Errors)
            if (e.File == LevelCatalog.IndexFileName) return Describe(catalog, e);
        var order = catalog.PlayOrder();
        if (order.Length == 0) return $"{Path.Combine(catalog.Folder, LevelCatalog.IndexFileName)}: levels: lists no level";
        var name = order[(level - 1) % order.Length];
        var errors = catalog.ErrorsOf(name);
        return errors.Count > 0 ? Describe(catalog, errors[0]) : null;
    }

    private static string Describe(LevelCatalog catalog, LevelFileError e)
    {
        var file = Path.Combine(catalog.Folder, e.File);
        return e.Line is int l ? $"{file}: line {l}: {e.Field}: {e.Problem}" : $"{file}: {e.Field}: {e.Problem}";
    }

    private static GameEngine BuildEngine(AppOptions o, ulong seed, GameLog log, KeyValueStore store, IAudioOutput? audio, LevelCatalog catalog, int width, int height)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed, Log = log, Store = store, AudioOutput = audio });
        // The letterboxed view of the window; the window loop refreshes it every frame as the window changes.
        engine.Screen.Set(width, height);
        GameContent.Register(engine, catalog, new LevelSceneOptions { VideoFinger = o.Finger });
        return engine;
    }

    private static PointerRecording? StartRecording(GameEngine engine, AppOptions o, KeyValueStore store, int? level)
    {
        if (o.Record == null) return null;
        var rec = NewRecording(engine, engine.Options.Seed, level ?? Math.Max(1, store.GetInt(LevelKey, 1)), Snapshot(store));
        rec.RecordFrom(engine);
        return rec;
    }

    private static PointerRecording NewRecording(GameEngine engine, ulong seed, int level, Dictionary<string, int> progress) => new()
    {
        Seed = seed, Level = level, Width = engine.Screen.Width, Height = engine.Screen.Height, Progress = progress,
    };

    /// <summary>Writes a recording; a failure is one line on the console.</summary>
    public static bool SaveRecording(PointerRecording rec, string file, GameLog log)
    {
        try { rec.Save(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"knockback: could not write the recording {Path.GetFullPath(file)}: {e.Message}");
            return false;
        }
        log.Info($"recording saved: {Path.GetFullPath(file)} ({rec.Events.Count} pointer events, {rec.Frames} frames)");
        return true;
    }

    private static Dictionary<string, int> Snapshot(KeyValueStore store) => new(store.Snapshot(), StringComparer.Ordinal);

    /// <summary>Makes the store hold exactly the recorded progress.</summary>
    private static void Restore(KeyValueStore store, Dictionary<string, int> progress)
    {
        foreach (var key in store.Snapshot().Keys) if (!progress.ContainsKey(key)) store.DeleteKey(key);
        foreach (var (key, value) in progress) store.SetInt(key, value);
    }

    private static bool IsLevelScene(string name) => LevelCatalog.Load(LevelCatalog.DefaultFolder).SceneNames().Contains(name);

    /// <summary>Loads --scene, else the boot scene; an unknown --scene is a usage error.</summary>
    private static bool LoadFirstScene(GameEngine engine, AppOptions o)
    {
        string name;
        if (o.Scene != null)
        {
            if (!engine.Scenes.IsRegistered(o.Scene))
            {
                Console.Error.WriteLine($"knockback: no scene named \"{o.Scene}\" (known: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))})");
                return false;
            }
            name = o.Scene;
            // A level asked for by name still needs the bootstrap that the win panel's continue loads the next level
            // through: boot first (it stays across loads), then load the level asked for.
            if (name != GameContent.BootScene && engine.Scenes.IsRegistered(GameContent.BootScene) && IsLevelScene(name))
                engine.Scenes.LoadNow(GameContent.BootScene);
        }
        else name = GameContent.BootScene;
        engine.Scenes.LoadNow(name);
        return true;
    }
}
