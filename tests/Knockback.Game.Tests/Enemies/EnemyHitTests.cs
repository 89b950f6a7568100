/*
 * Checks what a hit does to an enemy, with EnableRagdoll as the common entry point. An ordinary
 * enemy falls at once: its animator and body collider go off, its ragdoll bodies become dynamic
 * and the one farthest from the hit point is pushed. A boss first loses one health per hit, with a
 * squash and a shorter health bar, and falls only at zero. A body part reaches the same path
 * through its holder's SendSignalToMyOwner. Once _isAlive is false, further hits change nothing.
 */
using System.Numerics;

namespace Knockback.Game.Tests.Enemies;

public class EnemyHitTests
{
    private static EnemyScene One(Action<Enemy>? configure = null) =>
        new(1, -1, new EnemySetup { Position = new Vector3(0, 0, 10), Configure = configure });

    // Hips stand at (0, 1, 10), the head at (0, 1.9, 10); both bodies weigh 1 kg.
    [Theory]
    [InlineData(false, 0.5f, 1f, 10f, "head", -3.5f, 16.3f, 0f)]      // head farther: (-0.5, 0.9, 0) × 7 + (0, 10, 0)
    [InlineData(true, 0.5f, 1f, 10f, "head", -1f, 6.8f, 0f)]          // (-0.5, 0.9, 0) × 2 + (0, 5, 0)
    [InlineData(false, 0f, 1.45f, 10f, "hips", 0f, 6.85f, 0f)]        // a tie keeps the first body: (0, -0.45, 0) × 7 + (0, 10, 0)
    [InlineData(true, 0f, 1.9f, 10f, "hips", 0f, 3.2f, 0f)]           // (0, -0.9, 0) × 2 + (0, 5, 0)
    [InlineData(true, 0f, 1f, 10f, "head", 0f, 6.8f, 0f)]             // at the hips: (0, 0.9, 0) × 2 + (0, 5, 0)
    public void KnockDownPushesTheFarthestBody(bool reflected, float fx, float fy, float fz, string pushed, float ix, float iy, float iz)
    {
        // The pushed body's velocity is its offset from the hit point times 7 plus 10 upward, or
        // times 2 plus 5 upward for a reflected ball. With a weight of 1 kg the impulse and the
        // velocity have the same numbers.
        var s = One();
        var rig = s.Rig;
        rig.Enemy.EnableRagdoll(new Vector3(fx, fy, fz), reflected);

        Assert.False(rig.Enemy._isAlive);
        Assert.False(rig.BodyCollider.Enabled);
        Assert.False(rig.Animator.Enabled);
        Assert.False(rig.Hips.IsKinematic);
        Assert.True(rig.Hips.UseGravity);
        Assert.False(rig.Head.IsKinematic);
        Assert.True(rig.HipsCollider.Enabled);

        var target = pushed == "head" ? rig.Head : rig.Hips;
        var other = pushed == "head" ? rig.Hips : rig.Head;
        Assert.True(Vector3.Distance(new Vector3(ix, iy, iz), target.Velocity) < 1e-3f, $"velocity {target.Velocity}");
        // Exact zero, because the push goes to one body only. The scene has not been stepped since
        // the hit, so gravity and joints have had no time to act on the other.
        Assert.Equal(Vector3.Zero, other.Velocity);

        // A second hit does nothing.
        rig.Enemy.EnableRagdoll(new Vector3(5, 0, 10), false);
        Assert.True(Vector3.Distance(new Vector3(ix, iy, iz), target.Velocity) < 1e-3f);
        Assert.Equal(Vector3.Zero, other.Velocity);
    }

    /// <summary>
    /// The state before any hit, the reverse of the one after a knock-down: the hips are kinematic
    /// with their collider off, and the body collider is the one switched on.
    /// </summary>
    [Fact]
    public void RagdollIsOffAfterCreation()
    {
        var s = One();
        var rig = s.Rig;
        Assert.True(rig.Hips.IsKinematic);
        Assert.False(rig.Hips.UseGravity);
        Assert.False(rig.HipsCollider.Enabled);
        Assert.True(rig.BodyCollider.Enabled);
    }

