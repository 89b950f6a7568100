/*
 * Checks the ghost ball's launch, flight, catch and trail in a small scene with one enemy. Most
 * tests place the ghost by hand through Launch, step the host so that it flies, and end the flight
 * by reporting a contact with an object tagged as the ghost catcher. The last test lets the
 * enemy's own throw do the launching instead. Trail alpha, animator state and position are read
 * directly from the scene's rig.
 */
using System.Numerics;
using Knockback.Engine.Rendering;

namespace Knockback.Game.Tests.Enemies;

public class GhostBallTests
{
    private static EnemyScene One() => new(1, -1, new EnemySetup { Position = new Vector3(2, 0, 12) });

    /// <summary>
    /// Puts the ghost where a throw starts: in the hand, active, then one unit above it. The
    /// position has to be set before StartMoving, because the start distance, and with it the
    /// animation speed, is measured from the launch point.
    /// </summary>
    private static void Launch(EnemyScene s, int throwNumber)
    {
        var rig = s.Rig;
        var ghost = rig.Ghost;
        ghost.Transform.SetParent(rig.Hand);
        ghost.Transform.LocalPosition = Vector3.Zero;
        ghost.GameObject.SetActive(true);
        ghost.Transform.Position = rig.Hand.Position + new Vector3(0, 1, 0);
        ghost.StartMoving(throwNumber);
    }

    [Fact]
    public void TrailIsHiddenInFlightAndShowsABandAtTheCatch()
    {
        var s = One();
        var ghost = s.Rig.Ghost;
        var trail = s.Rig.Trail;
        var sceneGradient = trail.ColorGradient;
        s.Host.Step(2);
        Assert.Same(sceneGradient, trail.ColorGradient); // creation builds a gradient without giving it to the trail

        Launch(s, 3);
        Assert.NotSame(sceneGradient, trail.ColorGradient);
        s.Host.Step(30);
        Assert.True(trail.PointCount > 3);
        for (float t = 0; t <= 1f; t += 0.1f) Assert.Equal(0f, trail.ColorGradient.Evaluate(t).A);
        Assert.Equal(3, ghost._myAnimator.GetInteger("GhostNumber"));

        // Contacts other than the ghost catcher change nothing.
        foreach (var tag in new[] { "Player", "Reflector", "EnemyBallsCatcher" })
            Notify.ContactBegin(ghost, Notify.Tagged(s.Engine, tag));
        // Still moving here means the three tags above were ignored, so the stop checked below can
        // only come from the GhostCatcher contact.
        Assert.True(ghost._isMoving);

        Notify.ContactBegin(ghost, Notify.Tagged(s.Engine, "GhostCatcher"));
        Assert.False(ghost._isMoving);
        Assert.False(ghost._myAnimator.Enabled);
        Assert.Equal(0, ghost._myAnimator.GetInteger("GhostNumber"));
        Assert.Equal("EnemyBall", ghost._myAnimator.CurrentStateName);
        var g = trail.ColorGradient;
        // The band is transparent at both ends and holds alpha 0.35 from 0.3 to 0.7 of the trail.
        Assert.Equal(0f, g.Evaluate(0f).A, 4);
        Assert.Equal(0.35f, g.Evaluate(0.3f).A, 4);
        Assert.Equal(0.35f, g.Evaluate(0.5f).A, 4);
        Assert.Equal(0.35f, g.Evaluate(0.7f).A, 4);
        Assert.Equal(0f, g.Evaluate(1f).A, 4);
        // Halfway up the ramp from 0 to 0.3 the alpha is half of 0.35, which shows that the edge
        // fades linearly and does not switch on at once.
        Assert.Equal(0.175f, g.Evaluate(0.15f).A, 3);
        var c = g.Evaluate(0.5f);
        Assert.Equal((0.2f, 0.4f, 0.9f), (c.R, c.G, c.B));

        // It stays where it stopped, active.
        var p = ghost.Transform.Position;
        s.Host.Step(10);
        Assert.Equal(p, ghost.Transform.Position);
        Assert.True(ghost.GameObject.ActiveSelf);
    }

    [Fact]
    public void SecondLaunchClearsTheOldTrail()
    {
        var s = One();
        Launch(s, 1);
        s.Host.Step(30);
        Notify.ContactBegin(s.Rig.Ghost, Notify.Tagged(s.Engine, "GhostCatcher"));
        Assert.True(s.Rig.Trail.PointCount > 3);
        Launch(s, 2);
        // No step runs between the launch and this check, so StartMoving itself must have emptied
        // the trail.
        Assert.Equal(0, s.Rig.Trail.PointCount);
        Assert.True(s.Rig.Ghost._isMoving);
    }

    [Fact]
    public void GhostFliesThreeTimesFasterTiltedAndFitsItsAnimation()
    {
        var s = One();
        var ghost = s.Rig.Ghost;
        Launch(s, 4);
        Assert.Null(ghost.Transform.Parent);
        Assert.Equal(EnemyScene.GhostSpeed * 3f, ghost._currentSpeed);
        var e = ghost.Transform.EulerAngles;
        Assert.Equal(2.5f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
        float distance = Vector3.Distance(s.Player.Transform.Position, ghost.Transform.Position);
        Assert.Equal(distance, ghost._startDistance, 3);
        // 105 * 0.02 is 2.1 seconds, divided by the flight time. With a distance of 21 and a
        // tripled speed of 10 the flight takes 2.1 seconds and the animator runs at speed 1; half
        // the distance would double it.
        Assert.Equal(105f * 0.02f * EnemyScene.GhostSpeed * 3f / distance, ghost._myAnimator.Speed, 4);

        var before = ghost.Transform.Position;
        long steps = s.Engine.Clock.FixedSteps;
        s.Host.Step(30);
        // Movement happens in fixed steps of 0.02 seconds, and 30 host steps need not give 30 of
        // them, so the expected path is built from the counted steps.
        long n = s.Engine.Clock.FixedSteps - steps;
        var moved = ghost.Transform.Position - before;
        Assert.True(Vector3.Distance(ghost.Transform.Forward * (n * 0.02f * EnemyScene.GhostSpeed * 3f), moved) < 1e-3f);
    }

    [Fact]
    public void EnemyLaunchesItsGhostFromAboveTheBall()
    {
        var s = One();
        var rig = s.Rig;
        rig.Enemy.MoveEnemyToThrowPos(0);
        s.RunTo(0.97);
        // Read shortly before the launch, since the ghost's start is compared with this point once
        // it moves.
        var ballPos = rig.Ball.Transform.Position;
        Assert.False(rig.Ghost._isMoving);
        Assert.Equal(Vector3.Zero, rig.Ghost.Transform.GetChild(0).LocalPosition);
        s.Host.Step(1);
        while (!rig.Ghost._isMoving) s.Host.Step(1);
        // Launched this frame from the ball's position one unit higher, before any fixed step moved it.
        Assert.True(Vector3.Distance(ballPos + Vector3.UnitY, rig.Ghost.Transform.Position) < 0.01f);
    }
}
