using System.Globalization;
using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests.Physics;

public class OverlapTests
{
    // Shapes: "S r", "C r height direction", "B sx sy sz". Placement: "x y z" or "x y z / pitch yaw roll" or with "/ scale x y z".
    // Each pair is set just inside and just outside touching; bounding boxes overlap in the diagonal cases.
    [Theory]
    [InlineData("S 0.5", "0 0 0", "S 0.5", "0.999 0 0", true)]
    [InlineData("S 0.5", "0 0 0", "S 0.5", "1.001 0 0", false)]
    [InlineData("S 0.5", "0 0 0 / 0 0 0 / 1 3 1", "S 0.5", "1.999 0 0", true)]   // a sphere scales by its largest axis
    [InlineData("S 0.5", "0 0 0 / 0 0 0 / 1 3 1", "S 0.5", "2.001 0 0", false)]
    [InlineData("C 0.5 3 1", "0 0 0", "S 0.5", "0 1.999 0", true)]                // over the cap
    [InlineData("C 0.5 3 1", "0 0 0", "S 0.5", "0 2.001 0", false)]
    [InlineData("C 0.5 3 1", "0 0 0", "S 0.5", "0.999 0.7 0", true)]              // beside the core
    [InlineData("C 0.5 3 1", "0 0 0", "S 0.5", "1.001 0.7 0", false)]
    [InlineData("B 1 1 1", "0 0 0", "S 0.1", "0.57 0.57 0", true)]                // at the edge: 0.099 from it
    [InlineData("B 1 1 1", "0 0 0", "S 0.1", "0.5715 0.5715 0", false)]           // 0.101: only the bounds overlap
    [InlineData("B 1 1 1", "0 0 0 / 0 45 0", "S 0.5", "1.2051 0 0", true)]        // a turned box's corner
    [InlineData("B 1 1 1", "0 0 0 / 0 45 0", "S 0.5", "1.2091 0 0", false)]
    [InlineData("B 1 1 1", "0 0 0 / 0 0 0 / 2 1 1", "S 0.5", "1.499 0 0", true)]  // a box scales per axis
    [InlineData("B 1 1 1", "0 0 0 / 0 0 0 / 2 1 1", "S 0.5", "1.501 0 0", false)]
    [InlineData("C 0.5 4 0", "0 0 0", "C 0.5 4 2", "0.3 0.999 0.4", true)]        // crossed capsules
    [InlineData("C 0.5 4 0", "0 0 0", "C 0.5 4 2", "0.3 1.001 0.4", false)]
    [InlineData("C 0.5 4 1", "0 0 0 / 0 0 90", "C 0.5 4 2", "0.3 0.999 0.4", true)] // y capsule rolled onto x
    [InlineData("C 0.5 4 1", "0 0 0 / 0 0 90", "C 0.5 4 2", "0.3 1.001 0.4", false)]
    [InlineData("C 0.5 2 1", "0 0 0", "C 0.5 2 1", "0 1.999 0", true)]            // end to end
    [InlineData("C 0.5 2 1", "0 0 0", "C 0.5 2 1", "0 2.001 0", false)]
    [InlineData("B 1 1 1", "0 0 0", "C 0.25 3 2", "0.676 0.676 0", true)]         // along a box edge: 0.2489
    [InlineData("B 1 1 1", "0 0 0", "C 0.25 3 2", "0.678 0.678 0", false)]        // 0.2517
    [InlineData("B 1 1 1", "0 0 0", "C 0.25 3 0", "0.2 0.749 0", true)]           // lying on top
    [InlineData("B 1 1 1", "0 0 0", "C 0.25 3 0", "0.2 0.751 0", false)]
    [InlineData("B 1 1 1", "0 0 0", "C 0.1 3 1", "1.14 0 0 / 0 0 45", true)]       // tilted capsule across a box edge: 0.0990
    [InlineData("B 1 1 1", "0 0 0", "C 0.1 3 1", "1.143 0 0 / 0 0 45", false)]      // 0.1011
    [InlineData("B 1 1 1", "0 0 0", "B 1 1 1", "0.999 0.3 0", true)]
    [InlineData("B 1 1 1", "0 0 0", "B 1 1 1", "1.001 0.3 0", false)]
    [InlineData("B 1 1 1", "0 0 0", "B 1 1 1", "0.8528 0 0.8528 / 0 45 0", true)]  // turned box's face against a corner
    [InlineData("B 1 1 1", "0 0 0", "B 1 1 1", "0.8543 0 0.8543 / 0 45 0", false)]
    [InlineData("B 1 1 1", "0 0 0 / 0 0 45", "B 1 1 1", "0 1.413 0 / 45 0 0", true)] // crossed edges
    [InlineData("B 1 1 1", "0 0 0 / 0 0 45", "B 1 1 1", "0 1.416 0 / 45 0 0", false)]
    public void ExactOverlapNearTouching(string shapeA, string placeA, string shapeB, string placeB, bool expected)
    {
        var t = new TestEngine();
        var a = Make(t.Engine, "a", shapeA, placeA);
        var b = Make(t.Engine, "b", shapeB, placeB);
        Assert.Equal(expected, t.Engine.Physics.Overlaps(a, b));
        Assert.Equal(expected, t.Engine.Physics.Overlaps(b, a));

        // The contact pass agrees with the query.
        a.IsTrigger = true;
        t.Host.Step(2);
        Assert.Equal(expected ? 1 : 0, t.Engine.Physics.OverlapCount);
    }

    private static Collider Make(GameEngine e, string name, string shape, string place)
    {
        var o = new GameObject(e, name);
        var parts = place.Split('/');
        o.Transform.Position = Vec(parts[0]);
        if (parts.Length > 1) o.Transform.EulerAngles = Vec(parts[1]);
        if (parts.Length > 2) o.Transform.LocalScale = Vec(parts[2]);
        var f = shape.Split(' ');
        float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
        switch (f[0])
        {
            case "S": { var c = o.AddComponent<SphereCollider>(); c.Radius = F(1); return c; }
            case "C": { var c = o.AddComponent<CapsuleCollider>(); c.Radius = F(1); c.Height = F(2); c.Direction = (int)F(3); return c; }
            default: { var c = o.AddComponent<BoxCollider>(); c.Size = new Vector3(F(1), F(2), F(3)); return c; }
        }
    }

    private static Vector3 Vec(string s)
    {
        var v = s.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return new Vector3(float.Parse(v[0], CultureInfo.InvariantCulture), float.Parse(v[1], CultureInfo.InvariantCulture), float.Parse(v[2], CultureInfo.InvariantCulture));
    }
}
