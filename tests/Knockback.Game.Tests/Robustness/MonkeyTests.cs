using System.Numerics;
using System.Reflection;
using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Content.Autoplay.Referee;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;
using Xunit.Abstractions;

namespace Knockback.Game.Tests.Robustness;

/// <summary>
/// Random presses, drags, releases and panel taps over every shipped level: the <see cref="MonkeyPlayer"/>'s finger,
/// taps aimed at the panels' buttons, and short bursts of the scripted player so that the win panel and later rounds
/// are reached too. Invariants are checked after every frame, and the play referee watches every frame too.
/// </summary>
public class MonkeyTests
{
    // Total game time over all seeds and levels: at least 30 minutes.
    private const double TotalGameSeconds = 30 * 60;
    private static readonly ulong[] Seeds = { 11, 23, 37, 41, 53, 67 };
    private const double MinStretchSeconds = 60;
    // Effect copies (hit particles, captions) pile up within a scene by design, but random play adds fewer than ten
    // objects to a scene in five minutes; a copy per throw or per frame that is never destroyed passes this soon.
    private const int LiveObjectAllowance = 150;
    // Chance per frame with the finger up that the next touch goes straight onto a panel button.
    private const double ButtonTouchChance = 1.0 / 50;

    private readonly ITestOutputHelper _out;
    public MonkeyTests(ITestOutputHelper output) { _out = output; }
    [Fact]
    public void RandomInputOverEveryLevelKeepsTheGameSound()
    {
        var levels = LevelNames();
        Assert.NotEmpty(levels);
        // The total is cut into stretches of at least a minute, so that each one gets past the start panels into the
        // rounds; the stretches go to the levels in turn across all seeds, so every level is played whatever its count.
        int stretches = Math.Max(Seeds.Length, Math.Min(Seeds.Length * levels.Length, (int)(TotalGameSeconds / MinStretchSeconds)));
        int perSeed = (stretches + Seeds.Length - 1) / Seeds.Length;
        double length = Math.Ceiling(TotalGameSeconds / (perSeed * Seeds.Length));
        // Each stretch has its own engine, so all of them play side by side; every failing stretch is reported.
        var jobs = Seeds.SelectMany((seed, i) => Enumerable.Range(0, perSeed).Select(j => (seed, level: (i * perSeed + j) % levels.Length))).ToArray();
        var stats = new MonkeyStats[jobs.Length];
        var failures = new string?[jobs.Length];
        Parallel.For(0, jobs.Length, n =>
        {
            stats[n] = new MonkeyStats();
            try { Play(jobs[n].seed, jobs[n].level, length, stats[n]); }
            catch (Exception e) { failures[n] = e.Message; }
        });
        foreach (var seed in Seeds)
        {
            var mine = Enumerable.Range(0, jobs.Length).Where(n => jobs[n].seed == seed).ToArray();
            _out.WriteLine($"seed {seed}: levels {string.Join(",", mine.Select(n => jobs[n].level + 1))} x {length} s; " +
                           $"frames {mine.Sum(n => stats[n].Frames)}; scene loads {mine.Sum(n => stats[n].Loads)}; panels seen {mine.Sum(n => stats[n].PanelFrames)}; " +
                           $"wins {mine.Sum(n => stats[n].Wins)}; max live-object growth in a scene {mine.Max(n => stats[n].MaxGrowth)}");
        }
        Assert.True(failures.All(f => f == null), string.Join("\n\n", failures.OfType<string>()));
        foreach (var seed in Seeds)
            Assert.True(Enumerable.Range(0, jobs.Length).Where(n => jobs[n].seed == seed).Sum(n => stats[n].PanelFrames) > 0, $"seed {seed}: the monkey never saw a panel");
    }

    private static string[] LevelNames()
    {
        var probe = new GameEngine(new EngineOptions { Seed = 1 });
        return GameContent.Register(probe).SceneNames();
    }

    private sealed class MonkeyStats
    {
        public long Frames, PanelFrames;
        public int Loads, Wins, MaxGrowth;
    }

