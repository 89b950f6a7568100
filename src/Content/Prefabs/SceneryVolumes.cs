using System.Numerics;

namespace Knockback.Content.Prefabs;

/// <summary>
/// The solid scenery of every level as boxes, from the arena's layout: the ground below the floor, the banners, the
/// stands' steps and a box around each spectator. The arena and the crowd are built from these same numbers, so a
/// check that keeps the camera out of them sees what the player sees. Built once; shared and read-only.
/// </summary>
public static class SceneryVolumes
{
    /// <summary>Room above a spectator's seat or standing place that its body and raised arms may take, metres.</summary>
    public const float SpectatorHeight = 1.9f, SpectatorHalfWidth = 0.4f;

    /// <summary>The two sides of the court, left first, as the crowd is built.</summary>
    public static readonly float[] Sides = { -1f, 1f };

    /// <summary>The ground under the floor: everything below y = 0 is solid.</summary>
    public static readonly SceneryBox Ground = new("Ground", SceneryKind.Arena, new Vector3(0, -0.5f, 8f), new Vector3(80f, 1f, 90f));

    /// <summary>The steps of the side stands and of the far stand.</summary>
    public static IReadOnlyList<SceneryBox> Stands { get; } = BuildStands();
    /// <summary>The low banners in front of the stands.</summary>
    public static IReadOnlyList<SceneryBox> Banners { get; } = BuildBanners();
    /// <summary>One box per spectator, in the crowd's build order: seated along both sides, then standing behind the far end.</summary>
    public static IReadOnlyList<SceneryBox> Crowd { get; } = BuildCrowd();
    /// <summary>Every box above: ground, banners, stands, crowd.</summary>
    public static IReadOnlyList<SceneryBox> All { get; } = [Ground, .. Banners, .. Stands, .. Crowd];

    /// <summary>Seated spectators per row of a side stand.</summary>
    public const int SeatsPerRow = 9;
    /// <summary>Rows and places of the standing crowd behind the far end.</summary>
    public const int StandingRows = 2, StandingPerRow = 9;

    /// <summary>Where seated spectator <paramref name="i"/> of row <paramref name="row"/> on side <paramref name="side"/> (−1 left, +1 right) sits: on its step, feet at the step's top.</summary>
    public static Vector3 SeatPosition(int row, int i, float side)
    {
        float spacing = (ArenaLayout.SideStandLength - 4f) / SeatsPerRow;
        float z = ArenaLayout.SideStandNear + 3.5f + i * spacing + (row % 2) * spacing * 0.5f;
        return new Vector3(side * ArenaLayout.SideStepCentre(row), ArenaLayout.StandHeight(row), z);
    }

    /// <summary>Where standing spectator <paramref name="i"/> of row <paramref name="row"/> behind the far end stands.</summary>
    public static Vector3 StandingPosition(int row, int i) =>
        new(-9f + i * 2.25f + row * 1.1f, ArenaLayout.StandHeight(row), ArenaLayout.FarStepCentre(row));

    /// <summary>
    /// The first box that <paramref name="point"/> lies in or within <paramref name="margin"/> metres of, or null.
    /// For a camera, pass its position and the half-diagonal of its near plane (<see cref="CameraFraming.NearPlaneRadius"/>).
    /// </summary>
    public static SceneryBox? Touching(Vector3 point, float margin)
    {
        var all = All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Distance(point) <= margin) return all[i];
        return null;
    }

    private static List<SceneryBox> BuildStands()
    {
        var list = new List<SceneryBox>();
        for (int step = 0; step < ArenaLayout.StandSteps; step++)
        {
            float h = ArenaLayout.StandHeight(step), side = ArenaLayout.SideStepCentre(step), d = ArenaLayout.StandStepDepth;
            var sideSize = new Vector3(d, h, ArenaLayout.SideStandLength);
            list.Add(new($"StandL{step}", SceneryKind.Stand, new Vector3(-side, h * 0.5f, ArenaLayout.SideStandMiddle), sideSize, step));
            list.Add(new($"StandR{step}", SceneryKind.Stand, new Vector3(side, h * 0.5f, ArenaLayout.SideStandMiddle), sideSize, step));
            list.Add(new($"StandFar{step}", SceneryKind.Stand, new Vector3(0, h * 0.5f, ArenaLayout.FarStepCentre(step)), new Vector3(ArenaLayout.FarStandWidth, h, d), step));
        }
        return list;
    }

    private static List<SceneryBox> BuildBanners()
    {
        var list = new List<SceneryBox>();
        var size = new Vector3(0.15f, 0.9f, 4.2f);
        for (int i = 0; i < 4; i++)
        {
            float z = 2f + i * 5f;
            list.Add(new($"BannerL{i}", SceneryKind.Arena, new Vector3(-ArenaLayout.SideBannerX, 0.45f, z), size, i % 2));
            list.Add(new($"BannerR{i}", SceneryKind.Arena, new Vector3(ArenaLayout.SideBannerX, 0.45f, z), size, 1 - i % 2));
        }
        list.Add(new("BannerFar", SceneryKind.Arena, new Vector3(0, 0.5f, ArenaLayout.FarBannerZ), new Vector3(14f, 1f, 0.15f), 0));
        list.Add(new("BannerFarStripe", SceneryKind.Arena, new Vector3(0, 0.5f, ArenaLayout.FarBannerZ - 0.1f), new Vector3(14f, 0.25f, 0.15f), 1));
        return list;
    }

    private static List<SceneryBox> BuildCrowd()
    {
        var list = new List<SceneryBox>();
        var size = new Vector3(SpectatorHalfWidth * 2, SpectatorHeight, SpectatorHalfWidth * 2);
        var lift = new Vector3(0, SpectatorHeight * 0.5f, 0);
        for (int row = 0; row < ArenaLayout.StandSteps; row++)
            for (int i = 0; i < SeatsPerRow; i++)
                foreach (float side in Sides)
                    list.Add(new("Seated", SceneryKind.Crowd, SeatPosition(row, i, side) + lift, size, row));
        for (int row = 0; row < StandingRows; row++)
            for (int i = 0; i < StandingPerRow; i++)
                list.Add(new("Standing", SceneryKind.Crowd, StandingPosition(row, i) + lift, size, row));
        return list;
    }

}
