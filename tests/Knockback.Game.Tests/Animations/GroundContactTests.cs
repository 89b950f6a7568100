/*
 * Samples the character clips at even steps and checks joint heights against the floor at Y = 0.
 * One test sweeps all states of a controller with a loose lower limit for feet and head; the other
 * takes the standing states listed in Standing and holds the feet to a narrow height band and a
 * level sole. Both pose the rig with Play alone, so no frames are stepped.
 */
using System.Numerics;
using Knockback.Content.Animations;
using Knockback.Content.Characters;
using Knockback.Engine.Animation;

namespace Knockback.Game.Tests.Animations;

/// <summary>Standing clips keep both feet flat on the floor all through their loop, for a normal and a boss-sized rig.</summary>
public sealed class GroundContactTests
{
    /// <summary>
    /// Each row is the controller, state, MovingKoef and rig size. MovingKoef is applied only to
    /// the player, so enemy rows carry 0.
    /// </summary>
    public static TheoryData<string, string, float, float> Standing() => new()
    {
        { "player", "Start Idle", 0f, 1f }, { "player", "Dodge", 0f, 1f }, { "player", "Dodge", 0.6f, 1f }, { "player", "Dodge", -2f, 1f },
        { "player", "Idle After Throw", 0f, 1f }, { "player", "Throw", 0f, 1f },
        { "enemy", "Idle Before Start", 0f, 1f }, { "enemy", "Idle Before Throw", 0f, 1f }, { "enemy", "Ready", 0f, 1f },
        { "enemy", "Idle After Throw", 0f, 1f }, { "enemy", "Waiting Idle", 0f, 1f }, { "enemy", "WaitingIdle", 0f, 1f },
        { "enemy", "Final Waiting Idle", 0f, 1f }, { "enemy", "Throw1", 0f, 1f }, { "enemy", "Ready", 0f, 1.3f },
        { "enemy", "Final Waiting Idle", 0f, 1.3f },
    };

    // Height of the foot joints of a rig standing at rest.
    private const float FootHeight = HumanoidRig.HipHeight - 0.04f - HumanoidRig.UpperLegLength - HumanoidRig.LowerLegLength;

    public static TheoryData<string> Characters() => new() { "player", "enemy" };

    [Theory]
    [MemberData(nameof(Characters))]
    public void No_clip_puts_a_foot_or_the_head_under_the_floor(string who)
    {
        var controller = who == "player" ? PlayerAnimations.Controller : EnemyAnimations.Controller;
        var rig = AnimRig.Humanoid(controller);
        var a = rig.Animator;
        var h = rig.Character!;
        // Blend tree states are swept at three values of the parameter; a plain clip needs just
        // one pass.
        foreach (var s in controller.States)
            foreach (float koef in s.BlendTree != null ? new[] { -2f, 0f, 2f } : new[] { 0f })
            {
                if (who == "player") a.SetFloat("MovingKoef", koef);
                for (int i = 0; i <= 24; i++)
                {
                    a.Play(s.Name, 0, i / 24f);
                    foreach (var j in new[] { h.FootL, h.FootR, h.Head })
                        Assert.True(j.Position.Y > 0.015f, $"{s.Name} at {i / 24f:0.00}: {j.GameObject.Name} at {j.Position}");
                }
            }
    }

    [Theory]
    [MemberData(nameof(Standing))]
    public void Feet_stay_flat_on_the_floor(string who, string state, float movingKoef, float size)
    {
        var controller = who == "player" ? PlayerAnimations.Controller : EnemyAnimations.Controller;
        var rig = AnimRig.Humanoid(controller, size);
        var a = rig.Animator;
        // Set before Play, because Play poses the rig from the value held at that moment.
        if (who == "player") a.SetFloat("MovingKoef", movingKoef);
        var h = rig.Character!;
        for (int i = 0; i <= 12; i++)
        {
            a.Play(state, 0, i / 12f);
            foreach (var foot in new[] { h.FootL, h.FootR })
            {
                // Height and tolerance both grow with the rig: at size 1.3 the band is 0.026
                // either way instead of 0.02.
                Assert.InRange(foot.Position.Y, (FootHeight - 0.02f) * size, (FootHeight + 0.02f) * size);
                var up = Vector3.Transform(Vector3.UnitY, foot.Rotation);
                // The Y part of the turned up vector is the cosine of the tilt, so 0.97 allows
                // about 14 degrees.
                Assert.True(up.Y > 0.97f, $"{state} at {i / 12f:0.00}: the sole of {foot.GameObject.Name} tilts ({up})");
            }
        }
    }
}
