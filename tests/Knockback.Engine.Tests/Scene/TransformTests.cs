/*
 * Checks transforms against worked numbers: Euler angles in degrees, axis directions, reparenting,
 * translation and look-at. Each test places a GameObject in a new engine, sets its transform and
 * reads the result back in world or local terms. The conventions pinned here are forward +z, right
 * +x and up +y when unrotated, with roll applied first, then pitch and yaw.
 */
using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by the distance between the two points, which must be strictly below tol. Angles
    /// are not wrapped, so 359.9999 does not count as near 0.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The result is the input brought into range by whole turns: -5.5 + 360 = 354.5 and 370 - 360
    /// = 10.
    /// </summary>
    [Theory]
    // world Euler written, world Euler read back in [0, 360)
    [InlineData(-5.5f, 0f, 0f, 354.5f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 370f, 0f, 0f, 10f, 0f)]
    [InlineData(30f, 45f, 10f, 30f, 45f, 10f)]
    [InlineData(11f, 200f, 0f, 11f, 200f, 0f)]
    [InlineData(0f, 0f, -20f, 0f, 0f, 340f)]
    public void EulerAnglesReadBackInRange(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new TestEngine();
        var o = new GameObject(t.Engine, "o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(ex, ey, ez), o.Transform.EulerAngles);
    }

    /// <summary>
    /// For a pitch of 10 degrees, y is -sin 10 = -0.17365 and z is cos 10 = 0.98481.
    /// </summary>
    [Theory]
    // Euler angles -> where the forward axis points
    [InlineData(10f, 0f, 0f, 0f, -0.17365f, 0.98481f)]   // positive pitch tilts forward downward
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]                // positive yaw turns forward toward +x
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    public void ForwardFollowsConventions(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new TestEngine();
        var o = new GameObject(t.Engine, "o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Fact]
    public void RollIsAppliedBeforePitchAndYaw()
    {
        var t = new TestEngine();
        var o = new GameObject(t.Engine, "o");
        // The opposite order would show: yaw first turns right to -z, and a roll about z would
        // then leave it there instead of at +y.
        o.Transform.EulerAngles = new Vector3(0, 90, 90);
        // Roll 90 turns right (+x) to up (+y) in the object's own frame; yaw 90 then leaves it up.
        Near(Vector3.UnitY, o.Transform.Right);
        Near(Vector3.UnitX, o.Transform.Forward);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementAndLocalSpaceFollowsParent()
    {
        var t = new TestEngine();
        var parent = new GameObject(t.Engine, "p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Scale comes first, then rotation, then position: (1, 0, 0) becomes (2, 0, 0), then (0,
        // 0, -2), then (1, 2, 1).
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(t.Engine, "c");
        child.Transform.Position = new Vector3(5, 0, 0);
        child.Transform.EulerAngles = new Vector3(0, 45, 0);
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(5, 0, 0), child.Transform.Position);
        // The local yaw is the world yaw less the parent's: 45 - 90 = -45, read back as 315.
        Near(new Vector3(0, 315, 0), child.Transform.LocalEulerAngles);
        Near(new Vector3(0, 45, 0), child.Transform.EulerAngles);
        // Local (1, 0, 0) of the parent is 2 m along world -z after a yaw of 90.
        Near(new Vector3(1, 2, 1), parent.Transform.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(new Vector3(1, 2, 1)));
        child.Transform.SetParent(null);
        Near(new Vector3(5, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void TranslateMovesAlongOwnAxesAndLookAtUsesUpHint()
    {
        var t = new TestEngine();
        var o = new GameObject(t.Engine, "o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        // After the yaw of 90 the object's own z axis points along +x, so the move ends at (2, 0,
        // 0); world axes would give (0, 0, 2).
        o.Transform.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), o.Transform.Position);
        // The argument is a point, not a direction: from (2, 0, 0) it lies straight along -z,
        // hence a yaw of 180.
        o.Transform.LookAt(new Vector3(2, 0, -5));
        Near(new Vector3(0, 180, 0), o.Transform.EulerAngles);
        // The target is now 45 degrees upward, so Up.Y should be about 0.71. A level right axis
        // shows that the turn added no roll.
        o.Transform.LookAt(new Vector3(2, 5, -5));
        Assert.True(o.Transform.Up.Y > 0.5f);
        Assert.True(Vector3.Dot(o.Transform.Right, Vector3.UnitY) is > -1e-4f and < 1e-4f);
    }
}
