using System.Numerics;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

namespace Knockback.Engine.Tests.UI;

/// <summary>A scene with one canvas in a 540 × 960 view (half the reference size) and helpers to place buttons in canvas units.</summary>
internal sealed class UiRig
{
    public TestEngine T { get; }
    public Canvas Canvas { get; private set; } = null!;
    public List<string> Log { get; } = new();

    public UiRig(int width = 540, int height = 960)
    {
        T = new TestEngine(build: e => Canvas = new GameObject(e, "Canvas").AddComponent<Canvas>());
        T.Engine.Screen.Set(width, height);
    }

    public Transform Root => Canvas.Transform;

    /// <summary>An image of <paramref name="w"/> × <paramref name="h"/> canvas units at (x, y) under <paramref name="parent"/>, with a button that logs "name:event".</summary>
    public Button AddButton(string name, Transform parent, float x, float y, float w = 200, float h = 100)
    {
        var go = new GameObject(T.Engine, name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        go.AddComponent<Image>().Size = new Vector2(w, h);
        var b = go.AddComponent<Button>();
        b.Pressed += () => Log.Add(name + ":pressed");
        b.Released += () => Log.Add(name + ":released");
        b.Clicked += () => Log.Add(name + ":clicked");
        return b;
    }

    /// <summary>The pixel of a canvas point.</summary>
    public Vector2 Px(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y));

    public void Press(float cx, float cy) { var p = Px(cx, cy); T.Host.Press(p.X, p.Y); T.Host.Step(); }
    public void MoveTo(float cx, float cy) { var p = Px(cx, cy); T.Host.MoveTo(p.X, p.Y); T.Host.Step(); }
    public void Release() { T.Host.Release(); T.Host.Step(); }
    public void Tap(float cx, float cy) { Press(cx, cy); Release(); }
}
