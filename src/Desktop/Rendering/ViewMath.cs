using System.Numerics;
using Knockback.Engine.Rendering;

namespace Knockback.Desktop.Rendering;

/// <summary>
/// Camera matrices in System.Numerics row-vector form. The game's world is left-handed; GL eye space is right-handed,
/// so the view matrix is the one place where the frame is mirrored (eye z = minus the distance along the camera's forward).
/// Raylib reads matrices transposed relative to System.Numerics: pass them through <see cref="ToRaylib"/>.
/// </summary>
internal static class ViewMath
{
    public static Matrix4x4 View(Vector3 position, Vector3 right, Vector3 up, Vector3 forward) => new(
        right.X, up.X, -forward.X, 0,
        right.Y, up.Y, -forward.Y, 0,
        right.Z, up.Z, -forward.Z, 0,
        -Vector3.Dot(position, right), -Vector3.Dot(position, up), Vector3.Dot(position, forward), 1);

    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float n = MathF.Max(1e-3f, camera.NearClip), f = MathF.Max(n + 1e-3f, camera.FarClip);
        if (camera.Orthographic)
        {
            float t = camera.OrthographicSize, r = t * aspect;
            return new Matrix4x4(
                1f / r, 0, 0, 0,
                0, 1f / t, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float fy = 1f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            fy / aspect, 0, 0, 0,
            0, fy, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
