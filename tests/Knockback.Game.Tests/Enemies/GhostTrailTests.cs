using System.Numerics;
using Knockback.Content;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;

namespace Knockback.Game.Tests.Enemies;

/// <summary>The ghost balls' trails in the shipped content, watched frame by frame as the renderer would draw them.</summary>
public class GhostTrailTests
{
    /// <summary>Whether the renderer would draw any of <paramref name="trail"/>: two or more ribbon points (the live
    /// head counts) and a gradient that is not transparent everywhere.</summary>
    private static bool Drawn(TrailRenderer trail)
    {
        int points = trail.PointCount + (trail.Emitting && trail.GameObject.ActiveInHierarchy ? 1 : 0);
        if (points < 2) return false;
        for (int i = 0; i <= 20; i++) if (trail.ColorGradient.Evaluate(i / 20f).A > 0f) return true;
        return false;
    }

    /// <summary>
    /// Levels 2 and 8 open with several throwers. Before its first launch a ghost sits in the thrower's hand while the
    /// wind-up plays: nothing of its trail may show. After the catch it is carried back to the hand for the next throw:
    /// the band it left stays as it was, and no ribbon is drawn from the catcher to the hand.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void TrailShowsOnlyThePathTheGhostFlew(int level)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3 });
        var host = new HeadlessHost(engine);
        var catalog = GameContent.Register(engine);
        engine.Scenes.LoadNow(catalog.SceneNames()[level - 1]);
        host.Step(5);
        var controller = GameController.In(engine)!;
        var ghosts = controller._firstRoundEnemies
            .Select(o => o.GetComponent<Enemy>()!._ghostBall!.GetComponent<GhostBall>()!).ToList();
        var trails = ghosts.Select(g => g._myTrail).ToList();
        var launched = new bool[ghosts.Count];
        var pointsAtCatch = new int[ghosts.Count];
        var wasMoving = new bool[ghosts.Count];

        int caughtFrames = 0, relaunches = 0;
        // Two enemy turns, so that every ghost is carried back to the hand and launched again.
        for (int turn = 0; turn < 2; turn++)
        {
            controller.StartGameEnemy();
            for (int frame = 0; frame < 60 * 12; frame++)
            {
                host.Step();
                for (int i = 0; i < ghosts.Count; i++)
                {
                    var g = ghosts[i];
                    if (g._isMoving && !wasMoving[i] && launched[i]) relaunches++;
                    launched[i] |= g._isMoving;
                    if (!launched[i])
                        Assert.False(Drawn(trails[i]), $"level {level}: ghost {i} shows a trail at frame {frame}, before its first launch");
                    else if (!g._isMoving)
                    {
                        // Caught, then carried back to the hand: the trail only loses points as they age.
                        if (wasMoving[i]) pointsAtCatch[i] = trails[i].PointCount;
                        Assert.True(trails[i].PointCount <= pointsAtCatch[i], $"level {level}: ghost {i}'s trail grew after the catch (turn {turn}, frame {frame})");
                        pointsAtCatch[i] = trails[i].PointCount;
                        Assert.False(trails[i].Emitting && Drawn(trails[i]) && Vector3.Distance(trails[i].Transform.Position, LastPoint(trails[i])) > 0.5f,
                            $"level {level}: ghost {i}'s trail reaches from its band to where the ghost is now (turn {turn}, frame {frame})");
                        caughtFrames++;
                    }
                    wasMoving[i] = g._isMoving;
                }
            }
        }
        // The run must have shown what it watches: wind-ups before first launches, catches and launches after them.
        Assert.True(launched.Count(l => l) >= 2, $"level {level}: only {launched.Count(l => l)} ghosts were launched");
        Assert.True(caughtFrames > 0);
        Assert.True(relaunches >= 1, $"level {level}: no ghost was launched a second time");
    }

    private static Vector3 LastPoint(TrailRenderer t) => t.PointCount > 0 ? t.GetPoint(t.PointCount - 1) : t.Transform.Position;
}
