/*
 * Checks how Particles shows hit effects, celebrations and player icons, with game time moved on
 * by hand. Build makes a world with one switched-off template per effect; a test then plays an
 * effect, advances the world with Run and looks at what is switched on. Hits show as root-level
 * copies of a template, which Copies and Shown find by name, while celebrations and icons switch
 * the template itself on. One test reads the renderer's impact feed instead, and the spectator
 * test builds its own world with seats filled.
 */
using System.Numerics;
using Knockback.Engine.Animation;
using Knockback.Engine.Scene;
using Knockback.Game.Tests.Match;

namespace Knockback.Game.Tests.Presentation;

public class ParticlesTests
{
    private static (TestWorld world, Particles particles) Build()
    {
        // Assigned by the callback, which runs while the TestWorld is being constructed, so the
        // tuple below never carries the null.
        Particles particles = null!;
        var world = new TestWorld(e =>
        {
            var go = new GameObject(e, "effects");
            particles = go.AddComponent<Particles>();
            // Templates start switched off, so an effect seen on in a test was switched on by
            // Particles.
            GameObject Effect(string name) { var o = go.CreateChild(name); o.SetActive(false); return o; }
            particles._hitParticle = Effect("hit");
            particles._hitGroundParticle = Effect("hitGround");
            particles._roundSalutte = Effect("roundSalute");
            particles._levelSalutte = Effect("levelSalute");
            particles._smilePlayerHideFromBalls = Effect("relief");
            particles._smilePlayerFinishRound = Effect("finish");
            particles._smilePlayerMissingBall = Effect("sad");
            particles._smilePlayerWasHitted = Effect("cry");
        });
        return (world, particles);
    }

    /// <summary>
    /// Looks among root objects only. A template has the same name as its copies but is a child of
    /// the effects object, so it is not counted.
    /// </summary>
    private static List<GameObject> Copies(TestWorld world, string name)
    {
        var list = new List<GameObject>();
        var roots = new List<GameObject>();
        world.Engine.Objects.Roots(roots);
        foreach (var o in roots) if (o.Name == name) list.Add(o);
        return list;
    }

    private static List<GameObject> Shown(TestWorld world, string name) => Copies(world, name).FindAll(c => c.ActiveSelf);

    [Fact]
    public void EachHitGetsItsOwnCopySwitchedOffASecondAfterItAndSwitchedOffCopiesAreReused()
    {
        var (world, particles) = Build();
        particles.PlayBallHit(new Vector3(1, 2, 3));
        world.Run(0.5f);
        particles.PlayBallHit(new Vector3(4, 5, 6));
        var shown = Shown(world, "hit");
        Assert.Equal(2, shown.Count);
        Assert.All(shown, c => Assert.Null(c.Transform.Parent));
        var first = shown.Find(c => c.Transform.Position == new Vector3(1, 2, 3));
        var second = shown.Find(c => c.Transform.Position == new Vector3(4, 5, 6));
        Assert.NotNull(first);
        Assert.NotNull(second);
        // The first hit is now 1.05 s old and the second 0.55 s, so only the first has had its
        // second. The next 0.5 s brings the second to 1.05 s.
        world.Run(0.55f);
        Assert.False(first!.ActiveSelf);
        Assert.True(second!.ActiveSelf);
        world.Run(0.5f);
        Assert.False(second.ActiveSelf);
        Assert.False(first.IsDestroyed);
        Assert.False(particles._hitParticle.ActiveSelf);

        // Many more hits, a few shown at a time: switched-off copies are reused, none is added, none left on.
        int copies = Copies(world, "hit").Count;
        // Hits come 0.4 s apart and each shows for 1 s, so up to three overlap, at ages 0, 0.4 and
        // 0.8 s. The count was taken after only two hits, so it stays equal only if the third
        // needs no new copy.
        for (int i = 0; i < 20; i++)
        {
            particles.PlayBallHit(new Vector3(i, 0, 0));
            world.Run(0.4f);
        }
        Assert.Equal(copies, Copies(world, "hit").Count);
        world.Run(1.1f);
        Assert.Empty(Shown(world, "hit"));
    }

