using System.Numerics;
using Knockback.App.Window;
using Raylib_cs;

namespace Knockback.Desktop;

/// <summary>The pause overlay drawn over the game: a dimmed view, a title and three buttons. Sizes follow the view, never below 12 px text.</summary>
internal sealed unsafe class PauseMenu
{
    // UTF-8 with the closing zero, made once: drawing them allocates nothing.
    private static readonly byte[][] Labels = [Z("Resume"), Z("Restart level"), Z("Quit")];
    private static readonly byte[] Title = Z("Paused"), ClickHint = Z("Click to resume"), KeyHint = Z("Esc or P to resume");
    private static readonly PauseChoice[] Choices = [PauseChoice.Resume, PauseChoice.Restart, PauseChoice.Quit];

    /// <summary>Window rectangle of button <paramref name="i"/> for a view placed at <paramref name="layout"/>.</summary>
    public static Rectangle Button(in ViewportLayout layout, int i)
    {
        float w = layout.Width * 0.6f, h = MathF.Max(36f, layout.Height * 0.07f);
        float x = layout.X + (layout.Width - w) / 2f;
        float y = layout.Y + layout.Height * 0.42f + i * h * 1.35f;
        return new Rectangle(x, y, w, h);
    }

    /// <summary>The choice under a click at window pixel <paramref name="at"/>: a button, or resume anywhere else.</summary>
    public static PauseChoice Click(in ViewportLayout layout, Vector2 at)
    {
        for (int i = 0; i < Labels.Length; i++)
            if (Raylib.CheckCollisionPointRec(at, Button(layout, i))) return Choices[i];
        return PauseChoice.Resume;
    }

    /// <summary>Draws the overlay; <paramref name="byFocus"/> says the pause came from the window losing focus.</summary>
    public static void Draw(in ViewportLayout layout, Vector2 mouse, bool byFocus)
    {
        Raylib.DrawRectangle(layout.X, layout.Y, layout.Width, layout.Height, new Color(0, 0, 0, 150));
        int title = Math.Max(12, layout.Height / 16);
        DrawCentred(Title, layout.X + layout.Width / 2, layout.Y + (int)(layout.Height * 0.28f), title, Color.White);
        int hint = Math.Max(12, layout.Height / 48);
        DrawCentred(byFocus ? ClickHint : KeyHint, layout.X + layout.Width / 2, layout.Y + (int)(layout.Height * 0.28f) + title + hint, hint, Color.LightGray);
        int text = Math.Max(12, (int)(Button(layout, 0).Height * 0.45f));
        for (int i = 0; i < Labels.Length; i++)
        {
            var r = Button(layout, i);
            bool over = Raylib.CheckCollisionPointRec(mouse, r);
            Raylib.DrawRectangleRounded(r, 0.3f, 8, over ? new Color(255, 200, 60, 255) : new Color(240, 240, 240, 235));
            DrawCentred(Labels[i], (int)(r.X + r.Width / 2), (int)(r.Y + (r.Height - text) / 2), text, new Color(30, 30, 40, 255));
        }
    }

    private static void DrawCentred(byte[] s, int cx, int y, int size, Color c)
    {
        fixed (byte* p = s)
        {
            var t = (sbyte*)p;
            Raylib.DrawText(t, cx - Raylib.MeasureText(t, size) / 2, y, size, c);
        }
    }

    private static byte[] Z(string s) => System.Text.Encoding.UTF8.GetBytes(s + "\0");
}
