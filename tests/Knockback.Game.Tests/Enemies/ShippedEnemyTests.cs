using Knockback.Content;
using Knockback.Engine.Hosting;

namespace Knockback.Game.Tests.Enemies;

/// <summary>The enemies as the shipped content builds them, with the real arena's zone and catchers.</summary>
public class ShippedEnemyTests
{
    [Fact]
    public void FirstLevelEnemiesThrowAndTheirBallsComeBackToTheHand()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3 });
        var host = new HeadlessHost(engine);
        var catalog = GameContent.Register(engine);
        engine.Scenes.LoadNow(catalog.SceneNames()[0]);
        host.Step(5);
        var controller = GameController.In(engine)!;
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
}
