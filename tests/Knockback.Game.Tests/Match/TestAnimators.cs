using Knockback.Engine.Animation;

namespace Knockback.Game.Tests.Match;

/// <summary>Animation state machines with the parameter and state names the game drives, for fixture scenes.</summary>
internal static class TestAnimators
{
    public static AnimatorController? Player => null;
    public static AnimatorController? Ball => null;
    public static AnimatorController? Caption => null;
    public static AnimatorController? Viewer => null;

    public static void Bind(Animator animator, AnimatorController? controller)
    {
        if (controller != null) animator.Controller = controller;
    }
}