    [Fact]
    public void KnockDownsAndTheHitOnThePlayerAreToldToTheRendererAndNothingElseIs()
    {
        var (world, particles) = Build();
        var feed = world.Engine.Render.Impacts;
        // Empties the feed, so that the entries taken below come from this test's own calls.
        while (feed.TryTake(out _)) { }
        particles.PlayBallHit(new Vector3(1, 2, 3));
        particles.PlayBallHitGround(new Vector3(0, 0, 7));
        particles.ShowSmileSadMissingBall();
        particles.ShowSmileHideFromBalls();
        particles.ShowSmileCryHitPlayer();
        // Five calls leave two entries, taken in call order: the ball hit with its position, then
        // the hit on the player. The ground hit and the other two icons must add none, which the
        // last TryTake confirms.
        Assert.True(feed.TryTake(out var first));
        Assert.Equal((Knockback.Engine.Rendering.ImpactKind.KnockDown, new Vector3(1, 2, 3)), (first.Kind, first.Position));
        Assert.True(feed.TryTake(out var second));
        Assert.Equal(Knockback.Engine.Rendering.ImpactKind.PlayerHit, second.Kind);
        Assert.False(feed.TryTake(out _));
    }

    [Fact]
    public void GroundHitCopiesTheLandingEffect()
    {
        var (world, particles) = Build();
        particles.PlayBallHitGround(new Vector3(0, 0, 7));
        var copy = Assert.Single(Shown(world, "hitGround"));
        Assert.Equal(new Vector3(0, 0, 7), copy.Transform.Position);
        Assert.Empty(Shown(world, "hit"));
    }

    [Theory]
    [InlineData("RoundSalutte", "roundSalute", 3f)]
    [InlineData("LevelSalutte", "levelSalute", 3f)]
    [InlineData("ShowSmileFinishRound", "finish", 4f)]
    [InlineData("ShowSmileHideFromBalls", "relief", 2f)]
    [InlineData("ShowSmileSadMissingBall", "sad", 2f)]
    [InlineData("ShowSmileCryHitPlayer", "cry", 2f)]
    public void CelebrationsAndIconsShowForTheirTime(string operation, string effect, float seconds)
    {
        var (world, particles) = Build();
        var target = particles.Transform.Find(effect)!.GameObject;
        // Called by name through reflection, so renaming one of these methods breaks its row when
        // the test runs, not when it compiles.
        typeof(Particles).GetMethod(operation)!.Invoke(particles, null);
        Assert.True(target.ActiveSelf);
        // Brackets the switch-off: a 2 s icon must still be on at 1.9 s and be off at 2.05 s.
        world.Run(seconds - 0.1f);
        Assert.True(target.ActiveSelf);
        world.Run(0.15f);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void AnIconShownAgainGoesWhenTheFirstTimeRunsOut()
    {
        var (world, particles) = Build();
        particles.ShowSmileHideFromBalls();
        world.Run(1.5f);
        particles.ShowSmileHideFromBalls();
        // This is 2.05 s after the first call but 0.55 s after the second. The second call does
        // not extend the time, which would otherwise run to 3.5 s.
        world.Run(0.55f);
        Assert.False(particles._smilePlayerHideFromBalls.ActiveSelf);
    }

    [Fact]
    public void EachSpectatorDrawsItsOwnIdleAndEmptySeatsAreSkipped()
    {
        var sitting = new List<Animator>();
        var standing = new List<Animator>();
        _ = new TestWorld(e =>
        {
            var go = new GameObject(e, "effects");
            var particles = go.AddComponent<Particles>();
            GameObject Viewer(string name, List<Animator> into)
            {
                var v = new GameObject(e, name);
                v.AddComponent<Viewer>();
                var a = v.AddComponent<Animator>();
                TestAnimators.Bind(a, TestAnimators.Viewer);
                into.Add(a);
                return v;
            }
            var sit = new GameObject?[41];
            // Seats 3, 13, 23 and 33 stay null, which leaves 37 sitting viewers; among the
            // standing only seat 0 is null, which leaves 30.
            for (int i = 0; i < sit.Length; i++) if (i % 10 != 3) sit[i] = Viewer("sit" + i, sitting);
            var stand = new GameObject?[31];
            for (int i = 0; i < stand.Length; i++) if (i != 0) stand[i] = Viewer("stand" + i, standing);
            particles._viewersSit = sit;
            particles._viewersStand = stand;
        });
        var sitValues = new HashSet<int>();
        foreach (var a in sitting) sitValues.Add(a.GetInteger("ViewerState"));
        var standValues = new HashSet<int>();
        foreach (var a in standing) standValues.Add(a.GetInteger("ViewerState"));
        // Set equality works both ways: no state outside the range may turn up, and each one must
        // be drawn by some viewer. One draw shared by all would give a single value and fail.
        Assert.Equal(new HashSet<int> { 1, 2, 3, 4, 5 }, sitValues);
        Assert.Equal(new HashSet<int> { 6, 7, 8 }, standValues);
    }
}
