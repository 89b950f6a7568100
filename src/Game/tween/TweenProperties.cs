/*
 * Gives tween code one uniform way to read, write and check a value on a scene object, whatever
 * the type of that object. The members are static and the structs hold no fields, so a struct
 * serves only as a type argument and all state stays in the target passed in. A new property needs
 * the same three members, with Read and Write on the same value, or a tween would start from one
 * quantity and change another.
 */
using System.Numerics;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

// The properties the interpolating tween tasks drive, one accessor struct each.

internal struct WorldPositionProperty : IVectorProperty<Transform>
{
    public static Vector3 Read(Transform target) => target.Position;
    public static void Write(Transform target, Vector3 value) => target.Position = value;
    /// <summary>
    /// A Transform is judged by the GameObject it belongs to, while the Rigidbody, Image and Camera
    /// accessors ask the component itself.
    /// </summary>
    public static bool IsGone(Transform target) => target.GameObject.IsDestroyed;
}

/// <summary>
/// Works in the parent's space, so a tweened child keeps following a parent that moves during the
/// tween.
/// </summary>
internal struct LocalPositionProperty : IVectorProperty<Transform>
{
    public static Vector3 Read(Transform target) => target.LocalPosition;
    public static void Write(Transform target, Vector3 value) => target.LocalPosition = value;
    public static bool IsGone(Transform target) => target.GameObject.IsDestroyed;
}

internal struct LocalScaleProperty : IVectorProperty<Transform>
{
    public static Vector3 Read(Transform target) => target.LocalScale;
    public static void Write(Transform target, Vector3 value) => target.LocalScale = value;
    public static bool IsGone(Transform target) => target.GameObject.IsDestroyed;
}

internal struct DragProperty : IFloatProperty<Rigidbody>
{
    public static float Read(Rigidbody target) => target.Drag;
    public static void Write(Rigidbody target, float value) => target.Drag = value;
    public static bool IsGone(Rigidbody target) => target.IsDestroyed;
}

internal struct FillAmountProperty : IFloatProperty<Image>
{
    public static float Read(Image target) => target.FillAmount;
    public static void Write(Image target, float value) => target.FillAmount = value;
    public static bool IsGone(Image target) => target.IsDestroyed;
}

/// <summary>The alpha of an image's colour; a write re-reads the colour so that r, g, b set meanwhile stay.</summary>
internal struct AlphaProperty : IFloatProperty<Image>
{
    public static float Read(Image target) => target.Color.A;
    /// <summary>
    /// Only the alpha is replaced, so a colour tween and a fade can run on one image together.
    /// </summary>
    public static void Write(Image target, float value) => target.Color = target.Color.WithAlpha(value);
    public static bool IsGone(Image target) => target.IsDestroyed;
}

internal struct OrthographicSizeProperty : IFloatProperty<Camera>
{
    public static float Read(Camera target) => target.OrthographicSize;
    public static void Write(Camera target, float value) => target.OrthographicSize = value;
    public static bool IsGone(Camera target) => target.IsDestroyed;
}
