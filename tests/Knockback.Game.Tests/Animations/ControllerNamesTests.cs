/*
 * Guards the link between the animator controllers and the text names that drive them, which the
 * compiler cannot check. Names yields rows of controller, kind and name; the theory looks the
 * controller up in Controllers, builds a fresh rig, sets or plays the name and reads it back. A
 * second test pins starting states and one default value. Renaming a parameter or state in a
 * controller means changing its row here too.
 */
using Knockback.Content.Animations;
using Knockback.Engine.Animation;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Animations;

/// <summary>Every parameter and state that the game's code drives exists, with the kind the game uses, in the controller it drives.</summary>
public sealed class ControllerNamesTests
{
    /// <summary>
    /// Holds functions rather than controllers, so a controller's property is read only when a case
    /// asks for it. The keys match the first column of Names.
    /// </summary>
    private static readonly Dictionary<string, Func<AnimatorController>> Controllers = new()
    {
        ["player"] = () => PlayerAnimations.Controller,
        ["enemy"] = () => EnemyAnimations.Controller,
        ["ball"] = () => BallAnimations.EnemyBallFlight,
        ["bomb"] = () => BallAnimations.BombFlight,
        ["ghost"] = () => BallAnimations.GhostFlight,
        ["blink"] = () => BallAnimations.Blink,
        ["caption"] = () => HudAnimations.CaptionPop,
        ["viewer"] = () => ViewerAnimations.Controller,
    };

    public static TheoryData<string, string, string> Names()
    {
        var d = new TheoryData<string, string, string>();
        // Gives each name its own row, so one bad name fails alone: the line with Kick1 and Kick2
        // makes two cases.
        void Add(string c, string kind, params string[] names) { foreach (var n in names) d.Add(c, kind, n); }
        Add("player", "bool", "IsPlayer", "IdleEnemyThrow", "StartThrow", "PlayerIdleAfterThrow", "PlayerToStartIdle", "PlayerVictory", "PlayerFall");
        Add("player", "float", "MovingKoef");
        Add("player", "state", "Kick1", "Kick2");
        Add("enemy", "bool", "MoveToStartEnemy", "IdleAfterMoveToStartEnemy", "GoToThrowerEnemy", "IdleAfterThrowEnemy", "PlayerFall",
            "SidewaysWaitingPlayer", "IdleWaitingPlayer", "FinalWaitingIdle");
        Add("enemy", "int", "EnemyMoveToThrow", "EnemyThrow", "MovingWaitingPlayer", "HideFromPlayerBall");
        Add("enemy", "state", "Idle Before Start", "Idle Before Throw", "Waiting Sideways", "Waiting Idle", "WaitingIdle", "Final Waiting Idle");
        Add("ball", "int", "FlyNumber");
        Add("bomb", "int", "FlyNumber");
        Add("ghost", "int", "GhostNumber");
        Add("ghost", "state", "EnemyBall");
        Add("blink", "state", "BallBlinking");
        Add("caption", "state", "Awesome");
        Add("viewer", "int", "ViewerState");
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_game_can_drive_the_name(string controller, string kind, string name)
    {
        var c = Controllers[controller]();
        // The character controllers get a full humanoid, while the others get a bare object
        // without children, which is enough to test names.
        var rig = controller is "player" or "enemy" ? AnimRig.Humanoid(c) : AnimRig.Of(c, e => new GameObject(e, "Thing"));
        var a = rig.Animator;
        // An unknown name throws in a debug build and warns in a release build: both are caught here.
        switch (kind)
        {
            case "bool":
                a.SetBool(name, true);
                Assert.True(a.GetBool(name));
                break;
            case "int":
                a.SetInteger(name, 2);
                Assert.Equal(2, a.GetInteger(name));
                break;
            case "float":
                a.SetFloat(name, 0.5f);
                Assert.Equal(0.5f, a.GetFloat(name));
                break;
            // Takes the "state" rows. The name is read back before any step, so Play has to switch
            // state at once.
            default:
                a.Play(name, 0, 0f);
                Assert.Equal(name, a.CurrentStateName);
                break;
        }
        // A few frames let the controller act on the new value. Only "unknown" lines count here,
        // not the "not below" lines that Complaints also collects.
        rig.Host.Step(3);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("unknown", StringComparison.Ordinal));
    }

    [Fact]
    public void Defaults_are_the_ones_the_game_expects()
    {
        var enemy = AnimRig.Humanoid(EnemyAnimations.Controller).Animator;
        // EnemyThrow rests at -1, unlike the step and hide numbers, which the full-turn test in
        // EnemyClipTests resets to 0.
        Assert.Equal(-1, enemy.GetInteger("EnemyThrow"));
        Assert.Equal("Idle Before Start", enemy.CurrentStateName);
        Assert.Equal("Start Idle", AnimRig.Humanoid(PlayerAnimations.Controller).Animator.CurrentStateName);
        Assert.Equal("EnemyBall", AnimRig.Of(BallAnimations.GhostFlight, e => new GameObject(e, "Ghost")).Animator.CurrentStateName);
        Assert.Equal("BallBlinking", AnimRig.Of(BallAnimations.Blink, e => new GameObject(e, "Model")).Animator.CurrentStateName);
    }
}
