using System.Numerics;
using Knockback.Engine.Animation;
using Knockback.Engine.MathUtil;

namespace Knockback.Engine.Tests.Animation;

public class CurveTests
{
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 0.25f)]
    [InlineData(KeyInterpolation.Step, 0.75f, 0f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 0.15625f)]   // flat end tangents: 3u² - 2u³
    [InlineData(KeyInterpolation.Smooth, 0.5f, 0.5f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]           // before the first key
    [InlineData(KeyInterpolation.Linear, 9f, 1f)]            // after the last key
    public void KeysInterpolateByTheirMode(KeyInterpolation mode, float time, float expected)
    {
        var curve = new AnimationCurve("", AnimatedProperty.PositionX, new[] { new Keyframe(0f, 0f, mode), new Keyframe(1f, 1f, mode) });
        AnimRig.Near(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void EvaluationOrderDoesNotChangeTheValue()
    {
        // Two keys at t = 1: from there on the second one's segment holds. Times jump back and forth across segments,
        // as a restarted state, a blend source and a crowd sharing one clip at different phases all do.
        var curve = new AnimationCurve("", AnimatedProperty.PositionX, new[]
        {
            new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(1f, 20f), new Keyframe(2f, 0f), new Keyframe(4f, 4f),
        });
        static float Expected(float t) => t < 1f ? 10f * t : t < 2f ? 20f - 20f * (t - 1f) : t < 4f ? 2f * (t - 2f) : 4f;
        float[] times = { 3.5f, 0.5f, 0.51f, 1f, 0.99f, 1.5f, 3.9f, 0f, 2f, 1.25f, 0.1f, 4f, 1.999f, 1f };
        foreach (var t in times) AnimRig.Near(Expected(t), curve.Evaluate(t), 1e-4f);
    }

    [Fact]
    public void SmoothCurvesDoNotOvershootTheirKeys()
    {
        var curve = new AnimationCurve("", AnimatedProperty.PositionX, new[]
        {
            new Keyframe(0f, 0f, KeyInterpolation.Smooth), new Keyframe(0.2f, 1f, KeyInterpolation.Smooth), new Keyframe(2f, 1.05f, KeyInterpolation.Smooth),
        });
        for (float t = 0f; t <= 2f; t += 0.01f)
        {
            float v = curve.Evaluate(t);
            Assert.InRange(v, 0f, 1.05f);
        }
        Assert.True(curve.Evaluate(0.1f) > 0.4f);   // smooth through the middle key, not flat-stepped
    }

    [Fact]
    public void QuaternionKeysSlerpAndEulerKeysRunPerAxisPastAFullTurn()
    {
        var clip = new ClipBuilder("Spin", 1f)
            .RotationQuaternion("Hips", (0f, Quaternion.Identity), (1f, Angles.ToQuaternion(new Vector3(0, 90, 0))))
            .Rotation("Hips/Spine", (0f, 0, 0, 0), (1f, 0, 360, 0))
            .Build();
        var c = new AnimatorController("Spin");
        c.AddState("Spin", clip);
        var rig = new AnimRig(c);
        rig.Advance(0.5f);
        AnimRig.Near(45f, AnimRig.Yaw(rig.Hips.LocalRotation), 1e-2f);
        AnimRig.Near(180f, MathF.Abs(AnimRig.Yaw(rig.Spine.LocalRotation)), 1e-2f);   // half of 0..360, not the short way
    }

    [Theory]
    [InlineData(1.5f, false)]   // a key after the clip's end
    [InlineData(1f, true)]      // Euler and quaternion rotation of the same path
    public void ContentMistakesInClipsAreRejected(float lastKey, bool mixRotation)
    {
        var b = new ClipBuilder("Bad", 1f).Position("Hips", (0f, 0, 0, 0), (lastKey, 1, 0, 0));
        if (mixRotation) b.Rotation("Hips", (0f, 0, 0, 0)).RotationQuaternion("Hips", (0f, Quaternion.Identity));
        var e = Assert.Throws<ArgumentException>(() => b.Build());
        Assert.Contains("Bad", e.Message);
    }

    [Fact]
    public void ContentMistakesInControllersAreRejectedWhenBound()
    {
        var c = new AnimatorController("Broken").AddBool("B");
        c.AddState("A", AnimRig.Hold("A", 0f));
        c.AddTransition("A", "Nowhere").WhenTrue("B");
        var e = Assert.Throws<ArgumentException>(() => new AnimRig(c));
        Assert.Contains("Nowhere", e.Message);
        Assert.Contains("Broken", e.Message);

        var ok = new AnimatorController("Frozen");
        ok.AddState("A", AnimRig.Hold("A", 0f));
        _ = new AnimRig(ok);
        Assert.Throws<InvalidOperationException>(() => ok.AddBool("Late"));
    }
}
