using System.Numerics;
using Knockback.Content.Prefabs;
using Knockback.Engine.Rendering;

namespace Knockback.Game.Tests.Play;

/// <summary>A player who does not dodge is hit; the fall that follows stays in the picture wherever the character stood.</summary>
public class FallFramingTests
{
    [Theory]
    [InlineData(-3f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void TheFallAfterAHitStaysInThePicture(float x)
    {
        var run = new LevelPlayTests.Run(seed: 4, pilot: false);
        run.Engine.Store.SetInt("Level", 2);
        run.Engine.Store.SetInt("PunchEducation", 1);
        run.Engine.Scenes.LoadNow(run.Catalog.SceneNames()[1]);
        var ui = UI.In(run.Engine)!;
        var player = Player.In(run.Engine)!;
        var camera = CameraController.In(run.Engine)!.GameObject.GetComponent<Camera>()!;
        ui.FirstStartPanelClick();
        // Stand at the slide position as a drag would leave it, and let the turn's camera settle there.
        player.Transform.Position = new Vector3(x, 0, 0);
        run.RunUntil(() => false, 0.5f);
        CameraController.In(run.Engine)!.FitCameraOnCenterField();
        Assert.True(player._myLiveCollider is { Enabled: true }, "the player was hit before the camera settled");
        Assert.True(run.RunUntil(() => player._myLiveCollider is { Enabled: false }, 30f), "no enemy ball reached the player");

        var scratch = new FramingScratch();
        float worst = 0f, worstAt = 0f;
        double start = run.Engine.Clock.Time;
        // From the hit until the game-over panel comes up, the character lies where the view can see it.
        run.RunUntil(() =>
        {
            float e = CameraController.In(run.Engine)!.Transform.Parent == player.Transform ? CameraFraming.ViewExtent(camera, player.GameObject, scratch) : 0f;
            if (e > worst) { worst = e; worstAt = (float)(run.Engine.Clock.Time - start); }
            return ui._gameOverPanel.ActiveInHierarchy;
        }, 8f);

        Assert.True(ui._gameOverPanel.ActiveInHierarchy, "the game-over panel did not come up after the hit");
        Assert.True(worst <= 1f, $"the fallen character reaches {worst:0.00} of the view's half-size {worstAt:0.00} s after the hit");
    }
}
