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

        // Repeating a reported name costs nothing per call.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) rig.Animator.SetFloat("Speed", i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(2, rig.Test.Log.Lines.Count);
        Assert.Contains(rig.Test.Log.Lines, l => l.Contains("'Speed'") && l.Contains("'Enemy'"));
        Assert.Contains(rig.Test.Log.Lines, l => l.Contains("'Nowhere'") && l.Contains("'Enemy'"));
    }

    [Fact]
    public void APathBelowNoTransformIsReportedOnceAndTheRestStillPlays()
    {
        var clip = new ClipBuilder("Wave", 1f)
            .Position("Hips", (0f, 2, 0, 0), (1f, 2, 0, 0))
            .Position("Hips/Tail", (0f, 5, 0, 0), (1f, 5, 0, 0))
            .Build();
        var c = new AnimatorController("Rig");
        c.AddState("Wave", clip);
        var rig = new AnimRig(c);
        var second = new AnimRig(c, rig.Test);
        rig.Advance(0.1f);
        second.Advance(0.1f);
        Assert.Equal(2f, rig.X);
        Assert.Equal(2f, second.X);
        var line = Assert.Single(rig.Test.Log.Lines);
        Assert.Contains("'Hips/Tail'", line);
        Assert.Contains("'Rig'", line);
    }
}
