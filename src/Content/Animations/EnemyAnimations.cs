using Knockback.Engine.Animation;

namespace Knockback.Content.Animations;

/// <summary>
/// The enemies' state machine: idles, the walk-in, eight pre-throw steps, the raised ball, four throws, eight waiting
/// moves, thirteen hide reactions, the final idle and the cheer when the player falls. Clip lengths follow the enemy's
/// timing tables, so a step, throw or hide ends when the enemy's own script moves on. Built once per run and shared.
/// </summary>
public static partial class EnemyAnimations
{
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The shared controller for every enemy's root object.</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>Length of each pre-throw step k (index k - 1), seconds.</summary>
    public static readonly float[] StepLengths = { 0.83f, 0.8f, 0.73f, 0.83f, 0.8f, 0.83f, 0.7f, 0.73f };
    /// <summary>Length of each throw t (index t - 1), seconds: the throw's idle delay.</summary>
    public static readonly float[] ThrowLengths = { 2.5f, 3.617f, 2.83f, 1.5f };
    /// <summary>When the ball leaves the hand in throw t (index t - 1), seconds from the throw's start.</summary>
    public static readonly float[] ReleaseTimes = { 0.65f, 1.55f, 1.5f, 0.45f };
    /// <summary>Length of each waiting move k (index k - 1), seconds.</summary>
    public static readonly float[] WaitMoveLengths = { 0.833f, 0.733f, 0.8f, 0.833f, 0.8f, 0.833f, 0.7f, 0.733f };
    /// <summary>Length of each hide reaction h (index h - 1), seconds; 6 to 13 repeat the waiting moves.</summary>
    public static readonly float[] HideLengths = { 2.167f, 2.617f, 0.933f, 1.5f, 1.133f, 0.833f, 0.733f, 0.8f, 0.833f, 0.8f, 0.833f, 0.7f, 0.733f };

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Enemy");
        c.AddBool("MoveToStartEnemy").AddBool("IdleAfterMoveToStartEnemy").AddBool("GoToThrowerEnemy").AddBool("IdleAfterThrowEnemy")
            .AddBool("PlayerFall").AddBool("SidewaysWaitingPlayer").AddBool("IdleWaitingPlayer").AddBool("FinalWaitingIdle")
            .AddInt("EnemyMoveToThrow").AddInt("EnemyThrow", -1).AddInt("MovingWaitingPlayer").AddInt("HideFromPlayerBall");

        c.AddState("Idle Before Start", IdleBeforeStart());
        c.AddState("Walk In", WalkIn());
        c.AddState("Idle Before Throw", IdleBeforeThrow());
        for (int k = 1; k <= 8; k++) c.AddState($"Step{k}", Step(k));
        c.AddState("Ready", Ready());
        for (int t = 1; t <= 4; t++) c.AddState($"Throw{t}", Throw(t));
        c.AddState("Idle After Throw", IdleAfterThrow());
        for (int k = 1; k <= 8; k++) c.AddState($"Wait Move{k}", WaitMove(k));
        c.AddState("Waiting Sideways", WaitingSideways());
        c.AddState("Waiting Idle", WaitingIdle());
        c.AddState("WaitingIdle", SidewaysHold());
        for (int h = 1; h <= 13; h++) c.AddState($"Hide{h}", Hide(h));
        c.AddState("Final Waiting Idle", FinalWaitingIdle());
        c.AddState("Victory", Victory());
        c.SetDefaultState("Idle Before Start");

        c.AddAnyStateTransition("Walk In", 0.2f).WhenTrue("MoveToStartEnemy");
        c.AddAnyStateTransition("Victory", 0.25f).WhenTrue("PlayerFall");

        c.AddTransition("Walk In", "Idle Before Throw", 0.25f).WhenFalse("MoveToStartEnemy");
        c.AddTransition("Idle Before Start", "Idle Before Throw", 0.25f).WhenTrue("IdleAfterMoveToStartEnemy");
        for (int k = 1; k <= 8; k++)
        {
            c.AddTransition("Idle Before Throw", $"Step{k}", 0.1f).WhenEquals("EnemyMoveToThrow", k).WhenFalse("GoToThrowerEnemy");
            c.AddTransition($"Step{k}", "Ready", 0.15f).WhenTrue("GoToThrowerEnemy");
        }
        c.AddTransition("Idle Before Throw", "Ready", 0.25f).WhenTrue("GoToThrowerEnemy");
        for (int t = 1; t <= 4; t++)
        {
            c.AddTransition("Ready", $"Throw{t}", 0.15f).WhenEquals("EnemyThrow", t);
            c.AddTransition("Idle Before Throw", $"Throw{t}", 0.15f).WhenEquals("EnemyThrow", t);
            // Throw 3 ends where the root is put down by the enemy's script at that moment: switch without a cross-fade,
            // or the body would glide back from the landing place.
            c.AddTransition($"Throw{t}", "Idle After Throw", t == 3 ? 0f : 0.25f).WhenTrue("IdleAfterThrowEnemy");
        }
        for (int k = 1; k <= 8; k++)
        {
            // The integer is left set from one turn to the next: wait one pass of the idle before taking it.
            c.AddTransition("Idle After Throw", $"Wait Move{k}", 0.12f).WhenEquals("MovingWaitingPlayer", k).WithExitTime(1f);
            for (int j = 1; j <= 8; j++)
                if (j != k) c.AddTransition($"Wait Move{j}", $"Wait Move{k}", 0.12f).WhenEquals("MovingWaitingPlayer", k);
        }
        string[] hideFrom = { "Waiting Idle", "Waiting Sideways", "WaitingIdle", "Idle After Throw",
            "Wait Move1", "Wait Move2", "Wait Move3", "Wait Move4", "Wait Move5", "Wait Move6", "Wait Move7", "Wait Move8" };
        for (int h = 1; h <= 13; h++)
        {
            foreach (var from in hideFrom) c.AddTransition(from, $"Hide{h}", 0.1f).WhenEquals("HideFromPlayerBall", h);
            c.AddTransition($"Hide{h}", "Final Waiting Idle", 0.2f).WhenTrue("FinalWaitingIdle");
        }
        return c;
    }
}
