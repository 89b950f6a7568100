/*
 * Checks the state an enemy is in right after its scene has loaded, before any turn begins, and
 * that an enemy without any assigned content survives a whole turn. Most tests pass their settings
 * through EnemySetup.Configure, which runs while the scene is being built, and then read the rig
 * without advancing time. Where start-up makes a random choice, a test repeats the scene over a
 * fixed range of seeds and checks both the limits of each result and that the results differ.
 */
using System.Numerics;
using Knockback.Engine.Rendering;

namespace Knockback.Game.Tests.Enemies;

public class EnemySetupTests
{
    [Fact]
    public void SceneStartChoosesLooksAndHidesTheBalls()
    {
        // The position differs from the fixture's default, so the checks on _startPos and the root
        // cannot pass by coincidence.
        var s = new EnemyScene(1, -1, new EnemySetup { Position = new Vector3(1, 0, 11), Configure = e => e._stayOnField = true });
        var rig = s.Rig;
        Assert.Null(rig.Flag.Sprite);
        Assert.Same(rig.Skin, rig.Enemy._myMesh); // the first active child of the container
        Assert.Same(rig.Outline, rig.Enemy._myOutline);
        Assert.Same(rig.Material, rig.Skin.Material);
        Assert.False(rig.Ball.GameObject.ActiveSelf);
        Assert.False(rig.Ghost.GameObject.ActiveSelf);
        Assert.False(rig.Healthbar.ActiveSelf);
        Assert.Equal(new Vector3(1, 0, 11), rig.Enemy._startPos);
        Assert.Equal(new Vector3(1, 0, 11), rig.Root.Transform.Position); // no walk-in: _stayOnField is ignored
        Assert.InRange(rig.Animator.Speed, 0.9f, 1.1f);
        // The fixture never sets _health, so 3 is the enemy's own default; the boss test sets 5
        // and expects 5.
        Assert.Equal(3, rig.Enemy._currentHealth);
        Assert.True(rig.Root.ActiveSelf);
        Assert.Equal(Vector3.One, rig.Ball.Transform.LocalScale);
    }

    /// <summary>
    /// Rounds 0 and 1 both count as the opening wave and stay active, while 2 and above are hidden
    /// until their turn.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void LaterWavesWaitHidden(int round, bool active)
    {
        var s = new EnemyScene(1, -1, new EnemySetup { Configure = e => e._roundNumber = round });
        Assert.Equal(active, s.Rig.Root.ActiveSelf);
        // The rest of the set-up still ran.
        Assert.Equal(3, s.Rig.Enemy._currentHealth);
        Assert.InRange(s.Rig.Animator.Speed, 0.9f, 1.1f);
    }

    [Fact]
    public void BossShowsOneBossMeshKeepsItsBarAndHoldsAnInvisibleBall()
    {
        var shown = new HashSet<int>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            // Assigned inside Configure, which runs within the EnemyScene constructor, so it is
            // filled by the time the assertions read it.
            SkinnedMeshRenderer[] bossMeshes = null!;
            var s = new EnemyScene(seed, -1, new EnemySetup
            {
                Configure = e =>
                {
                    e.IsBoss = true;
                    e._health = 5;
                    bossMeshes = new SkinnedMeshRenderer[3];
                    for (int i = 0; i < 3; i++)
                    {
                        var o = e.GameObject.CreateChild("Boss" + i);
                        bossMeshes[i] = o.AddComponent<SkinnedMeshRenderer>();
                        o.AddComponent<Outline>();
                        // All three candidates begin inactive, so the one found active later was
                        // switched on by start-up.
                        o.SetActive(false);
                    }
                    // Replaces the fixture's one-entry collection, which holds the ordinary skin
                    // and would leave nothing to choose from.
                    e._bossMeshCollection = bossMeshes;
                },
            });
            var rig = s.Rig;
            Assert.False(rig.Skin.GameObject.ActiveSelf);
            int active = Array.FindIndex(bossMeshes, m => m.GameObject.ActiveSelf);
            // FindIndex gives -1 when no mesh is active. This count fails first in that case,
            // before the index is used.
            Assert.Equal(1, bossMeshes.Count(m => m.GameObject.ActiveSelf));
            Assert.Same(bossMeshes[active], rig.Enemy._myMesh);
            Assert.Same(bossMeshes[active].GameObject.GetComponent<Outline>(), rig.Enemy._myOutline);
            Assert.Same(rig.Material, bossMeshes[active].Material);
            Assert.True(rig.Healthbar.ActiveSelf);
            Assert.Equal(Vector3.Zero, rig.Ball.Transform.LocalScale);
            Assert.Equal(5, rig.Enemy._currentHealth);
            shown.Add(active);
        }
        // At least two different meshes must turn up over the twelve seeds, which a fixed choice
        // would fail.
        Assert.True(shown.Count > 1);
    }

    [Fact]
    public void OffFieldStartIsEighteenToTwentyTwoToTheSide()
    {
        int left = 0, right = 0;
        for (ulong seed = 1; seed <= 20; seed++)
        {
            // With the place at x 1, the enemy must begin at x between -21 and -17 or between 19
            // and 23, and at z between 9 and 13.
            var s = new EnemyScene(seed, -1, new EnemySetup { Position = new Vector3(1, 0, 10), Configure = e => e._moveOnField = true });
            var d = s.Rig.Root.Transform.Position - new Vector3(1, 0, 10);
            Assert.InRange(MathF.Abs(d.X), 18f, 22f);
            Assert.Equal(0f, d.Y);
            Assert.InRange(d.Z, -1f, 3f);
            // Only the root is shifted; _startPos keeps the scene place, which is where the
            // walk-in ends.
            Assert.Equal(new Vector3(1, 0, 10), s.Rig.Enemy._startPos);
            if (d.X < 0) left++; else right++;
        }
        Assert.True(left > 0 && right > 0);
    }

    /// <summary>
    /// The enemy sits alone on a plain object, with no animator, ball, meshes, player or
    /// controller. Each call must cope with those missing references, and an exception from any of
    /// them fails the test.
    /// </summary>
    [Fact]
    public void EnemyWithoutContentRunsItsTurnWithoutFailing()
    {
        var engine = new Knockback.Engine.Hosting.GameEngine(new Knockback.Engine.Hosting.EngineOptions { Seed = 1 });
        var host = new Knockback.Engine.Hosting.HeadlessHost(engine);
        Enemy bare = null!;
        engine.Scenes.Register("t", e => bare = new Knockback.Engine.Scene.GameObject(e, "placeholder").AddComponent<Enemy>());
        engine.Scenes.LoadNow("t");

        bare.MoveEnemyToThrowPos(1);
        // Index 1 throws at 1.0 + 1.2 = 2.2 seconds, so four seconds cover the throw. With no
        // throw flag set, the number falls back to 1.
        host.RunGameSeconds(4f);
        Assert.Equal(1, bare._throwNumber);
        bare.PlayHideBeforeStart();
        bare.ChangeOutlineStatus(true);
        bare.PlayHideWhileBallFlyingDelay(0);
        host.RunGameSeconds(2f);
        bare.PlayVictory();
        bare.GoToStartOfAnimator();
        // One knock-down is enough here, since this enemy is not a boss.
        bare.EnableRagdoll(Vector3.Zero, false);
        Assert.False(bare._isAlive);
        bare.DissapearDelay(0);
        // Even with a delay of 0 the object is not expected to vanish at once, so time is run on
        // before checking that it is inactive.
        host.RunGameSeconds(2.5f);
        Assert.False(bare.GameObject.ActiveSelf);
    }
}
