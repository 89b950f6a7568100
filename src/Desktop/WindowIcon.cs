using Raylib_cs;

namespace Knockback.Desktop;

/// <summary>The window's icon, read from the image built into the program (the taskbar, the title bar, the dock).</summary>
internal static class WindowIcon
{
    private const string Resource = "Knockback.Desktop.icon.png";

    public static void Apply()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(Resource);
        if (stream == null) return;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (!Raylib.IsImageValid(image)) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
