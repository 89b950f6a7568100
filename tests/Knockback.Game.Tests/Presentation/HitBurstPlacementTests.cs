using System.Numerics;
using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;

namespace Knockback.Game.Tests.Presentation;

/// <summary>Where the hit bursts of a scripted level show.</summary>
public class HitBurstPlacementTests
{
    /// <summary>Distance along the ground, metres.</summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Every hit burst shows where the ball met the enemy, also for the knock-down that clears the round, which puts
    /// the ball back in the player's hand before the burst is placed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryHitBurstShowsAtTheEnemyItHit(int level)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3 });
        GameContent.Register(engine);
        engine.Store.SetInt("Level", level);
        var pilot = new ScriptedPlayer(engine);
        pilot.Attach();
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow(GameContent.BootScene);
        pilot.OnSceneLoaded();
        int loads = engine.Scenes.LoadCount;
        var shown = new HashSet<ParticleEmitter>();
        var objects = new List<Knockback.Engine.Scene.GameObject>();
        var bursts = new List<(Vector3 At, float EnemyDistance)>();
        for (int f = 0; f < 60 * 40 && engine.Scenes.LoadCount - loads < 1; f++)
        {
            host.Step();
            var controller = GameController.In(engine);
            foreach (var e in engine.Render.Emitters)
            {
                if (e.GameObject.Name != "HitParticle" || e.GameObject.Transform.Parent != null) continue;
                bool on = e.GameObject.ActiveSelf;
                if (on && shown.Add(e) && controller != null)
                {
                    // The nearest enemy of the scene (a knocked-down one has left its round's list): it lies at the hit.
                    float nearest = float.MaxValue;
                    objects.Clear();
                    engine.Objects.CopyAll(objects);
                    foreach (var o in objects)
                        if (o.GetComponent<Enemy>() is { } enemy)
                        {
                            nearest = MathF.Min(nearest, Flat(enemy.Transform.Position - e.Transform.Position));
                            foreach (var body in enemy._ragdollRB) nearest = MathF.Min(nearest, Flat(body.Transform.Position - e.Transform.Position));
                        }
                    bursts.Add((e.Transform.Position, nearest));
                }
                else if (!on) shown.Remove(e);
            }
        }
        Assert.NotEmpty(bursts);
        Assert.All(bursts, b => Assert.True(b.EnemyDistance < 2.5f, $"level {level}: a hit burst at {b.At} is {b.EnemyDistance:0.0} m from the nearest enemy"));
    }
}
