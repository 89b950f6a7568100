using System.Numerics;

namespace Knockback.Content.Prefabs;

/// <summary>Where things stand in a level, in metres: the player at the origin facing +z, the enemies up the court.</summary>
public static class ArenaLayout
{
    /// <summary>Half the court's width (x) and its near and far ends (z).</summary>
    public const float CourtHalfWidth = 6.5f, CourtNear = -3.5f, CourtFar = 17f;
    /// <summary>
    /// Where the match controller stands; the enemy turn's camera turns toward it as the character slides. It lies at
    /// the far end rather than mid-court: turned toward a point that near, the narrow portrait view would swing past
    /// a character at its slide limit and cut it in half.
    /// </summary>
    public static readonly Vector3 FieldCentre = new(0, 0, 24f);
    /// <summary>The punch zone in front of the player.</summary>
    public static readonly Vector3 ReflectorCentre = new(0, 1.2f, 2.4f), ReflectorSize = new(16f, 3.4f, 3.2f);
    /// <summary>Where enemy balls end, behind the player.</summary>
    public static readonly Vector3 CatcherCentre = new(0, 2f, -3f), CatcherSize = new(60f, 10f, 1f);
    /// <summary>Where ghost balls stop: just behind the player, so their trail covers the whole path.</summary>
    public static readonly Vector3 GhostCatcherCentre = new(0, 2f, -1.3f), GhostCatcherSize = new(60f, 10f, 0.4f);

    /// <summary>
    /// The dead zones' inner faces: half-width of the field the player's ball may fly in, its far end and its top.
    /// The camera rides a few metres behind the ball and is let go where the ball meets a dead zone, so the zones lie
    /// well inside the stands: a released camera sees the crowd from across a gap, never from among the seats.
    /// </summary>
    public const float DeadZoneHalfWidth = 8.5f, DeadZoneFar = 21f, DeadZoneTop = 9f;

    /// <summary>The stands: steps of this depth and rise, the first this high, on both sides and behind the far end.</summary>
    public const int StandSteps = 3;
    public const float StandStepDepth = 1.3f, StandStepRise = 0.55f, StandFirstHeight = 0.5f;
    /// <summary>Inner face of the side stands (|x|) and of the far stand (z); the side stands run from <see cref="SideStandNear"/> to the far stand.</summary>
    public const float SideStandInner = 10.5f, FarStandInner = 24f, SideStandNear = -6f;
    /// <summary>The low banners along the sides (|x|) and across the far end (z), between the dead zones and the stands.</summary>
    public const float SideBannerX = 9.6f, FarBannerZ = 22.6f;

    /// <summary>Height of step <paramref name="step"/> of a stand (0 the lowest, nearest the court).</summary>
    public static float StandHeight(int step) => StandFirstHeight + step * StandStepRise;
    /// <summary>Distance from the court's middle line (side) or from z = 0 (far) to the middle of step <paramref name="step"/>.</summary>
    public static float SideStepCentre(int step) => SideStandInner + (step + 0.5f) * StandStepDepth;
    public static float FarStepCentre(int step) => FarStandInner + (step + 0.5f) * StandStepDepth;
    /// <summary>Length (z) and middle of a side stand.</summary>
    public static float SideStandLength => FarStandInner - SideStandNear;
    public static float SideStandMiddle => (FarStandInner + SideStandNear) * 0.5f;
    /// <summary>Width (x) of the far stand's steps: as wide as the side stands' outer edges, so the corners close.</summary>
    public static float FarStandWidth => 2f * (SideStandInner + StandSteps * StandStepDepth);
}
