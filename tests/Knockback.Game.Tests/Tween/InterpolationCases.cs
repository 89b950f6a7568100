/*
 * Describes tween operations as data, so that one set of checks can run over them all. A test
 * receives a name, looks the case up in All, calls Set with From on a fresh rig, starts what Build
 * returns and follows the property through Read. The entries hold only delegates and numbers and
 * take the rig as an argument, so the shared static table carries no state from one test to
 * another.
 */
using System.Numerics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Tasks;

namespace Knockback.Game.Tests.Tween;

/// <summary>
/// One interpolating tween operation seen through a single number: how to set and read the property it drives
/// (the x component for vectors), the values it runs between and how to build it for a time and a delay.
/// </summary>
internal sealed record InterpolationCase(
    string Name,
    bool Linear,
    bool Delayed,
    float From,
    float To,
    Action<TweenRig, float> Set,
    Func<TweenRig, float> Read,
    Func<TweenRig, float, float, IEnumerator<TaskStep>> Build)
{
    /// <summary>
    /// Replaces the text a record generates, which would list every property, delegates included.
    /// </summary>
    public override string ToString() => Name;

    /// <summary>
    /// Gives the components different values that all travel the same distance: from 2 to 6 the
    /// vector goes from (2, 3, 1) to (6, 7, 5). Read looks at x alone.
    /// </summary>
    private static Vector3 V(float x) => new(x, x + 1f, x - 1f);

    /// <summary>
    /// The names are keys, so a duplicate makes ToDictionary throw while the type initialises and
    /// every test using the table fails. The end value inside each Build lambda must equal the To
    /// beside it, V(6f) for 6, since nothing ties the two together. Build also evens out differing
    /// argument orders: ChangeRbDragWithDelay takes its delay first.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, InterpolationCase> All = new[]
    {
        World("Movement", false, false, (r, time, _) => LerpFunctions.Movement(r.T, V(6f), time)),
        World("MovementWithDelay", false, true, (r, time, d) => LerpFunctions.MovementWithDelay(r.T, V(6f), time, d)),
        World("LinearMovement", true, false, (r, time, _) => LerpFunctions.LinearMovement(r.T, V(6f), time)),
        World("LinearMovementWithDelay", true, true, (r, time, d) => LerpFunctions.LinearMovementWithDelay(r.T, V(6f), time, d)),
        Local("LocalMovement", false, false, (r, time, _) => LerpFunctions.LocalMovement(r.T, V(6f), time)),
        Local("LocalMovementWithDelay", false, true, (r, time, d) => LerpFunctions.LocalMovementWithDelay(r.T, V(6f), time, d)),
        Local("LocalLinearMovement", true, false, (r, time, _) => LerpFunctions.LocalLinearMovement(r.T, V(6f), time)),
        Local("LocalLinearMovementWithDelay", true, true, (r, time, d) => LerpFunctions.LocalLinearMovementWithDelay(r.T, V(6f), time, d)),
        new InterpolationCase("LocalScale", false, false, 2f, 6f,
            (r, v) => r.T.LocalScale = V(v), r => r.T.LocalScale.X,
            (r, time, _) => LerpFunctions.LocalScale(r.T, V(6f), time)),
        new InterpolationCase("LocalScaleWithDelay", false, true, 2f, 6f,
            (r, v) => r.T.LocalScale = V(v), r => r.T.LocalScale.X,
            (r, time, d) => LerpFunctions.LocalScaleWithDelay(r.T, V(6f), time, d)),
        new InterpolationCase("ChangeRbDragWithDelay", true, true, 2f, 6f,
            (r, v) => r.Body.Drag = v, r => r.Body.Drag,
            (r, time, d) => LerpFunctions.ChangeRbDragWithDelay(d, r.Body, 6f, time)),
        new InterpolationCase("ImageSmoothFiller", false, false, 0.2f, 0.6f,
            (r, v) => r.Image.FillAmount = v, r => r.Image.FillAmount,
            (r, time, _) => LerpFunctions.ImageSmoothFiller(r.Image, 0.6f, time)),
        new InterpolationCase("ImageSmoothAlpha", false, false, 0.2f, 0.6f,
            (r, v) => r.Image.Color = new Color(0.1f, 0.3f, 0.5f, v), r => r.Image.Color.A,
            (r, time, _) => LerpFunctions.ImageSmoothAlpha(r.Image, 0.6f, time)),
        // The start value is the argument, not the camera's size.
        new InterpolationCase("ChangeOrthoCameraSize", false, false, 2f, 6f,
            (r, v) => r.Camera.OrthographicSize = v, r => r.Camera.OrthographicSize,
            (r, time, _) => LerpFunctions.ChangeOrthoCameraSize(r.Camera, 2f, 6f, time)),
    }.ToDictionary(c => c.Name);

    /// <summary>
    /// Hands out names instead of cases; the tests turn them back into cases through All.
    /// </summary>
    public static TheoryData<string> Names() => new(All.Keys);

    /// <summary>
    /// Only these cases use the delay passed to Build; the others discard it.
    /// </summary>
    public static TheoryData<string> DelayedNames() => new(All.Values.Where(c => c.Delayed).Select(c => c.Name));

    /// <summary>
    /// Fixes the range at 2 to 6, matching the V(6f) in the builders above, and drives the world
    /// position, which passes through the rig's turned parent.
    /// </summary>
    private static InterpolationCase World(string name, bool linear, bool delayed, Func<TweenRig, float, float, IEnumerator<TaskStep>> build) =>
        new(name, linear, delayed, 2f, 6f, (r, v) => r.T.Position = V(v), r => r.T.Position.X, build);

    /// <summary>
    /// Same range as World, but on the position relative to the parent, so the parent's offset and
    /// turn do not enter the numbers.
    /// </summary>
    private static InterpolationCase Local(string name, bool linear, bool delayed, Func<TweenRig, float, float, IEnumerator<TaskStep>> build) =>
        new(name, linear, delayed, 2f, 6f, (r, v) => r.T.LocalPosition = V(v), r => r.T.LocalPosition.X, build);
}
