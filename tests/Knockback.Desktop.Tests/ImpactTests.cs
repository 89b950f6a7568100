/*
 * Checks the feedback that follows an impact, using plain objects and no window. CameraShake is
 * stepped by hand at 60 updates per second and its offset and flash levels are read after each
 * step. HitStop is polled once per frame until it lets go, and ImpactFeed is filled and then
 * drained. Each test builds its own instances, so no state passes between them.
 */
using Knockback.Desktop.Rendering;
using Knockback.Engine.Rendering;

namespace Knockback.Desktop.Tests;

/// <summary>The weight given to what happened: the shake's strength by event, the flashes, the hit-stop's frames.</summary>
public sealed class ImpactTests
{
    /// <summary>Largest eye offset over the first half second after one impulse.</summary>
    private static float PeakOffset(Action<CameraShake> impulse, bool enabled = true)
    {
        var shake = new CameraShake { Enabled = enabled };
        impulse(shake);
        float peak = 0;
        // The offset is sampled after every step because a shake swings: its value at any single
        // moment may be near zero. 30 steps of 1/60 s make the half second.
        for (int i = 0; i < 30; i++) { shake.Update(1f / 60f); peak = MathF.Max(peak, shake.Offset.Length()); }
        return peak;
    }

    [Fact]
    public void The_shake_grows_with_what_happened()
    {
        float tap = PeakOffset(s => s.Light());
        float miss = PeakOffset(s => s.Medium());
        float knockDown = PeakOffset(s => s.Impact(ImpactKind.KnockDown));
        float hit = PeakOffset(s => s.Impact(ImpactKind.PlayerHit));
        Assert.True(tap < miss && miss < knockDown && knockDown < hit, $"tap {tap}, miss {miss}, knock-down {knockDown}, hit {hit}");
        // Being hit is a plain shake of the whole view, not a wobble of a few centimetres.
        Assert.True(hit > 0.1f, $"hit {hit}");
    }

    [Fact]
    public void A_light_impulse_does_not_cut_short_a_stronger_shake()
    {
        var shake = new CameraShake();
        shake.Impact(ImpactKind.PlayerHit);
        shake.Update(1f / 60f);
        // The weaker impulse arrives one frame into the strong shake, and only what follows it is
        // measured, over 12 frames (0.2 s). If it replaced the running shake, the peak would fall
        // to about the light strength and miss the threefold limit.
        shake.Light();
        float peak = 0;
        for (int i = 0; i < 12; i++) { shake.Update(1f / 60f); peak = MathF.Max(peak, shake.Offset.Length()); }
        Assert.True(peak > CameraShake.LightShake.Metres * 3, $"peak {peak}");
    }

    [Fact]
    public void Switched_off_nothing_shakes_but_the_flashes_still_show()
    {
        foreach (var kind in new[] { ImpactKind.Miss, ImpactKind.KnockDown, ImpactKind.PlayerHit })
            Assert.Equal(0f, PeakOffset(s => s.Impact(kind), enabled: false));
        // A fresh shake is needed here, since PeakOffset keeps its own to itself and returns only
        // the offset.
        var off = new CameraShake { Enabled = false };
        off.Impact(ImpactKind.PlayerHit);
        off.Update(1f / 60f);
        Assert.True(off.RedEdge > 0f);
    }

    [Theory]
    [InlineData(ImpactKind.Miss, false, false)]
    [InlineData(ImpactKind.KnockDown, true, false)]
    [InlineData(ImpactKind.PlayerHit, false, true)]
    public void Flashes_belong_to_their_impact_and_fade_out(ImpactKind kind, bool white, bool red)
    {
        var shake = new CameraShake();
        shake.Impact(kind);
        shake.Update(1f / 60f);
        Assert.Equal(white, shake.HitFlash > 0f);
        Assert.Equal(red, shake.RedEdge > 0f);
        if (red) Assert.True(shake.RedEdge > shake.HitFlash);
        // With the step above this makes 31 updates, about 0.52 s. The comparison is exact, so a
        // fade must end at zero and not merely approach it.
        for (int i = 0; i < 30; i++) shake.Update(1f / 60f);
        Assert.Equal((0f, 0f), (shake.HitFlash, shake.RedEdge));
    }

    /// <summary>
    /// The range at the end admits only 4 whole frames (67 ms): 3 would be 50 ms and 5 would be 83
    /// ms.
    /// </summary>
    [Theory]
    [InlineData(ImpactKind.Miss, 0)]
    [InlineData(ImpactKind.KnockDown, HitStop.KnockDownFrames)]
    [InlineData(ImpactKind.PlayerHit, HitStop.PlayerHitFrames)]
    public void The_hit_stop_holds_whole_frames_and_ends(ImpactKind kind, int frames)
    {
        var stop = new HitStop();
        stop.Trigger(kind);
        int held = 0;
        while (stop.HoldThisFrame()) held++;
        Assert.Equal(frames, held);
        Assert.False(stop.HoldThisFrame());
        // At 60 frames per second a hold is 60 to 80 ms.
        if (frames > 0) Assert.InRange(frames / 60f, 0.06f, 0.08f);
    }

    [Fact]
    public void Impacts_close_together_do_not_stack_their_holds()
    {
        var stop = new HitStop();
        stop.Trigger(ImpactKind.KnockDown);
        // Asking uses up one held frame, so the later triggers land in the middle of a hold. Added
        // together they would hold 3 + 4 + 4 = 11 more frames; the longest single hold is expected
        // instead.
        Assert.True(stop.HoldThisFrame());
        stop.Trigger(ImpactKind.KnockDown);
        stop.Trigger(ImpactKind.PlayerHit);
        int held = 0;
        while (stop.HoldThisFrame()) held++;
        Assert.Equal(Math.Max(HitStop.KnockDownFrames, HitStop.PlayerHitFrames), held);
    }

    [Fact]
    public void The_feed_hands_over_impacts_in_order_and_drops_the_oldest_when_nobody_takes_them()
    {
        var feed = new ImpactFeed();
        // X carries the report's number, so the order and the survivors can be read back from the
        // positions.
        for (int i = 0; i < 40; i++) feed.Report(i % 2 == 0 ? ImpactKind.KnockDown : ImpactKind.PlayerHit, new System.Numerics.Vector3(i, 0, 0));
        var xs = new List<float>();
        while (feed.TryTake(out var impact)) xs.Add(impact.Position.X);
        // The survivors must be the newest ones, in order: if 8 remain, they are 32 to 39. An
        // empty list would also pass this, which the minimum count below rules out.
        Assert.Equal(Enumerable.Range(40 - xs.Count, xs.Count).Select(i => (float)i), xs);
        Assert.True(xs.Count >= 8);
        Assert.Equal(0, feed.Pending);
    }
}
