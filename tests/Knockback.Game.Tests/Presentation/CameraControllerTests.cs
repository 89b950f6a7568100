/*
 * Checks how the camera moves between viewpoints, draws back when released from the ball, follows
 * a look-at target and switches its slow-motion effect. Build sets up a bare world with a camera
 * at the origin and two viewpoints, each a child of its own anchor. A finished move leaves the
 * camera on the viewpoint's position but parented to the anchor, so it then travels with that
 * anchor. Moves run through deferred calls, so a test must call Run before it can see their
 * effect.
 */
using System.Numerics;
using Knockback.Engine.Scene;
using Knockback.Game.Tests.Match;

namespace Knockback.Game.Tests.Presentation;

public class CameraControllerTests
{
    private sealed class Rig
    {
        public TestWorld World = null!;
        public CameraController Camera = null!;
        public Transform PointA = null!, PointB = null!;
    }

    /// <summary>
    /// The anchors are unrotated, so in world space pointA is at (0, 2, 7) and pointB at (6, 3, 0),
    /// looking 20 degrees down. The rig's fields are filled inside the TestWorld callback, which
    /// needs the engine to create objects.
    /// </summary>
    private static Rig Build()
    {
        var rig = new Rig();
        rig.World = new TestWorld(e =>
        {
            var cam = new GameObject(e, "camera");
            rig.Camera = cam.AddComponent<CameraController>();
            rig.Camera._slowMotionParticle = cam.CreateChild("slowMotion");
            var a = new GameObject(e, "anchorA");
            a.Transform.Position = new Vector3(0, 0, 10);
            rig.PointA = a.CreateChild("pointA").Transform;
            rig.PointA.LocalPosition = new Vector3(0, 2, -3);
            var b = new GameObject(e, "anchorB");
            b.Transform.Position = new Vector3(5, 0, 0);
            rig.PointB = b.CreateChild("pointB").Transform;
            rig.PointB.LocalPosition = new Vector3(1, 3, 0);
            rig.PointB.LocalEulerAngles = new Vector3(20, 0, 0);
        });
        return rig;
    }

