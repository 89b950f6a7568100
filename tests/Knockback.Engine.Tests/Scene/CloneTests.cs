/*
 * Checks that GameObject.Clone makes an independent tree whose references point into the copy.
 * Build wires a Wired component to objects inside and outside its tree through fields, lists,
 * arrays and a delegate. The tests clone that tree and compare both sides: references within the
 * tree must lead to the copied objects, while references to outside objects must stay the same.
 * Further tests cover when the copy's lifecycle calls run, where it is placed and which pending
 * work stays behind.
 */
using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests.Scene;

public class CloneTests
{
    /// <summary>A component wired to objects inside and outside its tree, in every shape a scene uses.</summary>
    private sealed class Wired : Component
    {
        public GameObject? Self;
        public Transform? ChildTransform;
        public Probe? ChildProbe;
        public GameObject? Outside;
        public List<Probe> Probes = new();
        public Probe[] ProbeArray = Array.Empty<Probe>();
        public Transform[][] Nested = Array.Empty<Transform[]>();
        public float[] Numbers = Array.Empty<float>();
        public Action? Handler;
        public int Speed;
        /// <summary>
        /// Keeps what ChildTransform held when OnCreate ran, which tells whether Clone remapped the
        /// references before or after creation.
        /// </summary>
        public Transform? SeenAtCreate;
        public int Handled;

        public void Handle() => Handled++;
        protected internal override void OnCreate() => SeenAtCreate = ChildTransform;
    }

    /// <summary>
    /// Builds root &gt; child &gt; grand, with grand inactive, and a separate outside object. The
    /// values differ from the defaults so that a field left uncopied shows.
    /// </summary>
    private static (TestEngine t, GameObject root, Wired w, Probe childProbe, GameObject outside) Build()
    {
        var t = new TestEngine();
        var outside = new GameObject(t.Engine, "outside");
        var root = new GameObject(t.Engine, "root") { Tag = "Enemy" };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = root.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var childProbe = child.AddComponent(new Probe { Id = "child" });
        var grand = child.CreateChild("grand");
        grand.SetActive(false);
        var grandProbe = grand.AddComponent(new Probe { Id = "grand" });
        // The root is already active here, so OnCreate runs inside AddComponent, before the fields
        // below are set. The original's SeenAtCreate thus stays null.
        var w = root.AddComponent<Wired>();
        w.Self = root;
        w.ChildTransform = child.Transform;
        w.ChildProbe = childProbe;
        w.Outside = outside;
        // One list mixes a child, an inactive grandchild and an outside probe, so each element has
        // to be judged on its own.
        w.Probes = new List<Probe> { childProbe, grandProbe, outside.AddComponent(new Probe { Id = "out" }) };
        w.ProbeArray = new[] { grandProbe };
        // An inside and an outside reference in the inner array check that remapping reaches
        // through nested arrays.
        w.Nested = new[] { new[] { grand.Transform, outside.Transform } };
        w.Numbers = new[] { 1f, 2f };
        // The delegate's target is the component itself, a reference that no field shows directly.
        w.Handler = w.Handle;
        w.Speed = 7;
        return (t, root, w, childProbe, outside);
    }

