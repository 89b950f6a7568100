using System.Numerics;
using Knockback.Content.Levels;
using Knockback.Content.Prefabs;
using Knockback.Engine.Scene;
using Knockback.Game.Tests.Match;

namespace Knockback.Game.Tests.Presentation;

/// <summary>
/// The camera rides behind and above the player's ball while the finger steers it. Whatever heading the drag gives,
/// the camera stays above the ball it rides: a ball pulled up steeply must not swing the camera, three metres behind
/// it, down under the ground or into the enemies it flies past.
/// </summary>
public class BallCameraSteeringTests
{
    private sealed class Rig
    {
        public TestWorld World = null!;
        public CameraController Camera = null!;
        public Ball Ball = null!;
    }

    private static Rig Build(float height)
    {
        var rig = new Rig();
        rig.World = new TestWorld(e =>
        {
            var cam = new GameObject(e, "camera");
            rig.Camera = cam.AddComponent<CameraController>();
            rig.Camera._slowMotionParticle = cam.CreateChild("slowMotion");
            var hand = new GameObject(e, "Hand");
            hand.Transform.Position = new Vector3(0, height, 0.5f);
            rig.Ball = BallPrefab.BuildPlayerBall(e, hand.Transform, new LevelTuning());
        });
        return rig;
    }

    // Drag units as the match controller passes them (a fiftieth of the screen width); +y climbs, -y dives.
    [Theory]
    [InlineData("a low ball pulled up hard", 0.7f, 0f, 45f)]
    [InlineData("a ball at throwing height pulled up and aside", 1.2f, 20f, 35f)]
    [InlineData("a high ball pulled down", 4f, 0f, -25f)]
    [InlineData("a ball turned aside, level", 1.2f, 30f, 0f)]
    public void TheCameraStaysAboveTheBallItRides(string what, float height, float dragX, float dragY)
    {
        var rig = Build(height);
        var ball = rig.Ball;
        ball.StartMoving();
        rig.Camera.CameraMoveToTransformDelay(ball.GetBallTransformPoint(), 0f, 0.3f, 0.3f);
        rig.World.Run(0.5f);
        ball.StartChangingAngle();
        var cam = rig.Camera.Transform;
        for (int f = 0; f < 40; f++)
        {
            ball.RotateBall(new Vector3(dragX, dragY, 0f));
            rig.World.Host.Step();
            var b = ball.Transform.Position;
            Assert.True(cam.Position.Y >= b.Y + 1f, $"{what}, frame {f}: camera at {cam.Position} under the ball at {b} (heading {ball.Transform.EulerAngles})");
        }
        if (dragY == 0f)
        {
            // Level flight keeps the viewpoint exactly where the ball carries it.
            var expected = ball.Transform.TransformPoint(new Vector3(0, 1.5f, -3.4f));
            Assert.True(Vector3.Distance(expected, cam.Position) < 1e-3f, $"{what}: camera at {cam.Position}, viewpoint at {expected}");
        }
    }
}