    /// <summary>
    /// Allows a thousandth of a unit for float error. It also compares Euler angles, one component
    /// at a time, so expected angles must be written in the range the engine reports: 359.999 is
    /// not near 0 here.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void ReleasedByABallThatLeftTheField_TheCameraDrawsBackAndUpAndAMoveTakesItFromThere()
    {
        // The camera rode the ball on its viewpoint, heading along +x, 2.5 m up, looking 15 degrees down.
        var rig = Build();
        rig.Camera.Transform.SetParent(rig.PointA, keepWorld: false);
        rig.Camera.Transform.Position = new Vector3(1, 2.5f, 18);
        rig.Camera.Transform.EulerAngles = new Vector3(15, 90, 0);
        rig.Camera.ReleaseAndDrawBack();
        Assert.Null(rig.Camera.Transform.Parent);
        rig.World.Run(CameraController.DrawBackSeconds + 0.1f);
        // The draw back is level and opposite to the heading: facing +x, the camera loses
        // DrawBackDistance in x and gains DrawBackRise in y, while z stays at 18. The pitch
        // changes to DrawBackPitch and the yaw of 90 is kept.
        Near(new Vector3(1 - CameraController.DrawBackDistance, 2.5f + CameraController.DrawBackRise, 18), rig.Camera.Transform.Position);
        Near(new Vector3(CameraController.DrawBackPitch, 90, 0), rig.Camera.Transform.EulerAngles);

        // Drawn back halfway, a move to the next viewpoint wins: the camera ends on the point, not pulled off it.
        rig.Camera.ReleaseAndDrawBack();
        rig.World.Run(CameraController.DrawBackSeconds * 0.5f);
        rig.Camera.CameraMoveToTransformDelay(rig.PointB, 0f, 0.3f, 0.3f);
        // This runs beyond the moment the interrupted draw back would have ended, so a leftover of
        // it would show as an offset from the point.
        rig.World.Run(CameraController.DrawBackSeconds);
        Assert.Same(rig.PointB.Parent, rig.Camera.Transform.Parent);
        Near(rig.PointB.Position, rig.Camera.Transform.Position);
        Near(new Vector3(20, 0, 0), rig.Camera.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// Even with a delay of 0 the camera is neither parented nor moved when the call returns; code
    /// that needs it in place must wait.
    /// </summary>
    [Fact]
    public void AMoveWithNoDelayStillWaitsForTheDeferredCall()
    {
        var rig = Build();
        rig.Camera.CameraMoveToTransformDelay(rig.PointB, 0f, 0.3f, 0.3f);
        Assert.Null(rig.Camera.Transform.Parent);
        Near(Vector3.Zero, rig.Camera.Transform.Position);
        rig.World.Run(0.5f);
        Assert.Same(rig.PointB.Parent, rig.Camera.Transform.Parent);
        Near(rig.PointB.Position, rig.Camera.Transform.Position);
        Near(new Vector3(20, 0, 0), rig.Camera.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// Both requests share one stored target, and the later call overwrites it. The second runs at
    /// 0.1 s and the first at 0.5 s; had the first kept its own point, the camera would switch to
    /// pointA's anchor at that moment.
    /// </summary>
    [Fact]
    public void TwoQuickRequestsBothMoveToTheSecondPoint()
    {
        var rig = Build();
        rig.Camera.CameraMoveToTransformDelay(rig.PointA, 0.5f, 0.3f, 0.3f);
        rig.Camera.CameraMoveToTransformDelay(rig.PointB, 0.1f, 0.3f, 0.3f);
        rig.World.Run(0.45f);
        Assert.Same(rig.PointB.Parent, rig.Camera.Transform.Parent);
        // The first request runs now, reading the latest point and times.
        rig.World.Run(0.1f);
        Assert.Same(rig.PointB.Parent, rig.Camera.Transform.Parent);
        rig.World.Run(0.5f);
        Near(rig.PointB.Position, rig.Camera.Transform.Position);
    }

    [Fact]
    public void TheCameraTravelsWithTheViewpointsParentOnceThere()
    {
        var rig = Build();
        rig.Camera.CameraMoveToTransformDelay(rig.PointB, 0f, 0.2f, 0.2f);
        rig.World.Run(0.5f);
        // No frame is run after the anchor moves, so the camera can only have followed through its
        // parent.
        rig.PointB.Parent!.Position += new Vector3(0, 0, 4);
        Near(rig.PointB.Position, rig.Camera.Transform.Position);
    }

    [Fact]
    public void SlowMotionEffectSwitchesOnAndOff()
    {
        var rig = Build();
        rig.Camera.HideSlowMotionParticle();
        Assert.False(rig.Camera._slowMotionParticle.ActiveSelf);
        rig.Camera.ShowSlowMotionParticle();
        Assert.True(rig.Camera._slowMotionParticle.ActiveSelf);
    }

    /// <summary>
    /// The camera stays at the origin and only turns. A dot product above 0.999 means that it faces
    /// within about 2.6 degrees of the target, even after the target has moved.
    /// </summary>
    [Fact]
    public void LookAtDetachesAndKeepsFacingTheTargetForTwoSeconds()
    {
        var rig = Build();
        rig.Camera.Transform.SetParent(rig.PointA.Parent, keepWorld: true);
        var target = rig.PointB;
        rig.Camera.StartLookAt(target);
        Assert.Null(rig.Camera.Transform.Parent);
        rig.World.Run(0.5f);
        target.Position += new Vector3(0, 0, 5);
        rig.World.Run(0.5f);
        var toTarget = Vector3.Normalize(target.Position - rig.Camera.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, rig.Camera.Transform.Forward) > 0.999f);
        Near(Vector3.Zero, rig.Camera.Transform.Position);
        // This brings the total to 2.5 s, past the two seconds of following. Raising the target
        // from (6, 3, 5) to (6, 8, 5) then shifts its direction by about 25 degrees, and a dot
        // product below 0.99 shows that the camera no longer turns after it.
        rig.World.Run(1.5f);
        target.Position += new Vector3(0, 5, 0);
        rig.World.Run(0.5f);
        toTarget = Vector3.Normalize(target.Position - rig.Camera.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, rig.Camera.Transform.Forward) < 0.99f);
    }
}
