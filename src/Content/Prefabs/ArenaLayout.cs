using System.Numerics;

namespace Knockback.Content.Prefabs;

/// <summary>Where things stand in a level, in metres: the player at the origin facing +z, the enemies up the court.</summary>
public static class ArenaLayout
{
    /// <summary>Half the court's width (x) and its near and far ends (z).</summary>
    public const float CourtHalfWidth = 6.5f, CourtNear = -3.5f, CourtFar = 17f;
    /// <summary>The middle of the field, where the match controller stands (the camera turns toward it).</summary>
    public static readonly Vector3 FieldCentre = new(0, 0, 7f);
    /// <summary>The punch zone in front of the player.</summary>
    public static readonly Vector3 ReflectorCentre = new(0, 1.2f, 2.4f), ReflectorSize = new(16f, 3.4f, 3.2f);
    /// <summary>Where enemy balls end, behind the player.</summary>
    public static readonly Vector3 CatcherCentre = new(0, 2f, -3f), CatcherSize = new(60f, 10f, 1f);
    /// <summary>Where ghost balls stop: just behind the player, so their trail covers the whole path.</summary>
    public static readonly Vector3 GhostCatcherCentre = new(0, 2f, -1.3f), GhostCatcherSize = new(60f, 10f, 0.4f);
    /// <summary>Half-width of the field the player's ball may fly in before it leaves through a dead zone.</summary>
    public const float DeadZoneHalfWidth = 10f, DeadZoneFar = 26f, DeadZoneTop = 9f;
}
