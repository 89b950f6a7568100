using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;
using Knockback.Engine.Tests.UI;
using Knockback.Engine.UI;

namespace Knockback.Engine.Tests.Input;

/// <summary>Presses and releases that fall between two frames, and presses that belong to a scene that has gone.</summary>
public class PointerChangesTests
{
    /// <summary>Changes reported between two frames (p press, r release over the button; o press over nothing), then one frame.</summary>
    [Theory]
    [InlineData("pr", "ok:pressed ok:released ok:clicked", false)]
    [InlineData("prpr", "ok:pressed ok:released ok:clicked ok:pressed ok:released ok:clicked", false)]
    [InlineData("prp", "ok:pressed ok:released ok:clicked ok:pressed", true)]
    [InlineData("or", "", false)]
    public void EveryChangeBetweenTwoFramesReachesTheInterfaceInOrder(string changes, string expected, bool downAfter)
    {
        var ui = new UiRig();
        ui.AddButton("ok", ui.Root, 0, 0);
        var over = ui.Px(10, 10);
        var off = ui.Px(400, 800);
        var pointer = ui.T.Engine.Pointer;
        foreach (char c in changes)
        {
            if (c == 'p') pointer.Press(over);
            else if (c == 'o') pointer.Press(off);
            else pointer.Release();
        }
        ui.T.Host.Step();
        Assert.Equal(expected, string.Join(' ', ui.Log));
        Assert.Equal(downAfter, pointer.IsDown);
        Assert.True(pointer.PressedThisFrame);
        Assert.True(pointer.ReleasedThisFrame);
        // Nothing is left over for the next frame.
        ui.T.Host.Step();
        Assert.Equal(expected, string.Join(' ', ui.Log));
        Assert.False(pointer.PressedThisFrame || pointer.ReleasedThisFrame);
    }

    [Fact]
    public void APressRoutesAtWhereItWasMadeEvenIfThePointerMovedOnInTheSameFrame()
    {
        var ui = new UiRig();
        ui.AddButton("a", ui.Root, -200, 0);
        Vector2 seen = default;
        var b = ui.AddButton("probe", ui.Root, 200, 600);
        var a = ui.Canvas.Transform.Find("a")!.GameObject.GetComponent<Button>()!;
        a.Pressed += () => seen = ui.T.Engine.Pointer.Position;
        var pointer = ui.T.Engine.Pointer;
        pointer.Press(ui.Px(-200, 0));
        pointer.MoveTo(ui.Px(200, 600));
        ui.T.Host.Step();
        Assert.Equal(new[] { "a:pressed" }, ui.Log);
        Assert.Equal(ui.Px(-200, 0), seen);
        // After the interface has routed the press, the frame sees where the pointer is now.
        Assert.Equal(ui.Px(200, 600), pointer.Position);
        Assert.False(b.IsHeld);
    }

    /// <summary>Scene "a" has a button whose click loads "b"; "b" is covered by one full-screen button.</summary>
    private sealed class TwoScenes
    {
        public readonly GameEngine Engine = new(new EngineOptions { Seed = 1 });
        public readonly HeadlessHost Host;
        public readonly List<string> Log = new();
        public Canvas Canvas = null!;

        public TwoScenes()
        {
            Host = new HeadlessHost(Engine);
            Engine.Scenes.Register("a", e => Button(e, "continue", 400, 150, () => e.Scenes.Load("b")));
            Engine.Scenes.Register("b", e => Button(e, "start", 1080, 1920, null));
            Engine.Scenes.LoadNow("a");
            Host.Step();
        }

        private void Button(GameEngine e, string name, float w, float h, Action? click)
        {
            Canvas = new GameObject(e, "Canvas").AddComponent<Canvas>();
            var go = new GameObject(e, name, Canvas.Transform);
            go.AddComponent<Image>().Size = new Vector2(w, h);
            var b = go.AddComponent<Button>();
            b.Pressed += () => Log.Add(name + ":pressed");
            b.Clicked += () => { Log.Add(name + ":clicked"); click?.Invoke(); };
        }

        public Vector2 Middle => Canvas.CanvasToScreen(Vector2.Zero);
        public void Press() { Engine.Pointer.Press(Middle); Host.Step(); }
        public void Release() { Engine.Pointer.Release(); Host.Step(); }
        public void Tap() { Press(); Release(); }
    }

    /// <summary>A double click on a button that loads the next scene: the second click comes after a few frames.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(12, false)]
    [InlineData(30, true)]
    public void TheSecondClickOfADoubleClickThatLoadedASceneDoesNotReachTheNewScene(int framesBetween, bool reaches)
    {
        var w = new TwoScenes();
        w.Tap();
        Assert.Equal("b", w.Engine.Scenes.ActiveSceneName);
        w.Host.Step(framesBetween);
        w.Tap();
        w.Host.Step();
        Assert.Equal(reaches ? "continue:pressed continue:clicked start:pressed start:clicked" : "continue:pressed continue:clicked", string.Join(' ', w.Log));
    }

    [Fact]
    public void AClickAfterOneThatAskedForALoadInTheSameFrameIsDropped()
    {
        var w = new TwoScenes();
        var p = w.Engine.Pointer;
        p.Press(w.Middle); p.Release(); p.Press(w.Middle); p.Release();
        w.Host.Step(30);
        Assert.Equal("continue:pressed continue:clicked", string.Join(' ', w.Log));
        Assert.Equal("b", w.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void APressHeldAcrossALoadIsUpForTheNewSceneUntilItIsReleased()
    {
        var w = new TwoScenes();
        w.Tap();
        // Pressed within the load's settling time and held well past it.
        w.Press();
        w.Host.Step(60);
        Assert.False(w.Engine.Pointer.IsDown);
        w.Release();
        Assert.False(w.Engine.Pointer.ReleasedThisFrame);
        Assert.Equal("continue:pressed continue:clicked", string.Join(' ', w.Log));
        // The next press is the new scene's.
        w.Tap();
        Assert.Equal("continue:pressed continue:clicked start:pressed start:clicked", string.Join(' ', w.Log));
    }
}
