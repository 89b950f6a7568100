using Knockback.Engine.Animation;

namespace Knockback.Engine.Tests.Animation;

public class UnknownNameTests
{
    private static AnimRig Rig()
    {
        var c = new AnimatorController("Enemy").AddBool("PlayerFall").AddFloat("MovingKoef");
        c.AddState("Idle Before Start", AnimRig.Hold("Idle", 0f));
        return new AnimRig(c);
    }

    [Fact]
    public void TheBuildDecidesBetweenThrowingAndWarning()
    {
#if DEBUG
        Assert.True(Rig().Animator.StrictNames);
#else
        Assert.False(Rig().Animator.StrictNames);
#endif
    }

    [Fact]
    public void StrictAnimatorsThrowNamingTheNameAndTheController()
    {
        var rig = Rig();
        rig.Animator.StrictNames = true;
        var e = Assert.Throws<ArgumentException>(() => rig.Animator.SetBool("PlayerFal", true));
        Assert.Contains("'PlayerFal'", e.Message);
        Assert.Contains("'Enemy'", e.Message);
        e = Assert.Throws<ArgumentException>(() => rig.Animator.SetBool("MovingKoef", true));
        Assert.Contains("Float", e.Message);
        e = Assert.Throws<ArgumentException>(() => rig.Animator.Play("Idle Before Throw"));
        Assert.Contains("'Idle Before Throw'", e.Message);
    }

    [Fact]
    public void LenientAnimatorsWarnOncePerNameAndChangeNothing()
    {
        var rig = Rig();
        rig.Animator.StrictNames = false;
        rig.Test.Log.Clear();
        rig.Animator.SetFloat("Speed", 1f);
        rig.Animator.SetFloat("Speed", 2f);
        Assert.Equal(0f, rig.Animator.GetFloat("Speed"));
        rig.Animator.Play("Nowhere");
        rig.Animator.Play("Nowhere");
        Assert.Equal("Idle Before Start", rig.Animator.CurrentStateName);

        // A second animator on the same controller does not repeat the warnings.
        var other = new AnimRig(rig.Animator.Controller!, rig.Test);
        other.Animator.StrictNames = false;
        other.Animator.SetFloat("Speed", 3f);

        Assert.Equal(2, rig.Test.Log.Lines.Count);
        Assert.Contains(rig.Test.Log.Lines, l => l.Contains("'Speed'") && l.Contains("'Enemy'"));
        Assert.Contains(rig.Test.Log.Lines, l => l.Contains("'Nowhere'") && l.Contains("'Enemy'"));
    }
}
