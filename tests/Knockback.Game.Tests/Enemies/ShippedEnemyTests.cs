using System.Numerics;
using Knockback.Content;
using Knockback.Engine.Hosting;

namespace Knockback.Game.Tests.Enemies;

/// <summary>The enemies as the shipped content builds them, with the real arena's zone and catchers.</summary>
public class ShippedEnemyTests
{
    [Fact]
    public void FirstLevelEnemiesThrowAndTheirBallsComeBackToTheHand()
    {
        var (engine, host, controller) = FirstLevel();
        var enemies = controller._firstRoundEnemies.Select(o => o.GetComponent<Enemy>()!).ToList();
        var balls = enemies.Select(e => e._myBall!.GetComponent<EnemyBall>()!).ToList();
        Assert.Contains(balls, b => b._isReflectEducation);

        controller.StartGameEnemy();
        var thrown = new bool[balls.Count];
        for (int i = 0; i < 60 * 15; i++)
        {
            host.Step();
            for (int b = 0; b < balls.Count; b++) thrown[b] |= balls[b]._isMoving;
        }

        Assert.All(thrown, Assert.True);
        for (int b = 0; b < balls.Count; b++)
        {
            // Each ended at the catcher or on the (idle) player and went back to its hand.
            Assert.False(balls[b].GameObject.ActiveSelf);
            Assert.Same(balls[b]._myParent, balls[b].Transform.Parent);
            // The tutorial ball slowed to a fifth of its speed in the zone in front of the player.
            if (balls[b]._isReflectEducation) Assert.Equal(balls[b]._defaultMoveSpeed * 0.2f, balls[b]._currentSpeed, 3);
        }
    }
    // Throw 3's clip carries the body along the enemy's own facing; at the landing the root is put where the clip ended
    // and the clip lets go of the body in the same frame. For an enemy that faces the player at an angle the drawn body
    // must not jump sideways there (cases: straight, about 4 degrees and about 21 degrees to either side).
    [Theory]
    [InlineData(0f, 14f)]
    [InlineData(1f, 14f)]
    [InlineData(4f, 10.4f)]
    [InlineData(-4f, 10.4f)]
    public void ThrowThreeLandsWhereItsClipCarriedTheBody(float x, float z)
    {
        var (engine, host, controller) = FirstLevel();
        controller.CurrentRound = 0; // no round in play: the controller leaves the enemy to this test
        var enemy = controller._firstRoundEnemies[1].GetComponent<Enemy>()!;
        enemy._moveOnField = false;
        enemy._throw_01 = enemy._throw_02 = enemy._throw_04 = false;
        enemy._throw_03 = true;
        enemy.Transform.Position = new Vector3(x, 0, z);
        var hips = enemy._ragdollRB[0].Transform;

        enemy.MoveEnemyToThrowPos(0);
        double start = engine.Clock.Time, landing = start + 1.0 + 2.83;
        var last = hips.Position;
        float worst = 0;
        while (engine.Clock.Time < landing + 0.4)
        {
            host.Step();
            var p = hips.Position;
            var d = p - last;
            if (engine.Clock.Time > landing - 0.4) worst = MathF.Max(worst, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
            last = p;
        }
        Assert.Equal(3, enemy._throwNumber);
        Assert.True(worst < 0.15f, $"the body jumped {worst} m in one frame at the landing");
    }

    /// <summary>Level 1 loaded and run for five frames, with seed 3.</summary>
    private static (GameEngine, HeadlessHost, GameController) FirstLevel()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3 });
        var host = new HeadlessHost(engine);
        var catalog = GameContent.Register(engine);
        engine.Scenes.LoadNow(catalog.SceneNames()[0]);
        host.Step(5);
        return (engine, host, GameController.In(engine)!);
    }
}
