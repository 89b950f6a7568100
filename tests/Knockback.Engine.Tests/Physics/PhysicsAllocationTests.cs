using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using static Knockback.Engine.Tests.Physics.PhysicsScene;

namespace Knockback.Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    private sealed class ContactCounter : Component
    {
        public int Begins, Ends;
        protected internal override void OnContactBegin(Collider other) => Begins++;
        protected internal override void OnContactEnd(Collider other) => Ends++;
        protected internal override void OnPointerEnter() { }
    }

    [Fact]
    public void StepWithFortyBodiesAndAHundredFiftyCollidersAllocatesNothing()
    {
        var t = OneStepPerFrame();
        var e = t.Engine;
        var camera = new GameObject(e, "camera");
        camera.Transform.Position = new Vector3(0, 1, -5);
        camera.AddComponent<Camera>();

        // 90 solid props and 10 thin trigger zones.
        for (int i = 0; i < 90; i++) Box(e, "prop", new Vector3(i % 10 * 3 - 15, 0.5f, i / 10 * 3 + 20), Vector3.One, trigger: false);
        var zoneCounter = new List<ContactCounter>();
        for (int i = 0; i < 10; i++) zoneCounter.Add(Box(e, "zone", new Vector3(i * 2 - 10, 1, 0), new Vector3(1.5f, 2, 0.2f)).AddComponent<ContactCounter>());

        // 30 balls kept bouncing and 5 two-body ragdolls that fall and settle: 40 bodies, 40 colliders. They are kept
        // apart so that the set of Jitter contacts repeats: Jitter allocates when bodies meet anew (new contacts,
        // merged islands), which bodies that drift into each other keep doing now and then.
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 30; i++)
        {
            var o = Sphere(e, "ball", new Vector3((i % 6) * 3f - 8, 1 + i / 6 * 0.5f, 10 + i / 6 * 3f), 0.2f, trigger: false);
            var b = o.AddComponent<Rigidbody>();
            b.IsKinematic = false; b.UseGravity = true; b.Drag = 0.1f;
            balls.Add(b);
        }
        for (int i = 0; i < 5; i++)
        {
            var rig = new GameObject(e, "rig");
            rig.Transform.Position = new Vector3(i * 3 - 6, 0, 30);
            var hips = rig.CreateChild("hips");
            hips.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            hips.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.3f, 0.3f);
            var hb = hips.AddComponent<Rigidbody>();
            var leg = hips.CreateChild("leg");
            leg.Transform.LocalPosition = new Vector3(0, -0.15f, 0);
            var cap = leg.AddComponent<CapsuleCollider>();
            cap.Radius = 0.08f; cap.Height = 0.8f; cap.Center = new Vector3(0, -0.4f, 0);
            var lb = leg.AddComponent<Rigidbody>();
            leg.AddComponent<BallSocketJoint>().ConnectedBody = hb;
            foreach (var b in new[] { hb, lb }) { b.IsKinematic = false; b.UseGravity = true; }
        }

        // 10 moving triggers sweeping through the zones, one of them a pointer target under the held pointer.
        var movers = new List<Transform>();
        for (int i = 0; i < 10; i++) movers.Add(Sphere(e, "shot", new Vector3(i * 2 - 10, 1, -2), 0.1f).Transform);
        movers[5].GameObject.AddComponent<ContactCounter>();
        Assert.Equal(150, e.Physics.ColliderCount);
        t.Host.Press(270, 480);
        t.Host.Step();

        void Run(int steps, int from)
        {
            for (int s = from; s < from + steps; s++)
            {
                for (int i = 0; i < movers.Count; i++)
                {
                    // 30 m/s along z from -2 to 4, then back to the start (a jump the sweep treats as a teleport).
                    float z = -2f + (s * 0.6f + i * 0.4f) % 6f;
                    movers[i].Position = new Vector3(i * 2 - 10, 1, z);
                }
                if (s % 60 == 0)
                    for (int i = 0; i < balls.Count; i++) balls[i].AddImpulse(new Vector3(0, 3, 0));
                e.Physics.Step(0.02f);
                e.Physics.DetectContacts();
                e.Physics.UpdatePointerOver();
            }
        }

        Run(600, 0); // warm-up: caches, pair table, Jitter's contact pools
        int begins = zoneCounter.Sum(z => z.Begins);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(1200, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(zoneCounter.Sum(z => z.Begins) > begins + 50, "the movers kept making contacts");
        Assert.True(balls.Exists(b => !b.IsSleeping), "bodies were simulated");
        Assert.Same(movers[5].GameObject.GetComponent<Collider>(), e.Physics.PointerOver);
        Assert.Equal(40, e.Physics.SimulatedBodyCount);
        Assert.Equal(0L, allocated);
    }

    /// <summary>A rig of five bodies as content builds them: hips, chest and head in a column, two legs; parked (kinematic).</summary>
    private static Rigidbody[] ParkedRig(GameEngine e, Vector3 at)
    {
        var rig = new GameObject(e, "rig");
        rig.Transform.Position = at;
        var bodies = new List<Rigidbody>();
        Rigidbody Part(Transform parent, string name, Vector3 local, bool leg, Rigidbody? joinedTo)
        {
            var o = parent.GameObject.CreateChild(name);
            o.Transform.LocalPosition = local;
            if (leg)
            {
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = 0.08f; cap.Height = 0.8f; cap.Center = new Vector3(0, -0.4f, 0);
            }
            else o.AddComponent<BoxCollider>().Size = new Vector3(0.35f, 0.3f, 0.25f);
            var b = o.AddComponent<Rigidbody>();
            if (joinedTo != null) o.AddComponent<BallSocketJoint>().ConnectedBody = joinedTo;
            bodies.Add(b);
            return b;
        }
        var hips = Part(rig.Transform, "hips", new Vector3(0, 1.1f, 0), false, null);
        var chest = Part(hips.Transform, "chest", new Vector3(0, 0.35f, 0), false, hips);
        Part(chest.Transform, "head", new Vector3(0, 0.35f, 0), false, chest);
        Part(hips.Transform, "leg.L", new Vector3(-0.1f, -0.15f, 0), true, hips);
        Part(hips.Transform, "leg.R", new Vector3(0.1f, -0.15f, 0), true, hips);
        return bodies.ToArray();
    }

    // Rigs built at load and parked until then fall for the first time, in a world that has seen as many rigs fall
    // before (the level before): Jitter makes a body's contact storage when the body first touches anything, which
    // would land in the middle of play. The whole scene is played once before in another engine, so that what the
    // process does only once (code, statics) is done. (Rigs that land on each other merge their islands, and a pooled
    // island grows its body set the first time it holds two rigs; Jitter offers no way to size those.)
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 2f)]
    public void FirstKnockDownOfRigsParkedSinceLoadAllocatesNothing(int rigs, float spacing)
    {
        SecondLevel(rigs, spacing);
        Assert.Equal(0L, SecondLevel(rigs, spacing));
    }

    /// <summary>Bytes allocated by the knock-down of fresh rigs after as many other rigs fell and were parked again.</summary>
    private static long SecondLevel(int rigs, float spacing)
    {
        var t = OneStepPerFrame();
        var earlier = KnockDown(t, Rigs(t, rigs, spacing, -10f), rigs, out _);
        foreach (var b in earlier) b.IsKinematic = true;
        KnockDown(t, Rigs(t, rigs, spacing, 10f), rigs, out long allocated);
        return allocated;
    }

    private static List<Rigidbody> Rigs(TestEngine t, int rigs, float spacing, float x)
    {
        var all = new List<Rigidbody>();
        for (int r = 0; r < rigs; r++) all.AddRange(ParkedRig(t.Engine, new Vector3(x + r * spacing, 0, 5)));
        t.Host.Step(5); // the load: bodies made, parked
        return all;
    }

    /// <summary>Knocks the rigs down and lets them fall for 6 s; <paramref name="allocated"/> is what that allocated.</summary>
    private static List<Rigidbody> KnockDown(TestEngine t, List<Rigidbody> all, int rigs, out long allocated)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var b in all) { b.IsKinematic = false; b.UseGravity = true; }
        // Neighbours are pushed toward each other, so that they land on each other.
        for (int r = 0; r < rigs; r++) all[r * 5].AddImpulse(new Vector3(r == 0 ? 3f : -3f, 1f, 0f));
        t.Host.Step(300);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(all, b => Assert.True(b.IsSimulated));
        Assert.All(all, b => Assert.True(b.Transform.Position.Y < 1f, $"{b.GameObject.Name} fell"));
        return all;
    }
}
