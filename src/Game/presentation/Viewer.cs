using Knockback.Engine.Scene;

/// <summary>Marks a spectator of the crowd; it has no behaviour of its own.</summary>
public class Viewer : Component
{
}
