using System.Numerics;
using Knockback.Game.Tests.Match;

namespace Knockback.Game.Tests.PlayerSide;

/// <summary>
/// A round cleared in the enemy turn while the finger still drags: the cheer's walk back to the start place and the
/// drag must not both place the character, or it jumps back under the finger when the walk ends.
/// </summary>
public class DragThroughWalkBackTests
{
    // Here the walk back covers at most the 3 m slide limit in 0.5 s, 0.1 m a frame at 60 frames per second, and
    // the finger slides below are as gentle: anything over this in one frame is a jump.
    private const float MaxStep = 0.25f;
    private const float PressX = 270f, PressY = 480f;
    // 54 pixels of the 540-pixel screen are 5 units of drag: 0.5 m with the default move speed.
    private const float PixelsPerMetre = 108f;

    public enum Finger { HeldStill, MovedDuringTheWalk, PressedAgainDuringTheWalk }

    [Theory]
    [InlineData(Finger.HeldStill)]
    [InlineData(Finger.MovedDuringTheWalk)]
    [InlineData(Finger.PressedAgainDuringTheWalk)]
    public void TheCharacterNeverJumpsAndTheHeldDragGoesOnFromWhereTheWalkEnded(Finger finger)
    {
        var s = MatchScene.Build(new[] { 1, 1 });
        var host = s.World.Host;
        var player = s.Player.Transform;
        s.Ui.FirstStartPanelClick();
        s.Run(0.55f);
        float fingerX = PressX;
        host.Press(fingerX, PressY);
        host.Step();
        float last = player.Position.X;
        void SlideFingerTo(float x, int frames)
        {
            float from = fingerX;
            for (int i = 1; i <= frames; i++)
            {
                fingerX = from + (x - from) * i / frames;
                host.MoveTo(fingerX, PressY);
                StepChecked();
            }
        }
        void StepChecked()
        {
            host.Step();
            float x = player.Position.X;
            Assert.True(MathF.Abs(x - last) <= MaxStep, $"the character moved {MathF.Abs(x - last):F2} m in one frame, from {last:F2} to {x:F2}");
            last = x;
        }

        SlideFingerTo(PressX + 1.5f * PixelsPerMetre, 10);
        Assert.Equal(1.5f, player.Position.X, 3);

        // A kicked-back ball clears the round; the cheer and its walk back come 2 s later.
        s.Controller.DisableEnemy(s.Rounds[0][0], true);
        while (!s.Player._myAnimator.GetBool("PlayerVictory")) StepChecked();
        for (int f = 0; f < 6; f++) StepChecked();
        switch (finger)
        {
            case Finger.MovedDuringTheWalk:
                SlideFingerTo(PressX + 2.5f * PixelsPerMetre, 6);
                break;
            case Finger.PressedAgainDuringTheWalk:
                host.Release();
                StepChecked();
                fingerX = PressX - 100f;
                host.Press(fingerX, PressY);
                StepChecked();
                break;
        }
        // Past the end of the walk, with the finger still down.
        for (int f = 0; f < 40; f++) StepChecked();
        Assert.Equal(0f, player.Position.X, 3);

        // The drag steers again, measured from where the walk left the character.
        SlideFingerTo(fingerX + 0.5f * PixelsPerMetre, 6);
        Assert.Equal(0.5f, player.Position.X, 3);
        SlideFingerTo(fingerX - 1f * PixelsPerMetre, 10);
        Assert.Equal(-0.5f, player.Position.X, 3);

        // The next round's start panel ends the drag; the character stays where it was.
        while (!s.Ui._firstStartPanel.ActiveSelf) StepChecked();
        SlideFingerTo(fingerX + 1f * PixelsPerMetre, 6);
        Assert.Equal(-0.5f, player.Position.X, 3);
    }
}
