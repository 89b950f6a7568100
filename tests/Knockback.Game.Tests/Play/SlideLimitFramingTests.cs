using System.Numerics;
using Knockback.Content.Prefabs;
using Knockback.Engine.Rendering;

namespace Knockback.Game.Tests.Play;

/// <summary>At either slide limit the whole character, the ball in its hand and the icons over it are in the portrait view.</summary>
public class SlideLimitFramingTests
{
    [Theory]
    [InlineData(7, -1f)]
    [InlineData(7, 1f)]
    [InlineData(10, -1f)]
    [InlineData(10, 1f)]
    [InlineData(11, -1f)]
    [InlineData(11, 1f)]
    public void TheCharacterAtASlideLimitStaysWholeInTheView(int level, float side)
    {
        var run = new LevelPlayTests.Run(seed: 3, pilot: false);
        run.Engine.Store.SetInt("Level", level);
        run.Engine.Store.SetInt("PunchEducation", 1);
        run.Engine.Scenes.LoadNow(run.Catalog.SceneNames()[level - 1]);
        var ui = UI.In(run.Engine)!;
        var player = Player.In(run.Engine)!;
        var camera = CameraController.In(run.Engine)!.GameObject.GetComponent<Camera>()!;
        var controller = GameController.In(run.Engine)!;
        ui.FirstStartPanelClick();
        run.RunUntil(() => false, 0.4f);

        // A drag to just inside the limit, as the finger gives it: the character slides and the camera turns with it.
        controller.RegisterStartOfMovement();
        float units = side * (player._limitOfMovement - 0.02f) / player._moveSpeed;
        controller.ControlMovement(new Vector3(units, 0, 0));
        Assert.Equal(side * (player._limitOfMovement - 0.02f), player.Transform.Position.X, 3);

        var scratch = new FramingScratch();
        var particles = Particles.In(run.Engine)!;
        var icons = new[] { particles._smilePlayerHideFromBalls, particles._smilePlayerWasHitted, particles._smilePlayerMissingBall, particles._smilePlayerFinishRound };
        float extent = CameraFraming.ViewExtent(camera, player.GameObject, scratch);
        Assert.True(extent <= 1f, $"the character reaches {extent:0.00} of the view's half-size at x {player.Transform.Position.X:0.00}");
        foreach (var icon in icons)
        {
            icon.SetActive(true);
            float withIcon = CameraFraming.ViewExtent(camera, player.GameObject, scratch);
            icon.SetActive(false);
            Assert.True(withIcon <= 1f, $"with {icon.Name} shown the character reaches {withIcon:0.00} of the view's half-size");
        }
    }
}
