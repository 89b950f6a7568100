/*
 * Builds the animator controllers that the player, enemies, spectators, balls and HUD expose
 * through static members. Each one comes from a single factory that takes a name and lists of
 * parameter and state names. The controllers are created once, when their class initialises, and
 * every reader then shares the same instance.
 */
using Knockback.Engine.Animation;
using Knockback.Engine.Scene;
namespace Knockback.Content.Animations;
internal static class Tmp
{
    /// <summary>
    /// Sets a length of 1 second and looping but adds no tracks, so the clip carries no keys of its
    /// own.
    /// </summary>
    static AnimationClip C(string n) => new ClipBuilder(n, 1f, true).Build();
    /// <summary>
    /// An empty array just skips its loop, but null would throw. Each state name also names its
    /// clip; no transitions or default state are set here.
    /// </summary>
    public static AnimatorController Make(string name, string[] bools, string[] ints, string[] floats, string[] states)
    {
        var c = new AnimatorController(name);
        foreach (var b in bools) c.AddBool(b);
        foreach (var i in ints) c.AddInt(i);
        foreach (var f in floats) c.AddFloat(f);
        foreach (var s in states) c.AddState(s, C(s));
        return c;
    }
}
public static class PlayerAnimations { public static AnimatorController Controller { get; } = Tmp.Make("P", new[]{"IsPlayer","IdleEnemyThrow","StartThrow","PlayerIdleAfterThrow","PlayerToStartIdle","PlayerVictory","PlayerFall"}, new string[0], new[]{"MovingKoef"}, new[]{"Start Idle","Kick1","Kick2"}); }
/// <summary>
/// "Waiting Idle" and "WaitingIdle" differ by a space and are registered as two separate states.
/// </summary>
public static class EnemyAnimations { public static AnimatorController Controller { get; } = Tmp.Make("E", new[]{"MoveToStartEnemy","IdleAfterMoveToStartEnemy","GoToThrowerEnemy","IdleAfterThrowEnemy","PlayerFall","SidewaysWaitingPlayer","IdleWaitingPlayer","FinalWaitingIdle"}, new[]{"EnemyMoveToThrow","EnemyThrow","MovingWaitingPlayer","HideFromPlayerBall"}, new string[0], new[]{"Idle Before Start","Idle Before Throw","Waiting Sideways","Waiting Idle","WaitingIdle","Final Waiting Idle"}); }
public static class ViewerAnimations { public static AnimatorController Controller { get; } = Tmp.Make("V", new string[0], new[]{"ViewerState"}, new string[0], new[]{"Idle"}); }
public static class BallAnimations {
 public static AnimatorController PlayerBallSpin { get; } = Tmp.Make("S", new string[0], new string[0], new string[0], new[]{"Spin"});
 public static AnimatorController EnemyBallFlight { get; } = Tmp.Make("F", new string[0], new[]{"FlyNumber"}, new string[0], new[]{"Rest"});
 public static AnimatorController BombFlight { get; } = Tmp.Make("B", new string[0], new[]{"FlyNumber"}, new string[0], new[]{"Rest"});
 /// <summary>
 /// The integer here is "GhostNumber", unlike the "FlyNumber" of the two flights above.
 /// </summary>
 public static AnimatorController GhostFlight { get; } = Tmp.Make("G", new string[0], new[]{"GhostNumber"}, new string[0], new[]{"EnemyBall"});
 public static AnimatorController Blink { get; } = Tmp.Make("K", new string[0], new string[0], new string[0], new[]{"BallBlinking"});
}
public static class HudAnimations {
  /// <summary>
  /// One controller serves every object passed to AttachPop; only the Animator component is added
  /// per call.
  /// </summary>
  static readonly AnimatorController Pop = Tmp.Make("A", new string[0], new string[0], new string[0], new[]{"Awesome"});
  public static void AttachPop(GameObject g) { g.AddComponent<Animator>().Controller = Pop; }
  public static void AttachTapHint(GameObject g) { } }
