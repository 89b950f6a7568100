using Knockback.Engine.Diagnostics;
using Knockback.Engine.Storage;

namespace Knockback.App;

/// <summary>
/// The player's desktop settings in "settings.json" beside the progress, with the same save safety (a
/// <see cref="KeyValueStore"/>: integers only, so the volume is a percentage). Values out of range read as defaults.
/// </summary>
public sealed class DesktopSettings
{
    private const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", XKey = "WindowX", YKey = "WindowY";
    private const string FullscreenKey = "Fullscreen", VolumeKey = "MasterVolume", MuteKey = "Mute", HapticsKey = "Haptics";
    private const string RenderScaleKey = "RenderScale";

    private readonly KeyValueStore _store;

    private DesktopSettings(KeyValueStore store) { _store = store; }

    /// <summary>Opens the settings file in <paramref name="dataDir"/> (a bad file is set aside and defaults are used).</summary>
    public static DesktopSettings Open(string dataDir, GameLog log) =>
        new(KeyValueStore.Open(Path.Combine(dataDir, DataFolder.SettingsFileName), log, "settings"));

    /// <summary>Settings that live in memory only (scripted and recorded runs never change a person's settings).</summary>
    public static DesktopSettings InMemory() => new(KeyValueStore.InMemory());

    /// <summary>The store behind the settings.</summary>
    public KeyValueStore Store => _store;

    /// <summary>Saved window size in pixels, or null when none is saved or it is out of 64..8192.</summary>
    public (int Width, int Height)? WindowSize
    {
        get
        {
            int w = _store.GetInt(WidthKey), h = _store.GetInt(HeightKey);
            return w is >= 64 and <= 8192 && h is >= 64 and <= 8192 ? (w, h) : null;
        }
    }

    /// <summary>
    /// A window size scaled down, keeping its shape, to fit within <paramref name="maxWidth"/> x <paramref name="maxHeight"/>
    /// (the monitor), but never below <paramref name="minWidth"/> x <paramref name="minHeight"/>; a size that fits, or an
    /// unknown monitor (0 wide or high), is kept.
    /// </summary>
    public static (int Width, int Height) FitWithin(int width, int height, int maxWidth, int maxHeight, int minWidth, int minHeight)
    {
        if (maxWidth <= 0 || maxHeight <= 0 || (width <= maxWidth && height <= maxHeight)) return (width, height);
        double scale = Math.Min(maxWidth / (double)width, maxHeight / (double)height);
        return (Math.Max(minWidth, (int)(width * scale)), Math.Max(minHeight, (int)(height * scale)));
    }

    /// <summary>Saved window position (top-left, screen pixels), or null when none is saved.</summary>
    public (int X, int Y)? WindowPosition =>
        _store.HasKey(XKey) && _store.HasKey(YKey) ? (_store.GetInt(XKey), _store.GetInt(YKey)) : null;

    /// <summary>Saves the window's size and position (once, at exit: every write is a file save).</summary>
    public void SaveWindow(int x, int y, int width, int height)
    {
        if (WindowSize is { } s && s.Width == width && s.Height == height && WindowPosition is { } p && p.X == x && p.Y == y) return;
        Set(XKey, x); Set(YKey, y); Set(WidthKey, width); Set(HeightKey, height);
    }

    /// <summary>Fullscreen at start.</summary>
    public bool Fullscreen { get => _store.GetInt(FullscreenKey) == 1; set => Set(FullscreenKey, value ? 1 : 0); }
    /// <summary>Master volume in percent, 0..100 (default 100).</summary>
    public int MasterVolume
    {
        get { int v = _store.GetInt(VolumeKey, 100); return v is >= 0 and <= 100 ? v : 100; }
        set => Set(VolumeKey, Math.Clamp(value, 0, 100));
    }
    /// <summary>Sound muted.</summary>
    public bool Mute { get => _store.GetInt(MuteKey) == 1; set => Set(MuteKey, value ? 1 : 0); }
    /// <summary>The camera shake that stands in for haptics (default on).</summary>
    public bool Haptics { get => _store.GetInt(HapticsKey, 1) != 0; set => Set(HapticsKey, value ? 1 : 0); }

    /// <summary>
    /// The 3-D scene's resolution in percent of the view's, 25..100, or null (the default, also for 0 or a value out
    /// of range): it follows the frame time.
    /// </summary>
    public int? RenderScalePercent
    {
        get { int v = _store.GetInt(RenderScaleKey); return v is >= 25 and <= 100 ? v : null; }
        set => Set(RenderScaleKey, value is { } v ? Math.Clamp(v, 25, 100) : 0);
    }

    private void Set(string key, int value)
    {
        if (_store.HasKey(key) && _store.GetInt(key) == value) return;
        _store.SetInt(key, value);
    }
}
