/*
 * Checks which collider the held pointer is over, when that collider's object is told of an enter,
 * and how far along a ray the shapes are hit. The pointer tests put a camera at the origin and
 * press the middle of the view, so the pointer's ray runs along +z and a ball at x = 0 lies under
 * it. Input given to the host takes effect at the next Step, after which PointerProbe.Enters holds
 * the number of arrivals so far. The last test needs no camera and casts rays at a single collider
 * directly.
 */
using System.Numerics;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using static Knockback.Engine.Tests.Physics.PhysicsScene;

namespace Knockback.Engine.Tests.Physics;

public class PointerOverTests
{
    private const float CenterX = 270, CenterY = 480; // the default 540 x 960 view

    private static TestEngine WithCamera()
    {
        var t = new TestEngine();
        new GameObject(t.Engine, "camera").AddComponent<Camera>(); // at the origin, looking along +z
        return t;
    }

    [Fact]
    public void ColliderMovingUnderAStillPointerGetsEnterOncePerArrival()
    {
        var t = WithCamera();
        var ball = Sphere(t.Engine, "ball", new Vector3(2, 0, 10), 0.3f);
        var probe = ball.AddComponent<PointerProbe>();
        // Pressed once and held until Release below, so the enters up to there come from the ball
        // moving and not from new input.
        t.Host.Press(CenterX, CenterY);
        t.Host.Step(2);
        Assert.Equal(0, probe.Enters);

        ball.Transform.Position = new Vector3(0, 0, 10);
        t.Host.Step(3);
        Assert.Equal(1, probe.Enters);

        ball.Transform.Position = new Vector3(2, 0, 10);
        t.Host.Step();
        // 0.1 off the axis is still within the ball's radius of 0.3. The one frame spent away
        // ended the first arrival, so this counts as a second.
        ball.Transform.Position = new Vector3(0.1f, 0, 10);
        t.Host.Step(2);
        Assert.Equal(2, probe.Enters);

        // Released: nothing; held again over it: a new arrival.
        t.Host.Release();
        t.Host.Step();
        ball.Transform.Position = new Vector3(2, 0, 10);
        t.Host.Step();
        ball.Transform.Position = new Vector3(0, 0, 10);
        t.Host.Step();
        // The ball left and came back while the pointer was up, which must add nothing to the
        // count.
        Assert.Equal(2, probe.Enters);
        t.Host.Press(CenterX, CenterY);
        t.Host.Step();
        Assert.Equal(3, probe.Enters);
    }

    [Fact]
    public void ATapBetweenTwoFramesTouchesTheColliderUnderItsPressOnce()
    {
        var t = WithCamera();
        var ball = Sphere(t.Engine, "ball", new Vector3(0, 0, 10), 0.3f);
        var probe = ball.AddComponent<PointerProbe>();
        // Pressed over the ball, moved off and lifted before the next frame.
        t.Host.Press(CenterX, CenterY);
        t.Host.MoveTo(CenterX + 200, CenterY);
        t.Host.Release();
        t.Host.Step();
        // The press position decides the touch, although the pointer has already left it and been
        // lifted when the frame runs. PointerOver is null after the same step because nothing is
        // held any more.
        Assert.Equal(1, probe.Enters);
        Assert.Null(t.Engine.Physics.PointerOver);
        t.Host.Step(3);
        Assert.Equal(1, probe.Enters);
        // The next tap is a new touch.
        t.Host.Press(CenterX, CenterY);
        t.Host.Release();
        t.Host.Step();
        Assert.Equal(2, probe.Enters);
    }

