using Knockback.Content.Animations;
using Knockback.Engine.Animation;

namespace Knockback.Game.Tests.Animations;

/// <summary>Every curve of the character controllers names a joint that the character rig has.</summary>
public sealed class HumanoidPathTests
{
    [Theory]
    [InlineData("player")]
    [InlineData("enemy")]
    public void Every_state_plays_on_the_rig_without_a_missing_target(string who)
    {
        var controller = who == "player" ? PlayerAnimations.Controller : EnemyAnimations.Controller;
        var rig = AnimRig.Humanoid(controller);
        foreach (var s in controller.States)
        {
            rig.Animator.Play(s.Name, 0, 0.5f);
            rig.Host.Step(1);
        }
        Assert.Empty(rig.Complaints);
    }
}
