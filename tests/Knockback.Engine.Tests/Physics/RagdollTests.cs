using System.Numerics;
using Knockback.Engine.MathUtil;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;
using static Knockback.Engine.Tests.Physics.PhysicsScene;

namespace Knockback.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>Hips with a box, a leg below hanging from a joint at its own origin, as content builds them.</summary>
    private static (GameObject hips, GameObject leg, Rigidbody hipsBody, Rigidbody legBody, BallSocketJoint joint) Build(TestEngine t)
    {
        var rig = new GameObject(t.Engine, "enemy");
        rig.Transform.Position = new Vector3(0, 0, 5);
        rig.Transform.EulerAngles = new Vector3(0, 180, 0);
        var hips = rig.CreateChild("hips");
        hips.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var hipsBox = hips.AddComponent<BoxCollider>();
        hipsBox.Size = new Vector3(0.4f, 0.3f, 0.25f);
        var hipsBody = hips.AddComponent<Rigidbody>();
        hipsBody.Shape = hipsBox;
        hipsBody.Mass = 3f;

        var leg = hips.CreateChild("leg");
        leg.Transform.LocalPosition = new Vector3(0.12f, -0.15f, 0);
        var legCapsule = leg.AddComponent<CapsuleCollider>();
        legCapsule.Radius = 0.08f; legCapsule.Height = 0.8f; legCapsule.Center = new Vector3(0, -0.4f, 0);
        var legBody = leg.AddComponent<Rigidbody>();
        legBody.Shape = legCapsule;
        var joint = leg.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = hipsBody;
        joint.Anchor = Vector3.Zero;
        joint.TwistAxis = -Vector3.UnitY;
        joint.SwingLimit = 30f;
        joint.TwistLimit = 10f;
        return (hips, leg, hipsBody, legBody, joint);
    }

    private static float SwingDeg(GameObject hips, GameObject leg)
    {
        // Rest: the leg hangs straight down the hips' -y.
        var rest = Vector3.Transform(-Vector3.UnitY, hips.Transform.Rotation);
        var now = Vector3.Transform(-Vector3.UnitY, leg.Transform.Rotation);
        return MathF.Acos(Math.Clamp(Vector3.Dot(rest, now), -1f, 1f)) * Angles.Rad2Deg;
    }

    [Fact]
    public void KnockedDownRagdollStaysJoinedWithinItsSwingLimitAndComesToRest()
    {
        var t = OneStepPerFrame();
        var (hips, leg, hipsBody, legBody, joint) = Build(t);
        var anchorOnHips = hips.Transform.InverseTransformPoint(leg.Transform.Position);
        t.Host.Step(2);

        foreach (var b in new[] { hipsBody, legBody }) { b.IsKinematic = false; b.UseGravity = true; }
        legBody.AddImpulse(new Vector3(4, 1, 0));
        t.Host.Step();
        Assert.True(joint.IsActive);

        float maxSwing = 0f, maxGap = 0f;
        for (int i = 0; i < 150; i++)
        {
            t.Host.Step();
            maxSwing = MathF.Max(maxSwing, SwingDeg(hips, leg));
            maxGap = MathF.Max(maxGap, Vector3.Distance(hips.Transform.TransformPoint(anchorOnHips), leg.Transform.Position));
        }
        Assert.True(maxGap < 0.05f, $"joint opened by {maxGap} m");
        Assert.InRange(maxSwing, 15f, 38f); // the kick swung the leg against its 30 degree cone
        Assert.True(t.Host.RunUntil(() => hipsBody.IsSleeping && legBody.IsSleeping, 8f), "the ragdoll should come to rest");
        Assert.True(leg.Transform.Position.Y > -0.05f && hips.Transform.Position.Y > 0.05f, "on the ground, not through it");
        Assert.InRange(SwingDeg(hips, leg), 0f, 38f);

        // Switched off: both stay where they lie; the joint leaves the simulation.
        var lying = leg.Transform.Position;
        foreach (var b in new[] { hipsBody, legBody }) { b.IsKinematic = true; b.UseGravity = false; }
        t.Host.Step(3);
        Assert.False(joint.IsActive);
        Assert.True(Vector3.Distance(lying, leg.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void SwingLimitIsMeasuredFromTheBuiltPose()
    {
        // A leg animated into a bent pose before the knock-down still swings back within the cone around the built rest.
        var t = OneStepPerFrame();
        var (hips, leg, hipsBody, legBody, _) = Build(t);
        t.Host.Step(2); // the rest is taken from the built pose
        leg.Transform.LocalEulerAngles = new Vector3(60, 0, 0); // bent 60 degrees: outside the 30 degree cone
        Assert.InRange(SwingDeg(hips, leg), 59f, 61f);
        hipsBody.IsKinematic = false;
        legBody.IsKinematic = false; // no gravity: only the limit acts
        t.Host.Step(50);
        Assert.InRange(SwingDeg(hips, leg), 0f, 34f);
    }
    [Fact]
    public void RagdollKnockedDownAgainAndAgainLandsEachTimeAndAllocatesNothing()
    {
        // The bodies keep their Jitter state between knock-downs: each fall must start from the pose it is given, stay
        // joined and land on the ground, and once the first switch each way has filled Jitter's pools, a loop allocates nothing.
        var t = OneStepPerFrame();
        var (hips, leg, hipsBody, legBody, joint) = Build(t);
        t.Host.Step(2);
        var bodies = new[] { hipsBody, legBody };
        var pose = new[] { (hips.Transform.Position, hips.Transform.Rotation), (leg.Transform.Position, leg.Transform.Rotation) };
        var anchorOnHips = hips.Transform.InverseTransformPoint(leg.Transform.Position);
        var ends = new List<Vector3>();
        var allocatedPerLoop = new List<long>();
        for (int loop = 0; loop < 8; loop++)
        {
            // A collection (set off by tests running beside this one) makes the thread's count jump by the unused rest
            // of its allocation buffer, up to 8 KB, with nothing allocated; loops a collection fell in are not counted.
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < bodies.Length; i++)
            {
                bodies[i].IsKinematic = true;
                bodies[i].Transform.Position = pose[i].Item1;
                bodies[i].Transform.Rotation = pose[i].Item2;
            }
            t.Host.Step(3);
            Assert.False(joint.IsActive);
            Assert.True(Vector3.Distance(pose[1].Item1, leg.Transform.Position) < 1e-4f, "a kinematic body stays where it was put");
            foreach (var b in bodies) { b.IsKinematic = false; b.UseGravity = true; }
            legBody.AddImpulse(new Vector3(4, 1, 0));
            float maxGap = 0f;
            for (int i = 0; i < 150; i++)
            {
                t.Host.Step();
                maxGap = MathF.Max(maxGap, Vector3.Distance(hips.Transform.TransformPoint(anchorOnHips), leg.Transform.Position));
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (loop >= 2 && GC.CollectionCount(0) == collections) allocatedPerLoop.Add(bytes);
            Assert.True(joint.IsActive);
            Assert.True(maxGap < 0.05f, $"loop {loop}: joint opened by {maxGap} m");
            Assert.True(leg.Transform.Position.Y > -0.05f && hips.Transform.Position.Y > 0.05f, $"loop {loop}: on the ground, not through it");
            Assert.True(leg.Transform.Position.X > pose[1].Item1.X + 0.1f, $"loop {loop}: the push knocked the leg over");
            ends.Add(hips.Transform.Position);
        }
        Assert.True(Vector3.Distance(ends[2], ends[4]) < 0.1f, $"same push, same fall: {ends[2]} against {ends[4]}");
        Assert.True(allocatedPerLoop.Count >= 3, $"only {allocatedPerLoop.Count} loops ran without a collection");
        // What the loop itself allocates would show in every loop. Under a full parallel run one loop in a few has
        // shown a jump of just under one allocation buffer (7.9 KB) with no collection counted: the runtime retiring
        // the thread's buffer, unused rest and all. One such loop is let through, no more and no larger.
        var allocating = allocatedPerLoop.FindAll(b => b != 0);
        Assert.True(allocating.Count <= 1 && allocating.TrueForAll(b => b < 8192), $"bytes per loop: {string.Join(", ", allocatedPerLoop)}");
    }
    [Fact]
    public void ARigBuiltAfterADestroyedOneFallsAsTheFirstDid()
    {
        // The Jitter bodies of destroyed components are kept for later ones: a new rig must not inherit the old one's
        // motion, settings or joints. Different drag and friction on the first rig would show in the second's fall.
        var t = OneStepPerFrame();
        Vector3 Fall(float drag, float friction)
        {
            var (hips, leg, hipsBody, legBody, joint) = Build(t);
            foreach (var b in new[] { hipsBody, legBody }) { b.Drag = drag; b.Friction = friction; }
            t.Host.Step(2);
            foreach (var b in new[] { hipsBody, legBody }) { b.IsKinematic = false; b.UseGravity = true; }
            legBody.AddImpulse(new Vector3(4, 1, 0));
            t.Host.Step(120);
            Assert.True(joint.IsActive);
            Assert.True(leg.Transform.Position.Y > -0.05f && hips.Transform.Position.Y > 0.05f, "on the ground, not through it");
            var end = hips.Transform.Position;
            hips.Transform.Parent!.GameObject.Destroy();
            t.Host.Step(2);
            return end;
        }
        var fresh = Fall(0f, 0.6f);
        Fall(5f, 0f);            // a rig with other settings, left moving when destroyed
        var reused = Fall(0f, 0.6f);
        Assert.True(Vector3.Distance(fresh, reused) < 0.1f, $"fresh {fresh}, on reused bodies {reused}");
        Assert.Equal(0, t.Engine.Physics.SimulatedBodyCount);
    }
}
