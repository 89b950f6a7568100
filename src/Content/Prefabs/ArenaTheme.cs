/*
 * Holds the fixed colour sets an arena can be built with and finds one by the name a level gives.
 * A new theme needs its static instance, a case in Named and an entry in Names, all with the same
 * string; without the case, its name quietly yields Classic. Matching is case-sensitive, so
 * "Night" also gives Classic.
 */
using Knockback.Engine.Rendering;

namespace Knockback.Content.Prefabs;

/// <summary>The colours of an arena: court, lines, surroundings, stands and banners.</summary>
public sealed record ArenaTheme(string Name, Color Court, Color CourtEdge, Color Lines, Color Outside, Color Stands, Color Banner, Color BannerAccent, Color Sky)
{
    /// <summary>
    /// "stadium" has no case in Named and arrives here through the default arm, just as null or a
    /// misspelt name does.
    /// </summary>
    public static readonly ArenaTheme Classic = new("stadium",
        Court: new(0.93f, 0.62f, 0.33f), CourtEdge: new(0.84f, 0.45f, 0.22f), Lines: new(1f, 1f, 1f),
        Outside: new(0.32f, 0.55f, 0.85f), Stands: new(0.28f, 0.33f, 0.45f), Banner: new(0.95f, 0.3f, 0.3f),
        BannerAccent: new(1f, 0.85f, 0.2f), Sky: new(0.55f, 0.78f, 0.98f));

    /// <summary>
    /// ArenaPrefab brightens Stands by 1.25 for alternate steps: blue 0.28 becomes 0.35 here, well
    /// short of the cap at 1.
    /// </summary>
    public static readonly ArenaTheme Night = new("night",
        Court: new(0.35f, 0.55f, 0.9f), CourtEdge: new(0.22f, 0.38f, 0.75f), Lines: new(0.95f, 0.95f, 1f),
        Outside: new(0.18f, 0.2f, 0.38f), Stands: new(0.16f, 0.17f, 0.28f), Banner: new(0.65f, 0.3f, 0.95f),
        BannerAccent: new(0.3f, 0.95f, 0.9f), Sky: new(0.12f, 0.14f, 0.3f));

    public static readonly ArenaTheme Grass = new("grass",
        Court: new(0.45f, 0.75f, 0.35f), CourtEdge: new(0.35f, 0.62f, 0.28f), Lines: new(1f, 1f, 1f),
        Outside: new(0.85f, 0.78f, 0.6f), Stands: new(0.55f, 0.38f, 0.28f), Banner: new(0.2f, 0.5f, 0.95f),
        BannerAccent: new(1f, 1f, 1f), Sky: new(0.6f, 0.85f, 1f));

    public static readonly ArenaTheme Sunset = new("sunset",
        Court: new(0.95f, 0.5f, 0.55f), CourtEdge: new(0.85f, 0.35f, 0.45f), Lines: new(1f, 0.97f, 0.9f),
        Outside: new(0.45f, 0.3f, 0.55f), Stands: new(0.3f, 0.22f, 0.38f), Banner: new(1f, 0.75f, 0.2f),
        BannerAccent: new(0.2f, 0.2f, 0.35f), Sky: new(0.98f, 0.7f, 0.5f));

    /// <summary>The theme of that name, or the classic one for an unknown or empty name.</summary>
    public static ArenaTheme Named(string? name) => name switch
    {
        "night" => Night,
        "grass" => Grass,
        "sunset" => Sunset,
        _ => Classic,
    };

    /// <summary>Names a level file may use.</summary>
    public static readonly string[] Names = { "stadium", "night", "grass", "sunset" };
}
