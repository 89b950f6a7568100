/*
 * Checks the tasks that wait and then flip a flag: Activate and Deactivate on an object,
 * WorkingAnimator on an animator. Each test starts the task on the rig's owner, lets game time
 * pass and reads the flag. The wait depends on the owner staying active and the switch on its
 * object still existing, so both are taken away in turn.
 */
using Knockback.Engine.Animation;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Tween;

public sealed class SwitchTaskTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switch_comes_after_its_wait(bool activate)
    {
        var rig = new TweenRig();
        var g = new GameObject(rig.Engine, "g");
        // Starts in the opposite state, so that the later check can pass only through the switch.
        g.SetActive(!activate);
        var h = rig.Start(activate ? LerpFunctions.Activate(g, 2f) : LerpFunctions.Deactivate(g, 2f));

        // Looks at 1.9 and 2.1 seconds, a few frames either side of the 2-second wait, so frame
        // rounding does not matter.
        rig.Host.RunGameSeconds(1.9f);
        Assert.Equal(!activate, g.ActiveSelf);
        rig.Host.RunGameSeconds(0.2f);
        Assert.Equal(activate, g.ActiveSelf);
        Assert.True(h.IsFinished);
    }

    [Fact]
    public void An_owner_deactivated_before_the_switch_never_makes_it_even_when_active_again()
    {
        var rig = new TweenRig();
        var g = new GameObject(rig.Engine, "g");
        rig.Start(LerpFunctions.Deactivate(g, 2f));

        rig.Host.RunGameSeconds(1f);
        // Deactivating the owner drops its task for good. In total 3.5 seconds pass, well beyond
        // the wait of 2, so a task that was merely paused for the half second would have switched
        // g by the end.
        rig.Owner.GameObject.SetActive(false);
        rig.Host.RunGameSeconds(0.5f);
        rig.Owner.GameObject.SetActive(true);
        rig.Host.RunGameSeconds(2f);
        Assert.True(g.ActiveSelf);
    }

    [Fact]
    public void An_object_can_switch_itself_off_as_the_last_act_of_its_own_task()
    {
        var rig = new TweenRig();
        // The object switched off is the one running the task, so the task must still end as
        // finished although its own runner goes inactive during the step.
        var self = rig.Owner.GameObject;
        var h = rig.Start(LerpFunctions.Deactivate(self, 0.5f));
        rig.Host.RunGameSeconds(0.6f);
        Assert.False(self.ActiveSelf);
        Assert.True(h.IsFinished);
    }

    [Fact]
    public void A_destroyed_object_is_not_switched()
    {
        var rig = new TweenRig();
        var g = new GameObject(rig.Engine, "g");
        g.SetActive(false);
        var h = rig.Start(LerpFunctions.Activate(g, 0.5f));
        // Destroyed during the wait: the task still has to finish, but without activating g.
        g.Destroy();
        rig.Host.RunGameSeconds(1f);
        Assert.True(h.IsFinished);
        Assert.False(g.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorkingAnimator_sets_the_enabled_flag_after_its_wait(bool status)
    {
        var rig = new TweenRig();
        var t = new GameObject(rig.Engine, "animated");
        var animator = t.AddComponent<Animator>();
        // Set to the opposite of the wanted status, so that both theory rows see a real change.
        animator.Enabled = !status;
        // Kept inactive: the animator has no controller to advance, and the switch does not care.
        t.SetActive(false);
        rig.Start(LerpFunctions.WorkingAnimator(t, 1f, status));
        rig.Host.RunGameSeconds(0.9f);
        Assert.Equal(!status, animator.Enabled);
        rig.Host.RunGameSeconds(0.2f);
        Assert.Equal(status, animator.Enabled);
    }
}
