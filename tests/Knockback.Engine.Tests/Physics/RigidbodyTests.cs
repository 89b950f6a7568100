/*
 * Checks how a Rigidbody passes control of a pose between its Transform and the simulation. The
 * tests build a body as kinematic, step at least once, then switch IsKinematic off and compare
 * positions and velocities with values worked out by hand. OneStepPerFrame makes each host step
 * one physics step of 0.02 s, so 25 steps are 0.5 s and step counts can stand for times. Limb
 * supplies a turned, offset child for the tests about world space, while Sphere supplies a plain
 * ball where only the motion matters.
 */
using System.Numerics;
using Knockback.Engine.MathUtil;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;
using static Knockback.Engine.Tests.Physics.PhysicsScene;

namespace Knockback.Engine.Tests.Physics;

public class RigidbodyTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angle of the rotation between two orientations. The dot product of unit quaternions is the
    /// cosine of half that angle, hence the factor 2: a dot of 0.966 gives 2 x 15 = 30 degrees. The
    /// absolute value is needed because q and -q are the same rotation, and the cap at 1 keeps
    /// rounding from making Acos return NaN.
    /// </summary>
    private static float AngleDeg(Quaternion a, Quaternion b)
    {
        float d = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(MathF.Min(1f, d)) * Angles.Rad2Deg;
    }

    /// <summary>A limb under a moved, turned rig root: capsule with a centre offset, as ragdoll bones are.</summary>
    private static (GameObject root, GameObject limb, Rigidbody body) Limb(TestEngine t)
    {
        var root = new GameObject(t.Engine, "rig");
        root.Transform.Position = new Vector3(1, 3, 2);
        root.Transform.EulerAngles = new Vector3(0, 30, 0);
        var limb = root.CreateChild("limb");
        limb.Transform.LocalPosition = new Vector3(0.2f, 0.5f, 0);
        limb.Transform.LocalEulerAngles = new Vector3(20, 0, 10);
        var col = limb.AddComponent<CapsuleCollider>();
        // The centre offset puts the capsule's middle 0.3 below the limb's origin, so a pose taken
        // from the shape's middle instead of the origin would show up as a shift in the tests.
        col.Radius = 0.1f; col.Height = 0.6f; col.Center = new Vector3(0, -0.3f, 0);
        var body = limb.AddComponent<Rigidbody>();
        body.Shape = col;
        return (root, limb, body);
    }

    /// <summary>
    /// Takes one limb through kinematic, dynamic without gravity, dynamic with gravity and
    /// kinematic again. No switch may move it, and IsSimulated must follow the switch at once,
    /// before another step.
    /// </summary>
    [Fact]
    public void SwitchingModesKeepsThePoseOfThatMoment()
    {
        var t = OneStepPerFrame();
        var (root, limb, body) = Limb(t);
        t.Host.Step(2);
        var pos = limb.Transform.Position;
        var rot = limb.Transform.Rotation;

        body.IsKinematic = false; // no gravity: it must stay exactly where it was
        Assert.True(body.IsSimulated);
        t.Host.Step(10);
        Near(pos, limb.Transform.Position, 1e-4f);
        Assert.True(AngleDeg(rot, limb.Transform.Rotation) < 0.05f);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.UseGravity = true;
        t.Host.Step(10);
        var fallen = limb.Transform.Position;
        Assert.True(fallen.Y < pos.Y - 0.1f, $"should fall, at {fallen}");
        // The expected point borrows its height from the result, so only sideways drift is
        // measured.
        Near(new Vector3(pos.X, fallen.Y, pos.Z), fallen, 1e-3f); // straight down

        // Kinematic again: frozen where it is, then it follows its parent.
        body.IsKinematic = true;
        Assert.False(body.IsSimulated);
        t.Host.Step(5);
        Near(fallen, limb.Transform.Position, 1e-5f);
        root.Transform.Position += new Vector3(0, 0, 1);
        t.Host.Step();
        Near(fallen + new Vector3(0, 0, 1), limb.Transform.Position, 1e-4f);
    }

    /// <summary>
    /// The simulation works in world space while the limb's Transform is local to a turned root.
    /// Velocity along world z must therefore move the limb along world z, not along the root's own
    /// axis.
    /// </summary>
    [Fact]
    public void DynamicBodyOfAMovingRigIsWrittenBackInWorldSpace()
    {
        var t = OneStepPerFrame();
        var (root, limb, body) = Limb(t);
        t.Host.Step();
        body.IsKinematic = false;
        body.Velocity = new Vector3(0, 0, 1);
        var start = limb.Transform.Position;
        t.Host.Step(25); // 0.5 s
        Near(start + new Vector3(0, 0, 0.5f), limb.Transform.Position, 0.01f);

        // Moving the parent of a simulated body moves it with the parent (as a teleport), then it goes on.
        var before = limb.Transform.Position;
        root.Transform.Position += new Vector3(5, 0, 0);
        t.Host.Step();
        // The 0.02 in z is the one step taken since the move, at 1 m/s: the teleport must keep the
        // velocity.
        Near(before + new Vector3(5, 0, 0.02f), limb.Transform.Position, 0.01f);
    }

    [Fact]
    public void UpwardImpulseRisesFallsAndComesToRestOnTheGround()
    {
        var t = OneStepPerFrame();
        // Ground at 0.5 plus the radius of 0.25 makes the ball's starting height of 0.75 exactly
        // its resting height, so the rise can be measured from there.
        t.Engine.Physics.GroundHeight = 0.5f;
        var ball = Sphere(t.Engine, "ball", new Vector3(0, 0.75f, 0), 0.25f);
        var body = ball.AddComponent<Rigidbody>();
        body.Shape = ball.GetComponent<Collider>();
        body.Mass = 1f;
        t.Host.Step();
        body.IsKinematic = false;
        body.UseGravity = true;
        body.AddImpulse(new Vector3(0, 10, 0));
        // Velocity shows the impulse at once, without a step: 10 / 1 kg = 10 m/s.
        Assert.Equal(10f, body.Velocity.Y, 3);

        float top = 0f; int topStep = 0;
        for (int i = 1; i <= 100; i++)
        {
            t.Host.Step();
            if (ball.Transform.Position.Y > top) { top = ball.Transform.Position.Y; topStep = i; }
        }
        // v²/2g = 5.1 m above the start, reached after about 1 s.
        Assert.InRange(top - 0.75f, 4.9f, 5.5f);
        // 10 / 9.81 is 1.02 s, or about step 51.
        Assert.InRange(topStep, 45, 57);

        Assert.True(t.Host.RunUntil(() => body.IsSleeping, 6f), "the ball should come to rest and sleep");
        // Rest is nominally 0.75; the range leaves 3 cm for sinking into the ground and 1 cm
        // above.
        Assert.InRange(ball.Transform.Position.Y, 0.72f, 0.76f);
        Near(new Vector3(0, ball.Transform.Position.Y, 0), ball.Transform.Position, 0.05f);
        Assert.Equal(0f, body.Velocity.Length(), 2);

        // An impulse wakes a sleeping body.
        float rest = ball.Transform.Position.Y;
        body.AddImpulse(new Vector3(0, 4, 0));
        // Ten steps are 0.2 s: 4 x 0.2 less about 0.2 m of fall leaves nearly 0.6 m, just above
        // the 0.5 asked for below.
        t.Host.Step(10);
        Assert.False(body.IsSleeping);
        Assert.True(ball.Transform.Position.Y > rest + 0.5f);
    }

    /// <summary>
    /// The rows cover one axis at unit mass, a negative direction at a larger mass and a slanted
    /// one at a smaller mass. In the last, (1, 2, 2) / 0.5 gives (2, 4, 4) m/s, so 0.5 s without
    /// gravity moves the limb by (1, 2, 2).
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, -4f, 2f)]
    [InlineData(1f, 2f, 2f, 0.5f)]
    public void ImpulseChangesMomentumAlongItsWorldDirection(float x, float y, float z, float mass)
    {
        var t = OneStepPerFrame();
        var (root, limb, body) = Limb(t); // a turned rig: the impulse must still be in world axes
        body.Mass = mass;
        t.Host.Step();
        body.IsKinematic = false;
        var start = limb.Transform.Position;
        var impulse = new Vector3(x, y, z);
        body.AddImpulse(impulse);
        Near(impulse / mass, body.Velocity, 1e-4f);
        t.Host.Step(25);
        Near(start + impulse / mass * 0.5f, limb.Transform.Position, 0.02f);
    }

    [Fact]
    public void DragSlowsTheBodyPerSecond()
    {
        var t = OneStepPerFrame();
        var ball = Sphere(t.Engine, "ball", new Vector3(0, 3, 0), 0.25f);
        var body = ball.AddComponent<Rigidbody>();
        body.Drag = 2f;
        t.Host.Step();
        body.IsKinematic = false;
        body.Velocity = new Vector3(4, 0, 0);
        t.Host.Step(50);
        // Divided by 1 + 2 x 0.02 each step.
        Assert.Equal(4f / MathF.Pow(1.04f, 50), body.Velocity.X, 2);
    }

    /// <summary>
    /// Moves the ball while it is out of the simulation. On its return the body must take up the
    /// new position and drop its old 1 m/s, which would carry it 0.1 m in the five steps that
    /// follow.
    /// </summary>
    [Fact]
    public void InactiveObjectLeavesTheSimulationAndReturnsWhereItIsThen()
    {
        var t = OneStepPerFrame();
        var ball = Sphere(t.Engine, "ball", new Vector3(0, 3, 0), 0.25f);
        var body = ball.AddComponent<Rigidbody>();
        t.Host.Step();
        body.IsKinematic = false;
        body.Velocity = new Vector3(1, 0, 0);
        t.Host.Step(5);
        ball.SetActive(false);
        Assert.False(body.IsSimulated);
        ball.Transform.Position = new Vector3(10, 3, 0);
        ball.SetActive(true);
        Assert.True(body.IsSimulated);
        Assert.Equal(Vector3.Zero, body.Velocity);
        t.Host.Step(5);
        Near(new Vector3(10, 3, 0), ball.Transform.Position, 1e-4f);
    }
}
