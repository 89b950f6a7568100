/*
 * Checks the ball, bomb, ghost, blink and caption animations on small scenes built through
 * AnimRig. The flight test drives a controller by its integer parameter and steps frame by frame,
 * while the blink and caption tests start a state by name with Play. The scenes must give the
 * curves the object they move, either the animated object itself or a child with the expected
 * name.
 */
using System.Numerics;
using Knockback.Content.Animations;
using Knockback.Engine.Animation;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Animations;

/// <summary>Flight curves start and end on the ball's line and take their integer; the blink starts dark.</summary>
public sealed class BallAnimationTests
{
    public static TheoryData<string, string, string> Flights() => new()
    {
        { "ball", "Model", "FlyNumber" }, { "bomb", "", "FlyNumber" }, { "ghost", "Visual", "GhostNumber" },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void Each_flight_number_flies_1_75_s_away_from_the_line_and_back_onto_it(string which, string path, string parameter)
    {
        var controller = which switch { "ball" => BallAnimations.EnemyBallFlight, "bomb" => BallAnimations.BombFlight, _ => BallAnimations.GhostFlight };
        Transform? model = null;
        var rig = AnimRig.Of(controller, e =>
        {
            var root = new GameObject(e, "Ball");
            // An empty path means the curves move the animated object itself, as for the bomb.
            // AnimRig loads the scene in its constructor, so model is set before Of returns.
            model = path == "" ? root.Transform : root.CreateChild(path).Transform;
            return root;
        });
        var a = rig.Animator;
        for (int n = 1; n <= 4; n++)
        {
            // Zero must put the model back exactly on the line within one step, so that every
            // flight starts from the same place.
            a.SetInteger(parameter, 0);
            rig.Host.Step(1);
            Assert.Equal(Vector3.Zero, model!.LocalPosition);
            a.SetInteger(parameter, n);
            float farthest = 0f;
            // At 60 frames a second, 106 frames last 1.767 s, just past the 1.75 s flight, so
            // normalized time should read about 1.01.
            for (int f = 0; f < 106; f++)
            {
                rig.Host.Step(1);
                farthest = MathF.Max(farthest, model.LocalPosition.Length());
            }
            Assert.Equal($"Fly{n}", a.CurrentStateName);
            Assert.InRange(a.CurrentNormalizedTime, 1f, 1.05f);
            Assert.True(model.LocalPosition.Length() < 1e-3f, $"flight {n} ends at {model.LocalPosition}");
            Assert.InRange(farthest, n == 1 ? 0.02f : 0.3f, 0.7f);
        }
        Assert.Empty(rig.Complaints);
    }

    [Fact]
    public void The_blink_starts_with_the_glow_off_and_turns_it_on_half_way()
    {
        GameObject? glow = null;
        var rig = AnimRig.Of(BallAnimations.Blink, e =>
        {
            var model = new GameObject(e, "Model");
            glow = model.CreateChild("Glow");
            return model;
        });
        rig.Animator.Play("BallBlinking", 0, 0f);
        Assert.False(glow!.ActiveSelf);
        // No step runs between Play and the check, so Play itself has to pose the object.
        rig.Animator.Play("BallBlinking", 0, 0.6f);
        Assert.True(glow.ActiveSelf);
    }

    [Fact]
    public void A_caption_pops_from_nothing_past_full_size_and_settles_at_1()
    {
        var rig = AnimRig.Scene(e => new GameObject(e, "Caption"));
        var a = HudAnimations.AttachPop(rig.Root);
        a.Play("Awesome", 0, 0f);
        Assert.Equal(Vector3.Zero, rig.Root.Transform.LocalScale);
        float biggest = 0f;
        for (int f = 0; f < 40; f++)
        {
            rig.Host.Step(1);
            biggest = MathF.Max(biggest, rig.Root.Transform.LocalScale.X);
        }
        // The peak must overshoot full size by 20 to 30 percent, yet the scale must be exactly 1
        // after the 40 frames.
        Assert.InRange(biggest, 1.2f, 1.3f);
        Assert.Equal(Vector3.One, rig.Root.Transform.LocalScale);
    }
}
