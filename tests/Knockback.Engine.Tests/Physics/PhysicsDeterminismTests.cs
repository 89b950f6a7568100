/*
 * Checks that the simulation is repeatable: the same scene, built twice in separate engines, must
 * put its bodies in exactly the same places. Run builds the scene, sets it moving and returns one
 * flat list of positions, a block of 18 per step in the order the bodies were added. The test
 * calls it twice and compares the two lists sample by sample.
 */
using System.Numerics;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;
using static Knockback.Engine.Tests.Physics.PhysicsScene;

namespace Knockback.Engine.Tests.Physics;

public class PhysicsDeterminismTests
{
    /// <summary>A pile of ragdolls and balls knocked into each other; returns every body's placement after each step.</summary>
    private static List<Vector3> Run()
    {
        var t = OneStepPerFrame();
        var e = t.Engine;
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            var rig = new GameObject(e, "rig");
            rig.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            var hips = rig.CreateChild("hips");
            hips.Transform.LocalPosition = new Vector3(0, 1.2f + i * 0.4f, 0);
            hips.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.3f, 0.3f);
            var hb = hips.AddComponent<Rigidbody>();
            var leg = hips.CreateChild("leg");
            leg.Transform.LocalPosition = new Vector3(0, -0.15f, 0);
            var cap = leg.AddComponent<CapsuleCollider>();
            cap.Radius = 0.08f; cap.Height = 0.8f; cap.Center = new Vector3(0, -0.4f, 0);
            var lb = leg.AddComponent<Rigidbody>();
            leg.AddComponent<BallSocketJoint>().ConnectedBody = hb;
            bodies.Add(hb); bodies.Add(lb);
            var ball = Sphere(e, "ball", new Vector3(i * 0.3f, 3 + i, 0.2f), 0.2f, trigger: false);
            bodies.Add(ball.AddComponent<Rigidbody>());
        }
        t.Host.Step();
        foreach (var b in bodies) { b.IsKinematic = false; b.UseGravity = true; }
        // Bodies were added as hips, leg, ball, so i % 3 pushes hips toward -x and balls toward +x
        // and gives legs no push along x.
        for (int i = 0; i < bodies.Count; i++) bodies[i].AddImpulse(new Vector3(i % 3 - 1, 0.5f, (i % 2) * 0.7f));
        var trace = new List<Vector3>();
        for (int s = 0; s < 200; s++)
        {
            t.Host.Step();
            foreach (var b in bodies) trace.Add(b.Transform.Position);
        }
        return trace;
    }

    [Fact]
    public void TwoSeparateRunsGiveTheSameBodiesStepByStep()
    {
        var a = Run();
        var b = Run();
        Assert.Equal(a.Count, b.Count);
        // Vector3 equality is exact, with no tolerance. With 18 bodies, sample 40 is body 40 % 18
        // = 4, the second rig's leg, in the third recorded step.
        for (int i = 0; i < a.Count; i++)
            Assert.True(a[i] == b[i], $"runs differ at sample {i}: {a[i]} vs {b[i]}");
    }
}
