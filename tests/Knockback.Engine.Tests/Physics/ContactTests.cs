/*
 * Checks the begin and end messages that the physics sends when colliders start and stop
 * overlapping. The tests place boxes and spheres, attach ContactLogs that write lines such as
 * "zone begin ball" to a shared list, and run one physics step per frame. Contacts are found by
 * sweeping each mover from where the last step saw it, so many tests run a step at rest before
 * moving anything. Later tests change the scene from inside a handler, or copy an object that is
 * already registered.
 */
using System.Numerics;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;
using static Knockback.Engine.Tests.Physics.PhysicsScene;

namespace Knockback.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void BeginAndEndComeOnceToBothSidesAcrossSteps()
    {
        var t = OneStepPerFrame();
        var e = t.Engine;
        // A trigger, as it is not told otherwise; the ball is solid, and two solids would make no
        // contact.
        var zone = Box(e, "zone", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = Sphere(e, "ball", new Vector3(0, 0, -3), 0.25f, trigger: false);
        var lines = LogBoth(zone, ball);

        // The ball reaches z = -2.75 and the zone starts at -1, so nothing touches yet.
        t.Host.Step(3);
        Assert.Empty(lines);

        ball.Transform.Position = new Vector3(0, 0, -0.5f);
        t.Host.Step(5);
        // One begin for each side although five steps ran: staying inside is not reported again.
        Assert.Equal(new[] { "zone begin ball", "ball begin zone" }, lines);

        ball.Transform.Position = new Vector3(0.3f, 0, 0.5f); // still inside
        t.Host.Step(3);
        Assert.Equal(2, lines.Count);

        ball.Transform.Position = new Vector3(0, 0, 3);
        t.Host.Step(4);
        Assert.Equal(new[] { "zone begin ball", "ball begin zone", "zone end ball", "ball end zone" }, lines);
    }

    [Fact]
    public void TwoSolidCollidersMakeNoContact()
    {
        var t = OneStepPerFrame();
        // Both are solid and clearly overlap, so only the missing trigger can explain the silence.
        var a = Box(t.Engine, "a", Vector3.Zero, Vector3.One, trigger: false);
        var b = Sphere(t.Engine, "b", new Vector3(0.2f, 0, 0), 0.5f, trigger: false);
        var lines = LogBoth(a, b);
        t.Host.Step(3);
        Assert.Empty(lines);
    }

    /// <summary>
    /// Three ways for a collider to drop out: its own switch, its object's, or that of an object
    /// above it.
    /// </summary>
    public enum Leave { Disable, DeactivateObject, DeactivateParent }

    [Theory]
    [InlineData(Leave.Disable)]
    [InlineData(Leave.DeactivateObject)]
    [InlineData(Leave.DeactivateParent)]
    public void LeavingMidOverlapIsQuietAndComingBackBeginsAgain(Leave how)
    {
        var t = OneStepPerFrame();
        var e = t.Engine;
        var zone = Box(e, "zone", Vector3.Zero, new Vector3(2, 2, 2));
        var rig = new GameObject(e, "rig");
        var ball = Sphere(e, "ball", Vector3.Zero, 0.25f, parent: rig.Transform);
        var lines = LogBoth(zone, ball);
        t.Host.Step(2);
        Assert.Equal(new[] { "zone begin ball", "ball begin zone" }, lines);

        // Turns the same switch off and on again, so the return undoes just what the leaving did.
        void Set(bool on)
        {
            switch (how)
            {
                case Leave.Disable: ball.GetComponent<SphereCollider>()!.Enabled = on; break;
                case Leave.DeactivateObject: ball.SetActive(on); break;
                default: rig.SetActive(on); break;
            }
        }

        Set(false);
        t.Host.Step(3);
        Assert.Equal(2, lines.Count); // no end
        // The overlap is forgotten at once and not kept as a leftover, so the return can count as
        // new.
        Assert.Equal(0, e.Physics.OverlapCount);

        Set(true);
        t.Host.Step(2);
        Assert.Equal(new[] { "zone begin ball", "ball begin zone", "zone begin ball", "ball begin zone" }, lines);

        // Off and on again between two steps still counts as leaving.
        Set(false); Set(true);
        t.Host.Step(1);
        // Four lines from before and a new pair of begins; still no end for the short absence.
        Assert.Equal(6, lines.Count);
        Assert.Equal("zone begin ball", lines[4]);
    }

    [Fact]
    public void DestroyedMidOverlapSendsNoEnd()
    {
        var t = OneStepPerFrame();
        var zone = Box(t.Engine, "zone", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = Sphere(t.Engine, "ball", Vector3.Zero, 0.25f);
        var lines = LogBoth(zone, ball);
        t.Host.Step(2);
        ball.Destroy();
        t.Host.Step(3);
        Assert.Equal(new[] { "zone begin ball", "ball begin zone" }, lines);
        // The pair must be dropped with the ball, or the physics would go on holding a destroyed
        // object.
        Assert.Equal(0, t.Engine.Physics.OverlapCount);
    }

    [Fact]
    public void HandlerThatDeactivatesTheMoverStopsItsLaterContactsOfTheStep()
    {
        var t = OneStepPerFrame();
        var e = t.Engine;
        // Two zones the ball enters in the same step; the first one's handler puts the ball away.
        var near = Box(e, "near", new Vector3(0, 0, 1), new Vector3(2, 2, 0.3f));
        // The zones cover z 0.85 to 1.15 and 1.35 to 1.65, so the ball at 0 with radius 0.1 starts
        // clear of both.
        var far = Box(e, "far", new Vector3(0, 0, 1.5f), new Vector3(2, 2, 0.3f));
        var ball = Sphere(e, "ball", new Vector3(0, 0, 0), 0.1f);
        var lines = LogBoth(near, far, ball);
        // LogBoth gave the ball its ContactLog, so it has to run before this line.
        ball.GetComponent<ContactLog>()!.OnBegin = _ => ball.SetActive(false);
        t.Host.Step(1);
        ball.Transform.Position = new Vector3(0, 0, 1.5f); // swept through near, into far
        t.Host.Step(2);
        // Both sides hear of near, as the ball is put away only in its own turn. The begin with
        // far was found in the same step but is not delivered.
        Assert.Equal(new[] { "near begin ball", "ball begin near" }, lines);
        Assert.Equal(0, e.Physics.OverlapCount);
    }

    [Fact]
    public void FastSphereThroughThinZoneBeginsAndEnds()
    {
        var t = OneStepPerFrame();
        var e = t.Engine;
        var zone = Box(e, "zone", new Vector3(0, 0, 0), new Vector3(3, 3, 0.2f));
        var ball = Sphere(e, "ball", new Vector3(0.4f, 0.3f, -0.7f), 0.1f, trigger: false);
        var mover = ball.AddComponent<Mover>();
        var lines = LogBoth(zone, ball);
        t.Host.Step(1); // seen once at rest: the sweep starts from where the last step saw it
        // 60 units a second over a 0.02 s step is 1.2 units, more than the zone and the ball
        // together are thick.
        mover.Velocity = new Vector3(0, 0, 60f);
        t.Host.Step(1); // -0.7 -> 0.5: through the zone within one step
        // The ball is outside at both ends of the step, so only the sweep can find this contact,
        // and it gives begin and end together.
        Assert.Equal(new[] { "zone begin ball", "ball begin zone", "zone end ball", "ball end zone" }, lines);
        t.Host.Step(5);
        Assert.Equal(4, lines.Count);
    }

    [Fact]
    public void BeginsOfOneStepComeInTheOrderTheMoverMetThem()
    {
        var t = OneStepPerFrame();
        var e = t.Engine;
        // Registered far-first; met near-first.
        var far = Box(e, "far", new Vector3(0, 0, 0.9f), new Vector3(3, 3, 0.2f));
        var near = Box(e, "near", new Vector3(0, 0, 0.3f), new Vector3(3, 3, 0.2f));
        var ball = Sphere(e, "ball", new Vector3(0, 0, -0.2f), 0.1f, trigger: false);
        var mover = ball.AddComponent<Mover>();
        var lines = new List<string>();
        // Only the ball keeps a log here, so each event gives one line and the order is easy to
        // read.
        ball.AddComponent<ContactLog>().Lines = lines;
        t.Host.Step(1);
        mover.Velocity = new Vector3(0, 0, 60f);
        t.Host.Step(1); // -0.2 -> 1.0: through near, into far
        // Near covers z 0.2 to 0.4 and the ball has left it by 0.5. Far covers 0.8 to 1.0, and the
        // ball stops inside it, so far gets no end yet.
        Assert.Equal(new[] { "ball begin near", "ball end near", "ball begin far" }, lines);

        // Out of one zone, through another and into a third in one step.
        var last = Box(e, "last", new Vector3(0, 0, 2.2f), new Vector3(3, 3, 0.2f));
        var third = Box(e, "third", new Vector3(0, 0, 1.6f), new Vector3(3, 3, 0.2f));
        lines.Clear();
        t.Host.Step(1); // 1.0 -> 2.2
        // Ends and begins are sorted together by where they fall on the path. For the ball's
        // centre: out of far at 1.1, into third at 1.4, out of it at 1.8, into last at 2.0.
        Assert.Equal(new[] { "ball end far", "ball begin third", "ball end third", "ball begin last" }, lines);
    }

    [Fact]
    public void ScaleMovesAndResizesTheShape()
    {
        var t = OneStepPerFrame();
        var e = t.Engine;
        var zone = Box(e, "zone", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        var parent = new GameObject(e, "parent");
        parent.Transform.Position = new Vector3(0, 0, 3f);
        // Stretched along z only. The sphere's radius grows by this factor too, from 0.1 to 0.4.
        parent.Transform.LocalScale = new Vector3(1, 1, 4);
        var ball = Sphere(e, "ball", Vector3.Zero, 0.1f, parent: parent.Transform);
        ball.Transform.LocalPosition = Vector3.Zero;
        var lines = LogBoth(zone, ball);
        t.Host.Step(1);
        Assert.Empty(lines); // radius 0.4 at z = 3
        ball.GetComponent<SphereCollider>()!.Center = new Vector3(0, 0, -0.55f); // world z = 3 - 2.2 = 0.8, reaches 0.4
        t.Host.Step(1);
        // The zone ends at z = 0.5. With the radius left at 0.1 the ball would reach only 0.7 and
        // miss it, so this needs both the scaled centre and the scaled radius.
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void HandlersMayDestroyReparentAndLoadAScene()
    {
        var t = OneStepPerFrame();
        var e = t.Engine;
        int loaded = 0;
        e.Scenes.Register("next", _ => loaded++);
        var zone = Box(e, "zone", Vector3.Zero, new Vector3(4, 4, 4));
        var holder = new GameObject(e, "holder");
        holder.Transform.Position = new Vector3(20, 0, 0);
        var balls = new GameObject[4];
        for (int i = 0; i < balls.Length; i++) balls[i] = Sphere(e, $"b{i}", new Vector3(0, 0, 10), 0.2f, trigger: false);
        // The balls share one list, and the zone gets its log below by hand because it also needs
        // a handler.
        var lines = LogBoth(balls);
        var log = zone.AddComponent<ContactLog>();
        log.Lines = lines;
        log.OnBegin = other =>
        {
            // With keepWorld false, b2 keeps its local position under the holder and so jumps to x
            // = 20, out of the zone, before its own begin is delivered.
            if (other.GameObject == balls[0]) { balls[1].Destroy(); balls[2].Transform.SetParent(holder.Transform, keepWorld: false); }
            if (other.GameObject == balls[3]) e.Scenes.LoadNow("next");
        };
        t.Host.Step();
        // Moves all four into the zone in one step, b3 less far. It meets the zone after 7.8 of
        // its 8.5 units, the others after 7.8 of 9.5, so b3 comes last and its scene load does not
        // cut off the rest.
        foreach (var b in balls) b.Transform.Position = new Vector3(0, 0, 0.5f);
        balls[3].Transform.Position = new Vector3(0, 0, 1.5f);
        t.Host.Step();
        Assert.Equal(1, loaded);
        // b1 was destroyed before its turn; b2 still gets the begin found in this step (its end would come with the
        // next one); the load ends the step's deliveries, b3's own side included.
        Assert.Equal(new[] { "zone begin b0", "b0 begin zone", "zone begin b2", "b2 begin zone", "zone begin b3" }, lines);
        Assert.Equal(0, e.Physics.OverlapCount);
        t.Host.Step(3);
        // The new scene builds nothing, so a collider counted here would be left over from the old
        // one.
        Assert.Equal(0, e.Physics.ColliderCount);
    }
}

public class CopiedColliderTests
{
    [Fact]
    public void CopiesOfATriggerAndABodyTakePartInThePhysicsOfTheirOwn()
    {
        var t = OneStepPerFrame();
        var e = t.Engine;
        var zone = Box(e, "zone", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = Sphere(e, "ball", new Vector3(0, 0, -3), 0.25f);
        var body = ball.AddComponent<Rigidbody>();
        // Lets the original register with the physics first, so the copy is made from an object
        // already in use.
        t.Host.Step(2);

        // A copy (the boss throws copies of its ball) must register with the physics like a new object.
        var copy = ball.Clone();
        var lines = LogBoth(zone, copy);
        copy.Transform.Position = new Vector3(0, 0, -0.5f);
        t.Host.Step(3);
        // The copy has the same name, but the original stays at z = -3, outside the zone, so the
        // contact is the copy's.
        Assert.Equal(new[] { "zone begin ball", "ball begin zone" }, lines);

        var copyBody = copy.GetComponent<Rigidbody>()!;
        // Changed on the copy alone; the checks below show that the original's body neither joins
        // the simulation nor moves.
        copyBody.IsKinematic = false;
        copyBody.UseGravity = true;
        t.Host.Step(5);
        Assert.True(copyBody.IsSimulated);
        Assert.False(body.IsSimulated);
        Assert.Equal(new Vector3(0, 0, -3), ball.Transform.Position);
    }
}
