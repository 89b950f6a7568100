using Raylib_cs;

namespace Knockback.Desktop;

/// <summary>The window's icon, read from the image built into the program (the taskbar, the title bar, the dock).</summary>
internal static class WindowIcon
{
    private const string Resource = "Knockback.Desktop.icon.png";
    private static Image? _decoded;

    /// <summary>Decodes the image, which needs no window (on another thread while it opens); <see cref="Apply"/> then only hands it over.</summary>
    public static void Prepare() => _decoded = Decode();

    /// <summary>Sets the icon of the open window.</summary>
    public static void Apply()
    {
        var image = _decoded ?? Decode();
        _decoded = null;
        if (image is not { } icon) return;
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private static Image? Decode()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(Resource);
        if (stream == null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        return Raylib.IsImageValid(image) ? image : null;
    }
}