    [Fact]
    public void BossLosesHealthThenFalls()
    {
        // The boss starts with 3 health, so the bar shows 2/3 and 1/3 after the first two hits and
        // the third one is fatal.
        var s = One(e => e.IsBoss = true);
        var rig = s.Rig;
        var root = rig.Root.Transform;
        rig.Enemy.ChangeOutlineStatus(true);
        Assert.True(rig.Outline.Enabled);

        rig.Enemy.EnableRagdoll(new Vector3(0, 1, 10), true);
        Assert.True(rig.Enemy._isAlive);
        Assert.Equal(new[] { "Current health = 2" }, s.Log.Lines.Where(l => l.StartsWith("Current health")));
        Assert.True(rig.Hips.IsKinematic);
        // The squash has shrunk the root to 0.85 by 0.24 s, is still there at 0.31 s and is back
        // to full size by 0.52 s. The times are tight, so a change to any phase of the tween shows
        // up here.
        s.RunTo(0.24);
        Assert.Equal(0.85f, root.LocalScale.X, 2);
        s.RunTo(0.31);
        Assert.Equal(0.85f, root.LocalScale.X, 2);
        s.RunTo(0.52);
        Assert.Equal(Vector3.One, root.LocalScale);
        Assert.Equal(2f / 3f, rig.HealthbarPivot.Transform.LocalScale.X, 3);
        // Only the X scale of the pivot follows health, so the bar gets shorter but not thinner.
        Assert.Equal(1f, rig.HealthbarPivot.Transform.LocalScale.Y);
        Assert.True(rig.Outline.Enabled); // a hit the boss survives leaves the outline as it was

        rig.Enemy.EnableRagdoll(new Vector3(0, 1, 10), false);
        s.RunTo(1.1);
        Assert.Equal(1f / 3f, rig.HealthbarPivot.Transform.LocalScale.X, 3);
        Assert.True(rig.Enemy._isAlive);

        double fatal = s.Now;
        rig.Enemy.EnableRagdoll(new Vector3(0, 1, 10), true);
        Assert.False(rig.Enemy._isAlive);
        Assert.False(rig.Hips.IsKinematic);
        Assert.False(rig.Outline.Enabled);
        Assert.Equal(new[] { "Current health = 2", "Current health = 1", "Current health = 0" },
            s.Log.Lines.Where(l => l.StartsWith("Current health")));
        // The bar outlives the boss by about half a second, which lets it run down to zero before
        // it is hidden.
        s.RunTo(fatal + 0.47);
        Assert.True(rig.Healthbar.ActiveSelf);
        s.RunTo(fatal + 0.53);
        Assert.False(rig.Healthbar.ActiveSelf);
        Assert.Equal(0f, rig.HealthbarPivot.Transform.LocalScale.X, 3);

        // A hit on a fallen boss must not lower its health again, so the log keeps its three
        // lines.
        rig.Enemy.EnableRagdoll(new Vector3(0, 1, 10), true);
        Assert.Equal(3, s.Log.Lines.Count(l => l.StartsWith("Current health")));
    }

    /// <summary>
    /// A bomb hits a boss again and again in one step until it falls. The squash of the hits it took first must not
    /// play on the body lying on the floor: shrinking and growing the root would pull the fallen bodies toward it and
    /// push them back. Also a squash still running from a kick just before the fatal one stops there.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    public void AFallenBossIsNotSquashed(double beforeFatal)
    {
        var s = One(e => { e.IsBoss = true; e._health = 3; });
        var rig = s.Rig;
        var root = rig.Root.Transform;
        // Two hits in the same step leave 1 health, with their squash just begun. The third hit is
        // fatal, either in that same step or 0.1 s later in mid-squash.
        rig.Enemy.EnableRagdoll(new Vector3(0, 1, 10), true);
        rig.Enemy.EnableRagdoll(new Vector3(0, 1, 10), true);
        s.RunTo(s.Now + beforeFatal);
        rig.Enemy.EnableRagdoll(new Vector3(0, 1, 10), true);
        Assert.False(rig.Enemy._isAlive);
        // Whatever scale the root has at the fatal hit is taken as the reference. In the 0.1 s
        // case it may be partly shrunk, and it must freeze there, not return to one.
        var fallen = root.LocalScale;
        double fall = s.Now;
        // Sampling every 0.05 s for a full second covers more than the half second a squash lasts,
        // so a brief change of scale cannot slip between two checks.
        while (s.Now < fall + 1.0)
        {
            s.RunTo(s.Now + 0.05);
            Assert.Equal(fallen, root.LocalScale);
        }
    }

    [Fact]
    public void BodyHolderReportsOnce()
    {
        var s = One();
        var rig = s.Rig;
        rig.Enemy.ChangeOutlineStatus(true);
        var leg = rig.Holder.Transform.Position; // (0.2, 0.4, 10): the head is the farther body
        rig.Holder.SendSignalToMyOwner();
        Assert.False(rig.HolderCollider.Enabled);
        Assert.False(rig.Enemy._isAlive);
        Assert.False(rig.Outline.Enabled);
        // From the leg to the head at (0, 1.9, 10) the offset is (-0.2, 1.5, 0). Times 7 plus 10
        // upward this gives (-1.4, 20.5, 0), so the holder reports an ordinary hit, not a
        // reflected one.
        var expected = (rig.Head.Transform.Position - leg) * 7f + new Vector3(0, 10, 0);
        Assert.True(Vector3.Distance(expected, rig.Head.Velocity) < 1e-3f);

        // The repeated signal must not add a second push, so the velocity is compared with the
        // same expected value.
        rig.Holder.SendSignalToMyOwner();
        Assert.True(Vector3.Distance(expected, rig.Head.Velocity) < 1e-3f);
    }

    [Fact]
    public void OutlineStartsOneLookAtTaskAndSidewaysEnemiesNone()
    {
        var s = One();
        var rig = s.Rig;
        rig.Enemy.ChangeOutlineStatus(true);
        // The handle is kept because the next call replaces the one on the enemy, and the old task
        // must be seen to finish so that two tasks do not turn the enemy at once.
        var first = rig.Enemy._lookerRoutine;
        Assert.NotNull(first);
        Assert.False(first!.Value.IsFinished);
        rig.Enemy.ChangeOutlineStatus(true);
        Assert.True(first!.Value.IsFinished);
        Assert.False(rig.Enemy._lookerRoutine!.Value.IsFinished);
        rig.Enemy.ChangeOutlineStatus(false);
        Assert.Null(rig.Enemy._lookerRoutine);
        Assert.False(rig.Outline.Enabled);

        // A sideways enemy still gets its outline, but no look-at task is started for it.
        var sideways = One(e => e._isSidewaysMoving = true);
        sideways.Rig.Enemy.ChangeOutlineStatus(true);
        Assert.True(sideways.Rig.Outline.Enabled);
        Assert.Null(sideways.Rig.Enemy._lookerRoutine);
    }
}
