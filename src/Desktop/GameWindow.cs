using System.Numerics;
using Knockback.Desktop.Audio;
using Knockback.Desktop.Rendering;
using Knockback.Engine.Audio;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Storage;
using Raylib_cs;

namespace Knockback.Desktop;

/// <summary>The play loop in a Raylib window: input into the engine, one engine frame, the drawing; screenshot mode too.</summary>
internal static class GameWindow
{
    private const float MaxFrameSeconds = 0.1f;
    /// <summary>The game is framed for a portrait 9:16 view whatever the window's shape.</summary>
    private const float ViewAspect = 9f / 16f;
    private const string MissingNativeHelp =
        "knockback: the graphics library could not be loaded ({0}).\n" +
        "Install the system packages it needs, e.g. on Debian/Ubuntu: libgl1 libglx-mesa0 libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libasound2\n" +
        "(Fedora: mesa-libGL libX11 libXcursor libXrandr libXinerama libXi alsa-lib), and run it on a desktop or under xvfb-run.";

    /// <summary>Opens the window, builds the engine through <paramref name="build"/> (null: bad scene, exit 2) and runs until closed.</summary>
    public static int Run(AppOptions o, GameLog log, KeyValueStore store, Func<IAudioOutput?, GameEngine?> build)
    {
        if (!DisplayAvailable())
        {
            Console.Error.WriteLine("knockback: no display to open a window on (DISPLAY is unset); run it on a desktop, under xvfb-run, or with --headless");
            return 1;
        }
        try
        {
            NativeLog.Install(log);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
            if (o.Screenshot == null) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(o.Width, o.Height, "Knockback");
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            // The runtime's message goes on to list every path it tried; its first sentence says enough.
            var reason = e.Message.Split('\n')[0].Trim();
            int stop = reason.IndexOf(". ", StringComparison.Ordinal);
            if (stop > 0) reason = reason[..stop];
            Console.Error.WriteLine(string.Format(MissingNativeHelp, reason));
            return 1;
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("knockback: no window could be opened (is a display available? try xvfb-run)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        // Screenshots step fixed frames as fast as they draw; play targets 60 frames per second.
        Raylib.SetTargetFPS(o.Screenshot != null ? 0 : 60);

        using var audio = new RaylibAudioOutput(log);
        var engine = build(audio);
        if (engine == null) { Raylib.CloseWindow(); return 2; }

        var renderer = new SceneRenderer(engine);
        renderer.Load();
        // Only changes count: a window that opens without focus (a virtual display without a window manager) is not a pause.
        bool focused = Raylib.IsWindowFocused();
        int exitCode = 0;
        double limit = o.MaxSeconds ?? double.PositiveInfinity;
        bool cursorHidden = false;

        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsWindowMinimized())
            {
                // Nothing to show: keep the events flowing, draw nothing, and let the machine rest.
                Raylib.PollInputEvents();
                Thread.Sleep(30);
                continue;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                Raylib.ToggleBorderlessWindowed();
            var layout = ViewportLayout.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), ViewAspect);
            engine.Screen.Set(layout.Width, layout.Height);

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused && o.Screenshot == null) { focused = nowFocused; engine.ReportPause(!focused); }

            var mouse = Raylib.GetMousePosition() * (Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()));
            engine.Pointer.Report(layout.WindowToView(mouse), Raylib.IsMouseButtonDown(MouseButton.Left));

            float dt = o.Screenshot != null ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            engine.Tick(dt);

            if (engine.Pointer.CursorHidden != cursorHidden)
            {
                cursorHidden = engine.Pointer.CursorHidden;
                if (cursorHidden) Raylib.HideCursor(); else Raylib.ShowCursor();
            }

            Raylib.BeginDrawing();
            renderer.Draw(layout);
            bool shotDue = o.Screenshot != null && engine.Clock.UnscaledTime >= o.ScreenshotAt - 1e-6;
            if (shotDue)
            {
                Rlgl.DrawRenderBatchActive();
                exitCode = SaveScreenshot(o.Screenshot!, log);
            }
            Raylib.EndDrawing();
            if (shotDue || engine.Clock.UnscaledTime >= limit - 1e-6) break;
        }
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>
    /// Whether a window can be opened. On Linux and the BSDs Raylib's window library needs an X display (Wayland
    /// desktops provide one too); without it Raylib's start-up crashes the process instead of failing.
    /// </summary>
    public static bool DisplayAvailable()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Reads the back buffer and writes it as PNG at the full path (Raylib's own screenshot writes beside the working folder).</summary>
    private static int SaveScreenshot(string file, GameLog log)
    {
        var path = Path.GetFullPath(file);
        try { Directory.CreateDirectory(Path.GetDirectoryName(path)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"knockback: cannot create the folder for {path}: {e.Message}");
            return 1;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) { Console.Error.WriteLine($"knockback: could not write the screenshot {path}"); return 1; }
        log.Info($"screenshot saved: {path}");
        return 0;
    }
}
