/*
 * Builds interface elements as children of a given transform, in layers. Group makes the
 * positioned object, Image and Label each add one component to such an object, and Button and
 * Surface add click handling to an Image that takes the pointer. Plain images ignore the pointer
 * unless the caller asks otherwise, so decoration does not become a pointer target.
 */
using System.Numerics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

namespace Knockback.Content.Hud;

/// <summary>Short helpers that lay out interface elements in canvas units (centre origin, y up).</summary>
internal static class UiFactory
{
    public static GameObject Group(Transform parent, string name, float x, float y)
    {
        var g = new GameObject(parent.GameObject.Engine, name, parent);
        g.Transform.LocalPosition = new Vector3(x, y, 0);
        return g;
    }

    public static Image Image(Transform parent, string name, float x, float y, float w, float h, Color color, Sprite? sprite = null, float corner = 0f, bool raycast = false)
    {
        var g = Group(parent, name, x, y);
        var img = g.AddComponent<Image>();
        img.Size = new Vector2(w, h);
        img.Color = color;
        img.Sprite = sprite;
        img.CornerRadius = corner;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(Transform parent, string name, float x, float y, string content, float size, Color color, float outline = 0f, TextAlign align = TextAlign.Center, float width = 900f)
    {
        var g = Group(parent, name, x, y);
        var t = g.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = color;
        t.OutlineWidth = outline;
        t.OutlineColor = new Color(0.1f, 0.1f, 0.2f, 1f);
        // Outlined text gets no shadow; plain text gets one in proportion to its size, 3 units at
        // size 50.
        t.ShadowOffset = outline > 0 ? 0f : size * 0.06f;
        t.Alignment = align;
        // The box is a fifth taller than the font size: 60 units for size 50.
        t.Size = new Vector2(width, size * 1.2f);
        return t;
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs on click.</summary>
    public static Button Button(Transform parent, string name, float x, float y, float w, float h, Color color, string caption, float textSize, Action onClick)
    {
        // A corner radius of half the height rounds the ends into semicircles.
        var img = Image(parent, name, x, y, w, h, color, null, h * 0.5f, raycast: true);
        // A darker lip under the face gives the button depth.
        Image(img.Transform, "Lip", 0, -10, w, h, new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, 1f), null, h * 0.5f);
        // Callers look this child up by the name "Face" to put an icon on it, so the name must
        // stay.
        var face = Image(img.Transform, "Face", 0, 0, w, h, color, null, h * 0.5f);
        var b = img.GameObject.AddComponent<Button>();
        b.Clicked += onClick;
        // The root stays as the pointer target but turns clear, leaving the lip and face as the
        // visible button.
        img.Color = Color.Clear;
        if (caption.Length > 0) Label(face.Transform, "Caption", 0, 4, caption, textSize, Color.White, outline: 5f);
        return b;
    }

    /// <summary>A full-screen invisible surface that takes the pointer.</summary>
    public static Button Surface(Transform parent, string name, Action? onPress, Action? onRelease, Action? onClick)
    {
        // The clear image exists to take the pointer over the whole 1080 × 1920 canvas; handlers
        // passed as null are simply not attached.
        var img = Image(parent, name, 0, 0, 1080, 1920, Color.Clear, raycast: true);
        var b = img.GameObject.AddComponent<Button>();
        b.PressFeedback = false;
        if (onPress != null) b.Pressed += onPress;
        if (onRelease != null) b.Released += onRelease;
        if (onClick != null) b.Clicked += onClick;
        return b;
    }
}
