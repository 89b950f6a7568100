using System.Numerics;
using Knockback.Content.Levels;
using Knockback.Content.Prefabs;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Presentation;

/// <summary>
/// Where the player's ball leaves the field, the camera that rides behind it is let go. For every heading a throw
/// can take, that place must lie clear of the scenery, with a gap to the stands and the crowd so the released camera
/// looks at them rather than from among them.
/// </summary>
public class BallCameraReleaseTests
{
    private const float StandGap = 2f;

    [Fact]
    public void TheBallCameraIsLetGoClearOfTheStandsAtEveryHeading()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var hand = new GameObject(engine, "Hand");
        var ball = BallPrefab.BuildPlayerBall(engine, hand.Transform, new LevelTuning());
        var point = ball.GetBallTransformPoint();
        ball.Transform.SetParent(null, keepWorld: true);
        var launch = new Vector3(0, 1.2f, 0.5f);
        var faults = new List<string>();
        for (float yaw = -70f; yaw <= 70f; yaw += 5f)
            for (float pitch = -10f; pitch <= 30f; pitch += 5f)
            {
                var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, -pitch * MathF.PI / 180f, 0f);
                var dir = Vector3.Transform(Vector3.UnitZ, rotation);
                float t = ExitDistance(launch, dir);
                var exit = launch + dir * t;
                if (exit.Y < BallPrefab.Radius) continue; // the ground takes this throw first
                ball.Transform.Position = exit;
                ball.Transform.Rotation = rotation;
                var camera = point.Position;
                foreach (var box in SceneryVolumes.All)
                {
                    float need = box.Kind == SceneryKind.Arena ? 0.1f : StandGap;
                    float d = box.Distance(camera);
                    if (d < need) { faults.Add($"yaw {yaw} pitch {pitch}: camera let go at {camera} is {d:0.00} m from {box.Kind} {box.Name}"); break; }
                }
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    /// <summary>How far along <paramref name="dir"/> from <paramref name="from"/> the ball meets the first dead zone's inner face.</summary>
    private static float ExitDistance(Vector3 from, Vector3 dir)
    {
        float t = float.PositiveInfinity;
        if (dir.Z > 1e-4f) t = MathF.Min(t, (ArenaLayout.DeadZoneFar - from.Z) / dir.Z);
        if (MathF.Abs(dir.X) > 1e-4f) t = MathF.Min(t, (ArenaLayout.DeadZoneHalfWidth * MathF.Sign(dir.X) - from.X) / dir.X);
        if (dir.Y > 1e-4f) t = MathF.Min(t, (ArenaLayout.DeadZoneTop - from.Y) / dir.Y);
        return t;
    }
}
