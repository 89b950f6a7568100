using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Knockback.Engine.Diagnostics;
using Raylib_cs;

namespace Knockback.Desktop;

/// <summary>Routes Raylib's trace log into the game log, warnings and above only.</summary>
internal static unsafe partial class NativeLog
{
    private static GameLog? _log;

    /// <summary>Installs the callback; call before the window opens.</summary>
    public static void Install(GameLog log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            Raylib.SetTraceLogCallback(&OnTrace);
        }
        catch (EntryPointNotFoundException)
        {
            // An old native library without the hook still honours the level set above.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        var log = _log;
        if (log == null || level < (int)TraceLogLevel.Warning) return;
        string line;
        try { line = Format(format, args); }
        catch (Exception) { line = Marshal.PtrToStringUTF8((IntPtr)format) ?? ""; }
        // Nothing may leave a callback from native code: an exception here would end the process.
        try { log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + line); }
        catch (Exception) { }
    }

    /// <summary>Expands the printf-style message with the C library, which understands the va_list Raylib passes.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = OperatingSystem.IsWindows() ? VsnprintfWindows(buffer, size, format, args)
            : OperatingSystem.IsLinux() ? VsnprintfLinux(buffer, size, format, args)
            : Vsnprintf(buffer, size, format, args);
        if (n < 0) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static partial int Vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    // "libc" alone can resolve to the development linker script on Linux; the runtime library is libc.so.6.
    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static partial int VsnprintfLinux(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static partial int VsnprintfWindows(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
