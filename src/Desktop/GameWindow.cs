using Knockback.App.Window;
using Knockback.Content.Audio;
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

    /// <summary>
    /// Opens the window, builds the game through <paramref name="build"/> (given the audio output, the camera shake and
    /// the view size; null: bad scene, exit 2) and runs until closed or quit from the pause menu.
    /// </summary>
    public static int Run(AppOptions o, GameLog log, DesktopSettings settings, Func<IAudioOutput?, CameraShake?, int, int, WindowSession?> build)
    {
        if (!DisplayAvailable())
        {
            Console.Error.WriteLine("knockback: no display to open a window on (DISPLAY is unset); run it on a desktop, under xvfb-run, or with --headless");
            return 1;
        }
        bool shotMode = o.Screenshot != null;
        // Screenshots are made at the asked or default size, never at whatever size a person left the window.
        var saved = shotMode ? null : settings.WindowSize;
        int width = o.Width ?? saved?.Width ?? AppOptions.DefaultWidth, height = o.Height ?? saved?.Height ?? AppOptions.DefaultHeight;
        bool muted = o.Mute || (!shotMode && settings.Mute);
        int volume = settings.MasterVolume;
        var shake = new CameraShake { Enabled = settings.Haptics };
        // The game needs nothing of the window to be built, and opening the window takes about as long as building
        // it (the audio device, the engine, the first scene with its sounds): both go on at once, the build on a
        // thread of its own, for the view the window is asked to have.
        var asked = ViewportLayout.Fit(width, height, ViewAspect);
        Task<(RaylibAudioOutput Audio, WindowSession? Session)>? building = null;
        Thread? side = null;
        try
        {
            NativeLog.Install(log);
            ComposeTable.LeaveEmpty();
            // No multisampled window: full-scale frames are multisampled off-screen (SceneTarget), reduced ones need none.
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
            if (!shotMode) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            // Started once Raylib is loaded here, so the threads do not queue behind one another to load it.
            building = Task.Factory.StartNew(() => BuildGame(log, muted, volume, shake, asked, build), TaskCreationOptions.LongRunning);
            side = new Thread(PrepareWindowParts) { IsBackground = true, Name = "window parts" };
            side.Start();
            Raylib.InitWindow(width, height, "Knockback");
            side.Join();
            WindowIcon.Apply();
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            // The runtime's message goes on to list every path it tried; its first sentence says enough.
            var reason = e.Message.Split('\n')[0].Trim();
            int stop = reason.IndexOf(". ", StringComparison.Ordinal);
            if (stop > 0) reason = reason[..stop];
            Console.Error.WriteLine(string.Format(MissingNativeHelp, reason));
            ErrorNotice.Show(string.Format(MissingNativeHelp, reason));
            side?.Join();
            Abandon(building);
            return 1;
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("knockback: no window could be opened (is a display available? try xvfb-run)");
            Abandon(building);
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowPointer.Open(log);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // A saved size from a larger screen (or an edited file) is fitted to this monitor.
        if (o.Width == null && saved != null)
        {
            int monitor = Raylib.GetCurrentMonitor();
            var fit = DesktopSettings.FitWithin(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), MinWidth, MinHeight);
            if (fit != (width, height)) Raylib.SetWindowSize(fit.Width, fit.Height);
        }
        if (!shotMode && o.Width == null && settings.WindowPosition is { } pos && OnAMonitor(pos.X, pos.Y)) Raylib.SetWindowPosition(pos.X, pos.Y);
        // Screenshots step fixed frames as fast as they draw; play targets 60 frames per second.
        Raylib.SetTargetFPS(shotMode ? 0 : 60);

        var hitStop = new HitStop();
        var view0 = ViewportLayout.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), ViewAspect);
        var (audio, session) = building!.GetAwaiter().GetResult();
        using var audioOutput = audio;
        bool soundsToMake = audio.IsReady;
        var window = new RaylibWindowPort();
        var input = new WindowInputPolicy(window, settings, log, o);
        if (session == null) { Raylib.CloseWindow(); return 2; }
        var engine = session.Engine;
        // A window given another size than asked (a high-density screen, a window manager's own idea) has its view
        // from the first frame on; a recording is of that view.
        if (view0.Width != asked.Width || view0.Height != asked.Height)
        {
            engine.Screen.Set(view0.Width, view0.Height);
            if (session.Recording != null) { session.Recording.Width = engine.Screen.Width; session.Recording.Height = engine.Screen.Height; }
        }
        if (input.StartFullscreen) Raylib.ToggleBorderlessWindowed();

        var renderer = new SceneRenderer(engine);
        renderer.Load();
        var target = new SceneTarget();
        // Screenshots draw at a fixed scale (full unless asked) so pictures compare; play follows the frame time
        // unless the flag or the setting fixes it. With vsync a fitting frame takes the whole 1/60 s, so only a
        // missed vsync counts as late, and a step up is tried after clean stretches (backing off when it fails).
        float? fixedScale = o.RenderScale ?? (shotMode ? 1f : settings.RenderScalePercent / 100f);
        var scaler = new RenderScaleController(1000f / 60f, lateSlack: 1.25f, room: 1.1f);
        var debug = new DebugOverlay();
        var game = new WindowGame(engine, hitStop);
        // Recorded and replayed runs hold the whole game still while paused, so the frames stay the recording's.
        input.Start(game, pointerToGame: !o.Autoplay && session.Replay == null, freezeOnPause: session.Recording != null || session.Replay != null);
        int exitCode = 0;
        var loop = GameApp.NewLoop(engine, o, session.Replay, o.FixedFrames);
        loop.AfterFrame = session.AfterFrame;
        bool cursorHidden = false, multisampleOffLogged = false;
        // The window's first frame is drawn without multisampling: the multisampled target's first use (its buffers,
        // the driver's first draws into it and the resolve) costs several times the frame itself under software GL,
        // and the player waits for that first frame. From the second frame on, full scale is multisampled. A
        // screenshot is always multisampled, so that pictures compare.
        bool firstFrame = !shotMode;

        while (!input.QuitRequested && !Raylib.WindowShouldClose())
        {
            if (Raylib.IsWindowMinimized())
            {
                // Nothing to show: keep the events flowing, draw nothing, and let the machine rest.
                Raylib.PollInputEvents();
                Thread.Sleep(30);
                continue;
            }
            window.TakeKeys();
            input.BeginFrame();
            shake.Enabled = input.ShakeEnabled;
            debug.Visible = input.OverlayVisible;

            var layout = ViewportLayout.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), ViewAspect);
            // HiDPI: the mouse comes in screen units, the layout is in framebuffer pixels.
            float dpi = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
            var mouse = Raylib.GetMousePosition() * dpi;
            window.SetView(layout, dpi, mouse);
            game.Layout = layout;
            bool stepGame = input.RoutePointer();
            bool paused = input.Paused;

            float real = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            if (stepGame) engine.Screen.Set(layout.Width, layout.Height);
            loop.Held = !stepGame;
            loop.Step(real);
            if (stepGame)
                while (engine.Render.Impacts.TryTake(out var impact)) { shake.Impact(impact.Kind); hitStop.Trigger(impact.Kind); }
            shake.Update(real);
            renderer.ShakeOffset = shake.Offset;
            renderer.HitFlash = shake.HitFlash;
            renderer.RedEdge = shake.RedEdge;
            debug.Update(engine, real);

            if (engine.Pointer.CursorHidden != cursorHidden || (paused && cursorHidden))
            {
                cursorHidden = engine.Pointer.CursorHidden && !paused;
                if (cursorHidden) Raylib.HideCursor(); else Raylib.ShowCursor();
            }

            if (fixedScale == null) scaler.Report(Raylib.GetFrameTime() * 1000f);
            Raylib.BeginDrawing();
            // Multisampling belongs to the top of the budget; a scale fixed at full is always multisampled.
            float scale = fixedScale ?? scaler.Scale;
            bool multisample = fixedScale is { } f ? f >= 1f : scaler.Multisample;
            target.Draw(renderer, layout, scale, multisample: multisample && !firstFrame);
            if (paused) PauseMenu.Draw(layout, mouse, input.PausedByFocus);
            debug.Draw(layout);
            target.Finish();
            if (target.MultisampleFailure is { } why && !multisampleOffLogged) { log.Warn("render: no multisampling: " + why); multisampleOffLogged = true; }
            bool shotDue = shotMode && engine.Clock.UnscaledTime >= o.ScreenshotAt - 1e-6;
            if (shotDue)
            {
                Rlgl.DrawRenderBatchActive();
                exitCode = SaveScreenshot(o.Screenshot!, log);
            }
            Raylib.EndDrawing();
            firstFrame = false;
            if (soundsToMake)
            {
                // The level is on screen: the sounds it has not played yet are made on the side, before they are wanted.
                soundsToMake = false;
                ThreadPool.QueueUserWorkItem(_ =>
                {
                    try { SoundBank.Shared.SynthesiseAll(); }
                    catch (Exception e) { log.Error($"the sounds could not be made: {e}"); }
                });
            }
            if (StartupProbe.Enabled && StartupProbe.LevelShown(engine)) break;
            if (shotDue || loop.Ended) break;
        }
        input.SaveWindowPlace();
        target.Dispose();
        Raylib.CloseWindow();
        if (session.Recording != null && o.Record != null && !GameApp.SaveRecording(session.Recording, o.Record, log)) exitCode = 1;
        return exitCode;
    }

    /// <summary>The build that runs while the window opens: the audio output, then the game for the view asked for.</summary>
    private static (RaylibAudioOutput Audio, WindowSession? Session) BuildGame(GameLog log, bool muted, int volume, CameraShake shake,
        ViewportLayout view, Func<IAudioOutput?, CameraShake?, int, int, WindowSession?> build)
    {
        var audio = new RaylibAudioOutput(log);
        try
        {
            // Sounds may play while the game is built (the whistle of the first panel): at the volume the window's
            // input policy sets again once it starts.
            Raylib.SetMasterVolume(muted ? 0f : volume / 100f);
            return (audio, build(audio, shake, view.Width, view.Height));
        }
        catch
        {
            audio.Dispose();
            throw;
        }
    }

    /// <summary>What the window uses right after it opens but can be made without it: read while it opens.</summary>
    private static void PrepareWindowParts()
    {
        // Each has its own way on the main thread should this fail; nothing may escape a thread of its own.
        try { WindowPointer.Prepare(); } catch (Exception) { }
        try { WindowIcon.Prepare(); } catch (Exception) { }
        try { FontAtlas.Prepare(); } catch (Exception) { }
    }

    /// <summary>Waits for a build whose window did not open, and closes its audio; the window's failure is the one reported.</summary>
    private static void Abandon(Task<(RaylibAudioOutput Audio, WindowSession? Session)>? building)
    {
        if (building == null) return;
        try { building.GetAwaiter().GetResult().Audio.Dispose(); }
        catch (Exception) { }
    }

    /// <summary>Smallest window: the portrait view stays large enough for 12 px text to be read.</summary>
    private const int MinWidth = 270, MinHeight = 480;

    /// <summary>Whether a saved window corner lies on one of the monitors (a monitor may have been unplugged since).</summary>
    private static bool OnAMonitor(int x, int y)
    {
        for (int m = 0, n = Raylib.GetMonitorCount(); m < n; m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (x >= at.X - 16 && y >= at.Y - 16 && x < at.X + Raylib.GetMonitorWidth(m) - 64 && y < at.Y + Raylib.GetMonitorHeight(m) - 64) return true;
        }
        return false;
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