    [Fact]
    public void CopiesComponentsAndChildrenWithReferencesIntoTheCopy()
    {
        var (t, root, w, childProbe, outside) = Build();
        var copy = root.Clone();

        Assert.NotSame(root, copy);
        Assert.Equal(("root", "Enemy"), (copy.Name, copy.Tag));
        var cw = copy.GetComponent<Wired>()!;
        var cChild = copy.Transform.Find("child")!;
        // Find reaches below the direct children: grand hangs under child.
        var cGrand = copy.Transform.Find("grand")!;
        Assert.NotSame(w, cw);
        Assert.Equal(7, cw.Speed);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), cChild.LocalScale);
        Assert.False(cGrand.GameObject.ActiveSelf);

        // Inside the tree: the copies. Outside: the same objects.
        Assert.Same(copy, cw.Self);
        Assert.Same(cChild, cw.ChildTransform);
        Assert.Same(cChild.GameObject.GetComponent<Probe>(), cw.ChildProbe);
        Assert.Same(outside, cw.Outside);
        Assert.NotSame(w.Probes, cw.Probes);
        Assert.Equal(new[] { cChild.GameObject.GetComponent<Probe>(), cGrand.GameObject.GetComponent<Probe>(), w.Probes[2] }, cw.Probes);
        Assert.Same(cGrand.GameObject.GetComponent<Probe>(), cw.ProbeArray[0]);
        Assert.Same(cGrand, cw.Nested[0][0]);
        Assert.Same(outside.Transform, cw.Nested[0][1]);
        // Even an array of plain numbers must be a new one, or a change to the copy's values would
        // reach the original.
        Assert.NotSame(w.Numbers, cw.Numbers);
        Assert.Equal(w.Numbers, cw.Numbers);
        // A handler bound to a component of the tree calls the copy.
        cw.Handler!();
        Assert.Equal((0, 1), (w.Handled, cw.Handled));
        // The original is untouched.
        Assert.Same(childProbe, w.ChildProbe);
        Assert.Same(root, w.Self);
        Assert.Equal(1 + 3 + 3, t.Engine.Objects.LiveCount); // outside, the original tree, the copied tree
    }

    [Fact]
    public void CopyIsCreatedWhenActiveWithReferencesAlreadyRemapped()
    {
        var (t, root, _, childProbe, _) = Build();
        // Lets the original pass its scene start first, so the counts taken below already include
        // it.
        t.Host.Step();
        // Counters are plain fields and are copied as they stand; the copy's own steps add to them.
        int creates = childProbe.Creates, starts = childProbe.Starts;
        var copy = root.Clone();
        var cw = copy.GetComponent<Wired>()!;
        var cChildProbe = copy.Transform.Find("child")!.GameObject.GetComponent<Probe>()!;
        var cGrandProbe = copy.Transform.Find("grand")!.GameObject.GetComponent<Probe>()!;
        // This can hold only if ChildTransform pointed into the copy before its OnCreate ran.
        Assert.Same(copy.Transform.Find("child"), cw.SeenAtCreate);
        // The copied count plus the copy's own creation, which has already happened inside Clone:
        // 1 becomes 2.
        Assert.Equal(creates + 1, cChildProbe.Creates);
        Assert.Equal(starts, cChildProbe.Starts); // scene start comes before the copy's first frame, not inside Clone
        Assert.Equal(0, cGrandProbe.Creates); // inactive in the copy too
        t.Host.Step(2);
        Assert.Equal(starts + 1, cChildProbe.Starts);
        cGrandProbe.GameObject.SetActive(true);
        Assert.Equal(1, cGrandProbe.Creates);
    }

    /// <summary>
    /// Clones a root that was switched off before any frame ran. The copied Frames count is
    /// therefore 0, and three steps must leave it there. Activation then runs OnCreate with the
    /// remapped reference.
    /// </summary>
    [Fact]
    public void CopyOfAnInactiveObjectStaysInactiveUntilActivated()
    {
        var (t, root, w, _, _) = Build();
        root.SetActive(false);
        var copy = root.Clone();
        var cw = copy.GetComponent<Wired>()!;
        t.Host.Step(3);
        Assert.False(copy.ActiveSelf);
        Assert.Null(cw.SeenAtCreate);
        Assert.Equal(0, copy.Transform.Find("child")!.GameObject.GetComponent<Probe>()!.Frames);
        copy.SetActive(true);
        Assert.Same(copy.Transform.Find("child"), cw.SeenAtCreate);
        Assert.Null(w.SeenAtCreate); // the original was never active, and still is not
    }

    /// <summary>
    /// Under a parent the copy keeps its local position: (0, 1, 0) below the holder, so (10, 1, 0)
    /// in the world. Without a parent it keeps the world position, root (1, 2, 3) plus child (0, 1,
    /// 0) = (1, 3, 3), which becomes its local position as well.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlacementOfTheCopy(bool underParent)
    {
        var (t, root, _, _, _) = Build();
        var child = root.Transform.Find("child")!;
        var holder = new GameObject(t.Engine, "holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        var copy = child.GameObject.Clone(underParent ? holder.Transform : null);
        if (underParent)
        {
            Assert.Same(holder.Transform, copy.Transform.Parent);
            Assert.Equal(child.LocalPosition, copy.Transform.LocalPosition);
        }
        else
        {
            Assert.Null(copy.Transform.Parent);
            Assert.Equal(child.Position, copy.Transform.Position);
        }
    }

    [Fact]
    public void PendingCallsAndTasksOfTheOriginalAreNotCopied()
    {
        var (t, root, _, childProbe, _) = Build();
        t.Host.Step();
        // No step lies between this and the clone, so the call is still pending when the copy is
        // made. It must reach only the original.
        childProbe.Invoke(nameof(Probe.Ping), 0.05f);
        var copy = root.Clone();
        t.Host.Step(5);
        Assert.Equal(1, childProbe.Pings);
        Assert.Equal(0, copy.Transform.Find("child")!.GameObject.GetComponent<Probe>()!.Pings);
    }
}
