using System.Numerics;
using Knockback.Engine.Animation;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Tests.Animation;

/// <summary>A character root with an animator and a chain Hips/Spine/Arm, in a fresh engine.</summary>
internal sealed class AnimRig
{
    public TestEngine Test { get; }
    public GameObject Root { get; }
    public Transform Hips { get; }
    public Transform Spine { get; }
    public Transform Arm { get; }
    public Animator Animator { get; }

    public AnimRig(AnimatorController controller, TestEngine? test = null)
    {
        Test = test ?? new TestEngine();
        Root = new GameObject(Test.Engine, "Char");
        Hips = Root.CreateChild("Hips").Transform;
        Spine = Hips.GameObject.CreateChild("Spine").Transform;
        Arm = Spine.GameObject.CreateChild("Arm").Transform;
        Animator = Root.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    /// <summary>The animated value most tests read: the hips' local x.</summary>
    public float X => Hips.LocalPosition.X;

    /// <summary>Advances the animator directly in <paramref name="steps"/> equal steps.</summary>
    public void Advance(float seconds, int steps = 1)
    {
        for (int i = 0; i < steps; i++) Animator.Advance(seconds / steps);
    }

    /// <summary>A clip that holds the hips at local x = <paramref name="x"/>.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true) =>
        new ClipBuilder(name, length, loop).Position("Hips", (0f, x, 0, 0), (length, x, 0, 0)).Build();

    /// <summary>A clip that moves the hips' local x linearly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip Slide(string name, float length, float from, float to, bool loop = false) =>
        new ClipBuilder(name, length, loop).Position("Hips", (0f, from, 0, 0), (length, to, 0, 0)).Build();

    public static void Near(float expected, float actual, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>Yaw in degrees of a local rotation, in (-180, 180].</summary>
    public static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}
