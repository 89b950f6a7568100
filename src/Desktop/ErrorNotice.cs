using System.Runtime.InteropServices;

namespace Knockback.Desktop;

/// <summary>
/// On Windows the game has no console, so a message that stops it is also shown in a message box; elsewhere the
/// standard error stream that the message already went to is enough.
/// </summary>
internal static partial class ErrorNotice
{
    private const uint IconError = 0x10;

    public static void Show(string message)
    {
        if (!OperatingSystem.IsWindows()) return;
        try { MessageBoxW(0, message, "Knockback", IconError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
