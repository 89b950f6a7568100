using System.Runtime.InteropServices;

namespace Knockback.Desktop;

/// <summary>
/// On X11 the window library opens an input method for typed text, and under a UTF-8 locale that input method parses
/// the locale's compose table (half a megabyte of text, twice) while the window opens: about a fifth of the time
/// the window takes to appear. The game reads keys and the pointer and takes no typed text, so its input method is
/// given an empty table instead. Keys arrive as before.
/// </summary>
internal static partial class ComposeTable
{
    /// <summary>Call before the window opens and before other threads start: the environment is the whole process's.</summary>
    public static void LeaveEmpty()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The C library's environment, which the X library reads (.NET's own copy is not it).
        try { _ = SetEnv("XCOMPOSEFILE", "/dev/null", 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
