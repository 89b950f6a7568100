using System.Numerics;
using Knockback.Engine.UI;

namespace Knockback.Game.Tests.Play;

/// <summary>A person double-clicks continue on the win panel: the next level must still wait at its first start panel.</summary>
public class DoubleClickOnContinueTests
{
    /// <summary>
    /// Frames the button is held in each click, and frames between the first release and the second press; 0 and 0:
    /// both clicks between the same two frames (a touchpad's double tap).
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(2, 1)]
    [InlineData(6, 10)]
    [InlineData(0, 0)]
    public void The_second_click_does_not_start_the_next_level(int holdFrames, int gapFrames)
    {
        var run = new LevelPlayTests.Run(seed: 7);
        var names = run.Catalog.SceneNames();
        Assert.True(run.RunUntil(() => UI.In(run.Engine) is { } u && u._winPanel.ActiveInHierarchy && Settled(u._winPanel.Transform.LocalPosition), 240f), "level 1 was not won");
        // The person takes over from the scripted player.
        run.Engine.BeforeInput = null;
        run.Host.Step(30);
        var ui = UI.In(run.Engine)!;
        var button = ui._winPanel.Transform.Find("ContinueButton")!.GameObject.GetComponent<UIElement>()!;
        var at = ui.GameObject.GetComponent<Canvas>()!.CanvasToScreen(button.CanvasPosition);
        var pointer = run.Engine.Pointer;

        void Click()
        {
            pointer.Press(at);
            if (holdFrames > 0) run.Host.Step(holdFrames);
            pointer.Release();
        }
        Click();
        if (gapFrames > 0 || holdFrames > 0) run.Host.Step(gapFrames + 1);
        Click();
        // The coins fly to the counter before the next level loads.
        for (int frame = 0; frame < 240 && run.Engine.Scenes.ActiveSceneName == names[0]; frame++) run.Host.Step();
        run.Host.Step(60);

        Assert.Equal(names[1], run.Engine.Scenes.ActiveSceneName);
        Assert.Equal(2, run.Engine.Store.GetInt("Level"));
        var next = UI.In(run.Engine)!;
        Assert.NotSame(ui, next);
        Assert.True(next._firstStartPanel.ActiveInHierarchy, "the second click started the next level's enemy turn");
        Assert.False(next._controlPanel.ActiveInHierarchy);

        // A tap made when the new level is up does start it.
        pointer.Press(at);
        run.Host.Step();
        pointer.Release();
        run.Host.Step();
        Assert.False(next._firstStartPanel.ActiveInHierarchy);
    }

    private static bool Settled(Vector3 p) => MathF.Abs(p.X) < 5f && MathF.Abs(p.Y) < 5f;
}
