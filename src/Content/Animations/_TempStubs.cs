using Knockback.Engine.Animation;
using Knockback.Engine.Scene;
namespace Knockback.Content.Animations;
public static class PlayerAnimations { public static AnimatorController? Controller => null; }
public static class EnemyAnimations { public static AnimatorController? Controller => null; }
public static class ViewerAnimations { public static AnimatorController? Controller => null; }
public static class BallAnimations { public static AnimatorController? PlayerBallSpin => null; public static AnimatorController? EnemyBallFlight => null; public static AnimatorController? BombFlight => null; public static AnimatorController? GhostFlight => null; public static AnimatorController? Blink => null; }
public static class HudAnimations { public static void AttachPop(GameObject g) { } public static void AttachTapHint(GameObject g) { } }
