/*
 * Supplies bare animator controllers for the enemy test scenes. Each factory declares parameters
 * on a new controller and passes it to States, which adds the named states with one-second clips.
 * Because nothing links a parameter to a state, setting a parameter moves nothing by itself, so
 * tests can check parameter values and the current state separately.
 */
using Knockback.Engine.Animation;

namespace Knockback.Game.Tests.Enemies;

/// <summary>Minimal state machines with exactly the parameter and state names the enemies drive; states have no transitions.</summary>
internal static class EnemyControllers
{
    private static AnimationClip Clip(string name, float length = 1f, bool loop = false) => new ClipBuilder(name, length, loop).Build();

    private static AnimatorController States(AnimatorController c, params string[] states)
    {
        // Each clip takes its state's name. "Waiting Sideways" alone loops, because a sideways
        // enemy stays in it until its hide reaction begins.
        foreach (var s in states) c.AddState(s, Clip(s, 1f, loop: s == "Waiting Sideways"));
        return c;
    }

    /// <summary>
    /// "Waiting Idle" and "WaitingIdle" are two different states, and the hide tests tell them
    /// apart by that one space, so neither may be renamed or merged.
    /// </summary>
    public static AnimatorController Enemy() => States(new AnimatorController("test-enemy")
            .AddBool("MoveToStartEnemy").AddBool("IdleAfterMoveToStartEnemy").AddBool("GoToThrowerEnemy")
            .AddBool("IdleAfterThrowEnemy").AddBool("PlayerFall").AddBool("SidewaysWaitingPlayer")
            .AddBool("IdleWaitingPlayer").AddBool("FinalWaitingIdle")
            .AddInt("EnemyMoveToThrow").AddInt("EnemyThrow").AddInt("MovingWaitingPlayer").AddInt("HideFromPlayerBall"),
        "Idle Before Start", "Idle Before Throw", "Waiting Sideways", "Waiting Idle", "WaitingIdle", "Final Waiting Idle");

    public static AnimatorController Ball() => States(new AnimatorController("test-enemy-ball").AddInt("FlyNumber"), "Fly");

    public static AnimatorController Blink() => States(new AnimatorController("test-blink"), "Idle", "BallBlinking");

    public static AnimatorController Ghost() => States(new AnimatorController("test-ghost").AddInt("GhostNumber"), "Fly", "EnemyBall");

    public static AnimatorController Player() => States(new AnimatorController("test-player")
            .AddBool("IsPlayer").AddBool("IdleEnemyThrow").AddBool("StartThrow").AddBool("PlayerIdleAfterThrow")
            .AddBool("PlayerToStartIdle").AddBool("PlayerVictory").AddBool("PlayerFall").AddFloat("MovingKoef"),
        "Idle", "Kick1", "Kick2");
}
