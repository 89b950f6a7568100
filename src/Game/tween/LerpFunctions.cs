/// <summary>The game's tween tasks (skeleton: filled in by the tween work).</summary>
public static partial class LerpFunctions
{
}