    [Fact]
    public void ZoneWithoutPointerHandlerDoesNotBlockTheBall()
    {
        var t = WithCamera();
        // Spans z 4 to 6 and so covers the ball at z 10 as seen from the camera, but carries no
        // component that handles the pointer.
        var zone = Box(t.Engine, "zone", new Vector3(0, 0, 5), new Vector3(4, 4, 2));
        var ball = Sphere(t.Engine, "ball", new Vector3(0, 0, 10), 0.3f);
        var probe = ball.AddComponent<PointerProbe>();
        t.Host.Press(CenterX, CenterY);
        t.Host.Step();
        Assert.Equal(1, probe.Enters);

        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // A plain raycast still stops at the zone's front face, 5 - 1 = 4. With pointerTargetsOnly
        // it passes through to the ball's surface at 10 - 0.3 = 9.7.
        Assert.Same(zone.GetComponent<Collider>(), t.Engine.Physics.Raycast(ray, out float dz));
        Assert.Equal(4f, dz, 3);
        Assert.Same(ball.GetComponent<Collider>(), t.Engine.Physics.Raycast(ray, out float db, pointerTargetsOnly: true));
        Assert.Equal(9.7f, db, 3);
    }

    [Fact]
    public void NearestTargetTakesThePointerAndDisabledOrInactiveOnesDoNot()
    {
        var t = WithCamera();
        var near = Sphere(t.Engine, "near", new Vector3(0, 0, 6), 0.3f);
        var far = Sphere(t.Engine, "far", new Vector3(0, 0, 12), 0.3f);
        var nearProbe = near.AddComponent<PointerProbe>();
        var farProbe = far.AddComponent<PointerProbe>();
        t.Host.Press(CenterX, CenterY);
        t.Host.Step();
        Assert.Equal((1, 0), (nearProbe.Enters, farProbe.Enters));

        near.GetComponent<Collider>()!.Enabled = false;
        // The pointer is still held from the first press: the far ball gets its enter as soon as
        // the near one stops covering it.
        t.Host.Step();
        Assert.Equal((1, 1), (nearProbe.Enters, farProbe.Enters));

        near.GetComponent<Collider>()!.Enabled = true;
        nearProbe.Enabled = false; // its only handler is off: it no longer takes the pointer
        far.SetActive(false);
        t.Host.Step();
        Assert.Null(t.Engine.Physics.PointerOver);
        Assert.Equal((1, 1), (nearProbe.Enters, farProbe.Enters));
    }

    /// <summary>
    /// The ray starts at (x, y, 0) and the shape's centre is at z 10; expected is the distance to
    /// the surface, and -1 stands for a miss. For the cap, y 0.9 is 0.2 above the core's end, so
    /// the surface lies sqrt(0.09 - 0.04) = 0.2236 in front of the centre.
    /// </summary>
    [Theory]
    [InlineData("S", 0f, 0f, 9.7f)]
    [InlineData("S", 0.29f, 0f, 9.9232f)]   // near the rim: 10 - sqrt(0.3² - 0.29²)
    [InlineData("S", 0.31f, 0f, -1f)]
    [InlineData("C", 0f, 0.6f, 9.7f)]       // on the core of an upright capsule (core up to y 0.7)
    [InlineData("C", 0f, 0.9f, 9.7764f)]    // on the top cap: 10 - sqrt(0.3² - 0.2²)
    [InlineData("C", 0f, 1.01f, -1f)]
    [InlineData("B", 0.49f, 0.49f, 9.5f)]
    [InlineData("B", 0.51f, 0f, -1f)]
    public void ShapeRaycastsHitWhereTheSurfaceIs(string kind, float x, float y, float expected)
    {
        var t = new TestEngine();
        var o = new GameObject(t.Engine, "o");
        o.Transform.Position = new Vector3(0, 0, 10);
        Collider c = kind switch
        {
            "S" => Configure(o.AddComponent<SphereCollider>(), s => s.Radius = 0.3f),
            "C" => Configure(o.AddComponent<CapsuleCollider>(), s => { s.Radius = 0.3f; s.Height = 2f; }),
            _ => o.AddComponent<BoxCollider>(),
        };
        var hit = c.Raycast(new Ray(new Vector3(x, y, 0), Vector3.UnitZ));
        if (expected < 0) Assert.Null(hit);
        else Assert.Equal(expected, hit!.Value, 3);
    }

    /// <summary>
    /// Returns the collider after setting it up, so that a switch arm can stay a single expression
    /// while the setter sees the concrete type.
    /// </summary>
    private static T Configure<T>(T c, Action<T> set) { set(c); return c; }
}
