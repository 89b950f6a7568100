/*
 * Plays the real game without a window, from the boot scene on. Run puts together engine, headless
 * host, log, content and scripted player, and other play tests use it as well. The test here lets
 * the pilot win level 1 and then checks the scene, the stored progress and the pilot's counters.
 */
using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Content.Levels;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;

namespace Knockback.Game.Tests.Play;

/// <summary>Real level scenes from the shipped level files, played through the pointer alone.</summary>
public class LevelPlayTests
{
    internal sealed class Run
    {
        public GameEngine Engine { get; }
        public HeadlessHost Host { get; }
        public ScriptedPlayer Pilot { get; }
        public LogRecorder Log { get; }
        public LevelCatalog Catalog { get; }

        public Run(ulong seed, bool pilot = true)
        {
            Engine = new GameEngine(new EngineOptions { Seed = seed });
            // Attached before content is registered and the scene loaded, so that lines logged
            // during both are kept for failure messages.
            Log = new LogRecorder(Engine.Log);
            Host = new HeadlessHost(Engine);
            Catalog = GameContent.Register(Engine);
            Pilot = new ScriptedPlayer(Engine);
            // An unattached pilot still exists, so the property is never null, but the test then
            // drives the game itself.
            if (pilot) Pilot.Attach();
            Engine.Scenes.LoadNow(GameContent.BootScene);
        }

        /// <summary>Runs until <paramref name="done"/> holds; false if <paramref name="maxSeconds"/> of game time pass first.</summary>
        public bool RunUntil(Func<bool> done, float maxSeconds)
        {
            double end = Engine.Clock.Time + maxSeconds;
            // The condition is tested before each step, so one that already holds costs no frame;
            // the test after the loop covers the last step. A condition that is always false
            // simply lets the time pass.
            while (Engine.Clock.Time < end)
            {
                if (done()) return true;
                Host.Step();
            }
            return done();
        }
    }

    [Fact]
    public void FirstLevelIsWonThroughThePointerAndContinueLoadsTheNext()
    {
        var run = new Run(seed: 7);
        var first = run.Catalog.SceneNames()[0];
        var second = run.Catalog.SceneNames()[1];
        Assert.Equal(first, run.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, run.Engine.Store.GetInt("Level"));
        Assert.Equal(0, run.Engine.Store.GetInt("PunchEducation"));

        // Waiting for the second scene rather than for the win panel makes the click on continue
        // part of what is tested.
        bool won = run.RunUntil(() => run.Engine.Scenes.ActiveSceneName == second, maxSeconds: 240f);

        Assert.True(won, "level 1 was not won within 240 s of game time:\n" + string.Join("\n", run.Log.Lines.TakeLast(20)));
        Assert.Equal(1, run.Engine.Store.GetInt("PunchEducation"));
        Assert.Equal(2, run.Engine.Store.GetInt("Level"));
        Assert.InRange(run.Engine.Store.GetInt("Money"), 10, 19);
        Assert.True(run.Pilot.Punches >= 1);
        Assert.True(run.Pilot.Throws >= 1);
    }
}
