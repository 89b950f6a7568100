using System.Numerics;
using Knockback.Engine.Input;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Rendering;

/// <summary>A camera on its object: looks along the object's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Orthographic projection instead of perspective.</summary>
    public bool Orthographic { get; set; }
    /// <summary>Half the view height in metres when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 300f;
    /// <summary>Background colour of the view.</summary>
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);

    protected internal override void OnAttached() => Engine.Render.Cameras.Add(this);
    protected internal override void OnDestroyed() => Engine.Render.Cameras.Remove(this);

    /// <summary>A world ray through a pixel of the game view (x right, y up from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel, ScreenInfo screen)
    {
        float aspect = screen.Width / (float)screen.Height;
        float nx = pixel.X / screen.Width * 2f - 1f;
        float ny = pixel.Y / screen.Height * 2f - 1f;
        var t = Transform;
        if (Orthographic)
        {
            var origin = t.Position + t.Right * (nx * OrthographicSize * aspect) + t.Up * (ny * OrthographicSize);
            return new Ray(origin, t.Forward);
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var dir = t.Forward + t.Right * (nx * tan * aspect) + t.Up * (ny * tan);
        return new Ray(t.Position, Vector3.Normalize(dir));
    }

    /// <summary>The pixel of the game view where a world point appears (x right, y up); z is the depth along the view (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, ScreenInfo screen)
    {
        var t = Transform;
        var rel = world - t.Position;
        float x = Vector3.Dot(rel, t.Right), y = Vector3.Dot(rel, t.Up), z = Vector3.Dot(rel, t.Forward);
        float aspect = screen.Width / (float)screen.Height;
        float nx, ny;
        if (Orthographic) { nx = x / (OrthographicSize * aspect); ny = y / OrthographicSize; }
        else
        {
            float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            float zz = MathF.Abs(z) < 1e-5f ? 1e-5f : z;
            nx = x / (zz * tan * aspect); ny = y / (zz * tan);
        }
        return new Vector3((nx + 1f) * 0.5f * screen.Width, (ny + 1f) * 0.5f * screen.Height, z);
    }
}
