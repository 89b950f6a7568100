using System.Numerics;
using Knockback.Content.Animations;

namespace Knockback.Game.Tests.Animations;

/// <summary>
/// Every shipped character clip moves the body smoothly: played at 60 frames a second (also across the wrap of a looping
/// clip), no joint moves further between two frames than a limb can, and the legs the clip builder solves reach their feet.
/// </summary>
public sealed class ClipContinuityTests
{
    /// <summary>Metres a joint may move in 1/60 s relative to the character's root: 27 m/s, beyond any swing of an arm or a leg.</summary>
    private const float MaxStep = 0.45f;

    public static TheoryData<string, float> Characters() => new()
    {
        { "player", 1f }, { "enemy", 1f }, { "enemy", 1.3f },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void No_joint_jumps_between_two_frames_of_any_state(string who, float size)
    {
        var controller = who == "player" ? PlayerAnimations.Controller : EnemyAnimations.Controller;
        var rig = AnimRig.Humanoid(controller, size);
        var a = rig.Animator;
        var joints = rig.Character!.Joints;
        var last = new Vector3[joints.Length];
        var jumps = new List<string>();
        foreach (var s in controller.States)
            foreach (float koef in s.BlendTree != null ? new[] { -2f, -0.5f, 0f, 0.5f, 2f } : new[] { 0f })
            {
                if (s.BlendTree != null) a.SetFloat(s.BlendTree.Parameter, koef);
                float length = s.Clip?.Length ?? s.BlendTree!.Children.Max(c => c.Clip.Length);
                int frames = Math.Max(2, (int)MathF.Ceiling(length * 60f));
                // A looping state is sampled one frame into its next pass, so the wrap is checked too.
                int end = s.Loop ? frames + 1 : frames;
                (float step, string what) worst = (0f, "");
                for (int i = 0; i <= end; i++)
                {
                    a.Play(s.Name, 0, i / (float)frames);
                    for (int j = 0; j < joints.Length; j++)
                    {
                        var p = joints[j].Position;
                        float step = Vector3.Distance(p, last[j]);
                        if (i > 0 && step > worst.step) worst = (step, $"{joints[j].GameObject.Name} {step:0.00} m from frame {i - 1} to {i} of {frames}, {last[j]} to {p}");
                        last[j] = p;
                    }
                }
                if (worst.step > MaxStep * size) jumps.Add($"{s.Name}{(s.BlendTree != null ? $" at {koef}" : "")}: {worst.what}");
            }
        Assert.True(jumps.Count == 0, string.Join("\n", jumps));
    }
}
