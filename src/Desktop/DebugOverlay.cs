using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;
using Raylib_cs;

namespace Knockback.Desktop;

/// <summary>
/// The F3 overlay: frames per second, frame time, the turn, the round, the enemy balls in play and the time scale.
/// Its text is rebuilt four times a second, not every frame, so showing it costs next to nothing.
/// </summary>
internal sealed unsafe class DebugOverlay
{
    private const float RefreshSeconds = 0.25f;
    private readonly List<GameObject> _roots = new(256);
    private float _since = RefreshSeconds, _worst;
    private int _frames;
    private float _sum;
    private string _text = "";
    private byte[] _utf8 = [0];

    /// <summary>Shown or hidden (F3).</summary>
    public bool Visible { get; set; }

    /// <summary>The lines last built.</summary>
    public string Text => _text;

    /// <summary>Counts a frame of <paramref name="realSeconds"/>; refreshes the text when it is due.</summary>
    public void Update(GameEngine engine, float realSeconds)
    {
        if (!Visible) return;
        _frames++; _sum += realSeconds; _since += realSeconds;
        _worst = MathF.Max(_worst, realSeconds);
        if (_since < RefreshSeconds) return;
        float mean = _frames > 0 ? _sum / _frames : 0f;
        _text = Build(engine, mean > 0 ? 1f / mean : 0f, mean * 1000f, _worst * 1000f);
        _utf8 = System.Text.Encoding.UTF8.GetBytes(_text + "\0");
        _since = 0; _frames = 0; _sum = 0; _worst = 0;
    }

    /// <summary>The overlay's lines for the engine's state now.</summary>
    public string Build(GameEngine engine, float fps, float meanMs, float worstMs)
    {
        var gc = GameController.In(engine);
        string turn = gc != null ? gc.State.ToString() : "-";
        string round = gc != null ? gc.CurrentRound.ToString() : "-";
        return $"FPS {fps:0}\nframe {meanMs:0.0} ms (worst {worstMs:0.0})\nturn {turn}\nround {round}\nenemy balls {EnemyBallsInPlay(engine)}\ntime scale {engine.Clock.TimeScale:0.##}";
    }

    /// <summary>Enemy balls active in the scene.</summary>
    public int EnemyBallsInPlay(GameEngine engine)
    {
        _roots.Clear();
        engine.Objects.Roots(_roots);
        int n = 0;
        foreach (var r in _roots)
            if (r.ActiveInHierarchy && r.GetComponent<EnemyBall>() != null) n++;
        return n;
    }

    /// <summary>Draws the lines at the view's top-left corner.</summary>
    public void Draw(in ViewportLayout layout)
    {
        if (!Visible) return;
        int size = Math.Max(12, layout.Height / 50);
        fixed (byte* p = _utf8)
        {
            var t = (sbyte*)p;
            // Measured on the lines themselves (the widest counts), so the box always holds them.
            int w = Raylib.MeasureText(t, size) + size;
            Raylib.DrawRectangle(layout.X + 4, layout.Y + 4, w, size * 7, new Color(0, 0, 0, 215));
            Raylib.DrawText(t, layout.X + 4 + size / 2, layout.Y + 4 + size / 2, size, Color.Green);
        }
    }
}
