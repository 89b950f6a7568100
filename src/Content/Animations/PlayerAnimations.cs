using Knockback.Engine.Animation;

namespace Knockback.Content.Animations;

/// <summary>
/// The player character's state machine: starting idle, the dodging stance with its sideways lean (a blend tree on
/// "MovingKoef"), the throw, the idle while the ball flies, the cheer, the fall and two kicks the game plays by name.
/// Built once per run and shared.
/// </summary>
public static partial class PlayerAnimations
{
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The shared controller for the player's root object.</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>"MovingKoef" at which the lean is full to either side; larger values hold the full lean.</summary>
    public const float FullLean = 1f;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Player");
        c.AddBool("IsPlayer").AddBool("IdleEnemyThrow").AddBool("StartThrow").AddBool("PlayerIdleAfterThrow")
            .AddBool("PlayerToStartIdle").AddBool("PlayerVictory").AddBool("PlayerFall").AddFloat("MovingKoef");

        c.AddState("Start Idle", StartIdle());
        c.AddState("Dodge", new BlendTree1D("MovingKoef").Add(-FullLean, DodgeLeft()).Add(0f, DodgeReady()).Add(FullLean, DodgeRight()));
        c.AddState("Throw", Throw());
        c.AddState("Idle After Throw", IdleAfterThrow());
        c.AddState("Victory", Victory());
        c.AddState("Fall", Fall());
        c.AddState("Kick1", Kick1());
        c.AddState("Kick2", Kick2());
        c.SetDefaultState("Start Idle");

        // Cheer and fall win over everything else; each stays until its own bool is cleared.
        c.AddAnyStateTransition("Fall", 0.1f).WhenTrue("PlayerFall");
        c.AddAnyStateTransition("Victory", 0.2f).WhenTrue("PlayerVictory").WhenFalse("PlayerFall");

        c.AddTransition("Start Idle", "Dodge", 0.25f).WhenTrue("IdleEnemyThrow");
        c.AddTransition("Dodge", "Throw", 0.15f).WhenTrue("StartThrow");
        // The throw plays to its end (the ball has left the hand by then) before the idle takes over.
        c.AddTransition("Throw", "Idle After Throw", 0.2f).WhenTrue("PlayerIdleAfterThrow").WithExitTime(1f);
        c.AddTransition("Kick1", "Dodge", 0.2f).WithExitTime(1f);
        c.AddTransition("Kick2", "Dodge", 0.2f).WithExitTime(1f);

        // Back to the start: "PlayerToStartIdle" stays true afterwards, so each way back also needs the state's own bool off.
        c.AddTransition("Victory", "Start Idle", 0.25f).WhenTrue("PlayerToStartIdle").WhenFalse("PlayerVictory");
        c.AddTransition("Fall", "Start Idle", 0.25f).WhenTrue("PlayerToStartIdle").WhenFalse("PlayerFall");
        c.AddTransition("Idle After Throw", "Start Idle", 0.25f).WhenTrue("PlayerToStartIdle").WhenFalse("PlayerIdleAfterThrow");
        c.AddTransition("Throw", "Start Idle", 0.25f).WhenTrue("PlayerToStartIdle").WhenFalse("StartThrow");
        c.AddTransition("Dodge", "Start Idle", 0.25f).WhenTrue("PlayerToStartIdle").WhenFalse("IdleEnemyThrow");
        return c;
    }
}