    /// <summary>Starts the game at level <paramref name="levelIndex"/> + 1 (through the boot scene, as a saved game would) and plays it at random.</summary>
    private void Play(ulong seed, int levelIndex, double seconds, MonkeyStats stats)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed * 1000 + (ulong)levelIndex });
        var log = new LogRecorder(engine.Log);
        var host = new HeadlessHost(engine);
        GameContent.Register(engine);
        var rng = new Random((int)seed * 31 + levelIndex);
        engine.Store.SetInt("Level", levelIndex + 1);
        engine.Store.SetInt("Money", rng.Next(0, 50));
        engine.Store.SetInt("PunchEducation", rng.Next(0, 2));
        engine.Scenes.LoadNow(GameContent.BootScene);
        var referee = new PlayReferee(engine, levelIndex + 1, seed * 1000 + (ulong)levelIndex);
        referee.AfterFrame();

        var pilot = new ScriptedPlayer(engine);
        var monkey = new MonkeyPlayer(engine, seed * 1000 + (ulong)levelIndex);
        var objects = new List<GameObject>();
        int loadCount = -1, baseline = 0, lastLevel = engine.Store.GetInt("Level"), lastMoney = engine.Store.GetInt("Money");
        int pilotFrames = 0, buttonFrames = 0;
        // Game time is scaled time: slow motion stretches a level over more frames. The frame cap only guards a stall.
        double end = engine.Clock.Time + seconds;
        long maxFrames = (long)Math.Ceiling(seconds * 60 * 4);
        string Where(long f) => $"seed {seed}, level {levelIndex + 1}, frame {f}, scene {engine.Scenes.ActiveSceneName}";

        for (long f = 0; engine.Clock.Time < end; f++)
        {
            // Now and then the scripted player takes over for a few seconds, then hands back mid-action.
            if (pilotFrames > 0 && --pilotFrames == 0) { engine.BeforeInput = null; monkey.Lift(); buttonFrames = 0; }
            else if (pilotFrames == 0 && rng.NextDouble() < 1.0 / 600) { pilot.OnSceneLoaded(); pilot.Attach(); pilotFrames = rng.Next(120, 1200); }
            if (pilotFrames == 0) buttonFrames = TouchButtonOrMonkey(engine, monkey, rng, buttonFrames);

            // The messages below are built only on a failure: formatting them for every object of every frame cost
            // more than the play itself.
            if (f >= maxFrames) Assert.Fail($"{Where(f)}: scaled time stands still ({engine.Clock.TimeScale})");
            host.Step();
            referee.AfterFrame();
            stats.Frames++;

            var scenes = engine.Scenes;
            if (scenes.LoadCount != loadCount)
            {
                loadCount = scenes.LoadCount;
                baseline = engine.Objects.LiveCount;
                stats.Loads++;
                if (pilotFrames > 0) pilot.OnSceneLoaded();
            }
            int growth = engine.Objects.LiveCount - baseline;
            stats.MaxGrowth = Math.Max(stats.MaxGrowth, growth);
            if (growth > LiveObjectAllowance) Assert.Fail($"{Where(f)}: {engine.Objects.LiveCount} live objects, {baseline} after the load");

            // Local placements every frame (a NaN anywhere shows up in them); world positions, which walk the parent
            // chain and so cost more, twice a second to catch an overflow that only the composition produces.
            objects.Clear();
            engine.Objects.CopyAll(objects);
            bool world = f % 30 == 0;
            foreach (var o in objects)
            {
                var t = o.Transform;
                var p = t.LocalPosition;
                var q = t.LocalRotation;
                var k = t.LocalScale;
                bool finite = Finite(p) && Finite(k) && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
                if (finite && world) { p = t.Position; finite = Finite(p); }
                if (!finite) Assert.Fail($"{Where(f)}: {o.Name} at {p}, rotation {q}, scale {k}");
            }

            var ui = UI.In(engine);
            var gc = GameController.In(engine);
            if (ui != null && gc != null && !ui.IsDestroyed && !gc.IsDestroyed && AnyPanel(ui))
            {
                stats.PanelFrames++;
                int balls = gc.ActiveEnemyBallsCount;
                if (balls < -1) Assert.Fail($"{Where(f)}: {balls} enemy balls in play while a panel shows");
            }

            int level = engine.Store.GetInt("Level"), money = engine.Store.GetInt("Money");
            if (level < lastLevel) Assert.Fail($"{Where(f)}: saved Level went from {lastLevel} to {level}");
            if (money < lastMoney) Assert.Fail($"{Where(f)}: saved Money went from {lastMoney} to {money}");
            if (level > lastLevel) stats.Wins++;
            lastLevel = level;
            lastMoney = money;
        }
        engine.BeforeInput = null;
        Assert.True(referee.BreachCount == 0, $"seed {seed}, level {levelIndex + 1}: {referee.BreachCount} breaches of the rules of play:\n{referee.Describe()}");
        foreach (var (lvl, line) in log.Entries)
            Assert.False(lvl == LogLevel.Error, $"seed {seed}, level {levelIndex + 1}: error logged: {line}");
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool AnyPanel(UI ui) =>
        ui._winPanel.ActiveInHierarchy || ui._gameOverPanel.ActiveInHierarchy ||
        ui._firstStartPanel.ActiveInHierarchy || ui._secondStartPanel.ActiveInHierarchy;

    /// <summary>
    /// One frame of the finger while the scripted player is away: a touch on a button goes on until its frames are up;
    /// with the finger up, the next touch is now and then a tap or a short hold on a button, otherwise the monkey plays.
    /// Returns the frames the button touch still has.
    /// </summary>
    private static int TouchButtonOrMonkey(GameEngine engine, MonkeyPlayer monkey, Random rng, int buttonFrames)
    {
        var pointer = engine.Pointer;
        if (buttonFrames > 0)
        {
            if (--buttonFrames == 0) pointer.Release();
            return buttonFrames;
        }
        if (!pointer.PendingDown && rng.NextDouble() < ButtonTouchChance && ButtonTarget(engine, rng) is { } at)
        {
            // The monkey's next touch starts afresh after this one.
            monkey.Lift();
            pointer.Press(at);
            return rng.NextDouble() < 0.7 ? rng.Next(1, 3) : rng.Next(3, 30);
        }
        monkey.Step();
        return 0;
    }

    /// <summary>The screen point of the restart button or a continue button, whether or not it is showing.</summary>
    private static Vector2? ButtonTarget(GameEngine engine, Random rng)
    {
        var ui = UI.In(engine);
        if (ui == null || ui.IsDestroyed) return null;
        var canvas = ui.GameObject.GetComponent<Canvas>();
        if (canvas == null) return null;
        GameObject? button = rng.Next(4) switch
        {
            0 => ui._restartButton,
            1 => ui._winPanel.Transform.Find("ContinueButton")?.GameObject,
            2 => ui._gameOverPanel.Transform.Find("ContinueButton")?.GameObject,
            _ => ui._gameOverPanel.Transform.Find("RestartButton")?.GameObject,
        };
        var element = button?.GetComponent<UIElement>();
        return element == null ? null : canvas.CanvasToScreen(element.CanvasPosition);
    }
}
