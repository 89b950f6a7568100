using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Knockback.Engine.Diagnostics;
using Raylib_cs;

namespace Knockback.Desktop;

/// <summary>
/// Every press and release of the left mouse button (or a touch) that the window system reports, in order, with
/// where the pointer was. Raylib keeps only the button's state, sampled once a frame, so a press and release that
/// come between two frames (a touchpad's tap-to-click, a quick click) leave no trace there. On Linux the window
/// library's own button callback is found in Raylib's symbol table and wrapped: each event is queued, then handed on
/// to Raylib. Where that is not possible the button is polled once a frame, as before.
/// </summary>
internal static unsafe class WindowPointer
{
    /// <summary>A press or release in window screen units (y down), as Raylib's mouse position gives them.</summary>
    public readonly record struct Change(Vector2 Position, bool Down);

    /// <summary>Most changes kept between two frames.</summary>
    public const int Capacity = 64;
    private const int LeftButton = 0, Press = 1, Release = 0;
    private static readonly Change[] Queue = new Change[Capacity];
    private static readonly Change[] Taken = new Change[Capacity];
    private static int _queued;
    private static bool _down;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;

    /// <summary>Button events come from the window library's callback (true) or from polling once a frame.</summary>
    public static bool SeesEveryEvent { get; private set; }

    /// <summary>The button after the last change taken.</summary>
    public static bool Down => _down;

    /// <summary>Hooks the button events of the open window; says in the log which way the button is read.</summary>
    public static void Open(GameLog log)
    {
        _queued = 0;
        _down = Raylib.IsMouseButtonDown(MouseButton.Left);
        SeesEveryEvent = OperatingSystem.IsLinux() && Hook();
        if (SeesEveryEvent) log.Info("pointer: every button event of the window is seen");
        else log.Info("pointer: the button is polled once a frame (a click shorter than a frame may be missed)");
    }

    /// <summary>The changes since the last call, oldest first; valid until the next call.</summary>
    public static ReadOnlySpan<Change> Take()
    {
        if (!SeesEveryEvent)
        {
            bool now = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (now == _down) return ReadOnlySpan<Change>.Empty;
            _down = now;
            Taken[0] = new Change(Raylib.GetMousePosition(), now);
            return Taken.AsSpan(0, 1);
        }
        int n = _queued;
        Queue.AsSpan(0, n).CopyTo(Taken);
        _queued = 0;
        if (n > 0) _down = Taken[n - 1].Down;
        return Taken.AsSpan(0, n);
    }

    private static readonly string[] SymbolNames = { "InitWindow", "PollInputEvents", "glfwSetMouseButtonCallback" };
    private static (string? Path, Dictionary<string, ulong> Symbols)? _lookup;

    /// <summary>
    /// Once Raylib is loaded: reads its symbol table (a few milliseconds of file reading that need no window, done on
    /// another thread while it opens); <see cref="Open"/> then only installs the hook.
    /// </summary>
    public static void Prepare()
    {
        if (OperatingSystem.IsLinux()) _lookup = Lookup();
    }

    private static (string? Path, Dictionary<string, ulong> Symbols) Lookup()
    {
        string? path = LoadedRaylib();
        return (path, path == null ? new Dictionary<string, ulong>() : ElfSymbols.Functions(path, SymbolNames));
    }

    private static bool Hook()
    {
        var prepared = _lookup;
        _lookup = null;
        var (path, symbols) = prepared is { Path: not null } p ? p : Lookup();
        if (path == null) return false;
        if (symbols.Count != SymbolNames.Length || !NativeLibrary.TryLoad(path, out var lib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var init) || !NativeLibrary.TryGetExport(lib, "PollInputEvents", out var poll)) return false;
            long bias = (long)init - (long)symbols["InitWindow"];
            // A second export must agree, or the file read is not the library in memory.
            if ((long)poll - (long)symbols["PollInputEvents"] != bias) return false;
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return false;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (long)symbols["glfwSetMouseButtonCallback"]);
            _previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            return true;
        }
        finally { NativeLibrary.Free(lib); }
    }

    /// <summary>The path of the Raylib library this process has loaded, from the process's memory map.</summary>
    private static string? LoadedRaylib()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int at = line.IndexOf('/');
                if (at < 0) continue;
                var path = line[at..];
                if (Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release)
        {
            var change = new Change(Raylib.GetMousePosition(), action == Press);
            if (_queued < Capacity) Queue[_queued++] = change;
            else Queue[Capacity - 1] = change; // a flood between two frames: the newest change still wins
        }
        if (_previous != null) _previous(window, button, action, mods);
    }
}
