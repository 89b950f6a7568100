/*
 * Builds small animation controllers so that fixture scenes can run the game's animator calls
 * without real animation data. Each controller is built once, kept in a static field and attached
 * to an animator by Bind. No transitions are set up here, so tests check the parameters the game
 * sets and not the resulting movement.
 */
using Knockback.Engine.Animation;

namespace Knockback.Game.Tests.Match;

/// <summary>Animation state machines with the parameter and state names the game drives, for fixture scenes.</summary>
internal static class TestAnimators
{
    /// <summary>
    /// Builds a clip with a name, length and loop flag but no animation content.
    /// </summary>
    private static AnimationClip Clip(string name, float length = 1f, bool loop = false) => new ClipBuilder(name, length, loop).Build();

    /// <summary>
    /// Shared by all scenes that bind them, so a test that changed a controller would affect the
    /// others.
    /// </summary>
    public static readonly AnimatorController Player = BuildPlayer();
    public static readonly AnimatorController Ball = BuildBall();
    public static readonly AnimatorController Caption = BuildCaption();
    public static readonly AnimatorController Viewer = BuildViewer();

    private static AnimatorController BuildPlayer()
    {
        // The names must match the strings that the game and the tests use, such as "PlayerFall"
        // in GetBool.
        var c = new AnimatorController("TestPlayer")
            .AddBool("IsPlayer").AddBool("IdleEnemyThrow").AddBool("StartThrow").AddBool("PlayerIdleAfterThrow")
            .AddBool("PlayerToStartIdle").AddBool("PlayerVictory").AddBool("PlayerFall").AddFloat("MovingKoef");
        c.AddState("Idle", Clip("Idle", 1f, loop: true));
        c.AddState("Kick1", Clip("Kick1", 5f));
        c.AddState("Kick2", Clip("Kick2", 5f));
        return c;
    }

    private static AnimatorController BuildBall()
    {
        var c = new AnimatorController("TestBall");
        c.AddState("Spin", Clip("Spin", 1f, loop: true));
        return c;
    }

    private static AnimatorController BuildCaption()
    {
        var c = new AnimatorController("TestCaption");
        c.AddState("Hidden", Clip("Hidden"));
        c.AddState("Awesome", Clip("Awesome", 1.5f));
        return c;
    }

    private static AnimatorController BuildViewer()
    {
        var c = new AnimatorController("TestViewer").AddInt("ViewerState");
        c.AddState("Idle", Clip("Idle", 1f, loop: true));
        return c;
    }

    public static void Bind(Animator animator, AnimatorController controller) => animator.Controller = controller;
}
