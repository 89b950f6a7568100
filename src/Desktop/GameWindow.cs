using System.Numerics;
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

    /// <summary>What the window plays: the engine, and the recording being written or played back, if any.</summary>
    /// <param name="AfterFrame">Run after every engine frame (the scripted player's watch for new scenes), or null.</param>
    public sealed record Session(GameEngine Engine, PointerRecording? Recording, PointerRecording? Replay, Action? AfterFrame = null);

    /// <summary>
    /// Opens the window, builds the game through <paramref name="build"/> (given the audio output, the camera shake and
    /// the view size; null: bad scene, exit 2) and runs until closed or quit from the pause menu.
    /// </summary>
    public static int Run(AppOptions o, GameLog log, DesktopSettings settings, Func<IAudioOutput?, CameraShake?, int, int, Session?> build)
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
        Task<(RaylibAudioOutput Audio, Session? Session)>? building = null;
        Thread? side = null;
        try
        {
            NativeLog.Install(log);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow;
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
        if (session == null) { Raylib.CloseWindow(); return 2; }
        var engine = session.Engine;
        // A window given another size than asked (a high-density screen, a window manager's own idea) has its view
        // from the first frame on; a recording is of that view.
        if (view0.Width != asked.Width || view0.Height != asked.Height)
        {
            engine.Screen.Set(view0.Width, view0.Height);
            if (session.Recording != null) { session.Recording.Width = engine.Screen.Width; session.Recording.Height = engine.Screen.Height; }
        }
        if (o.Fullscreen || (!shotMode && settings.Fullscreen)) Raylib.ToggleBorderlessWindowed();

        var renderer = new SceneRenderer(engine);
        renderer.Load();
        var target = new SceneTarget();
        // Screenshots draw at a fixed scale (full unless asked) so pictures compare; play follows the frame time
        // unless the flag or the setting fixes it. With vsync a fitting frame takes the whole 1/60 s, so only a
        // missed vsync counts as late, and a step up is tried after clean stretches (backing off when it fails).
        float? fixedScale = o.RenderScale ?? (shotMode ? 1f : settings.RenderScalePercent / 100f);
        var scaler = new RenderScaleController(1000f / 60f, lateSlack: 1.25f, room: 1.1f);
        var debug = new DebugOverlay();
        // Only changes count: a window that opens without focus (a virtual display without a window manager) is not a pause.
        bool focused = Raylib.IsWindowFocused();
        bool paused = false, pausedByFocus = false, swallowClick = false;
        int pauseToggles = 0;
        // Recorded and replayed runs hold the whole game still while paused, so the frames stay the recording's.
        bool freezeOnPause = session.Recording != null || session.Replay != null;
        int exitCode = 0;
        var loop = Program.NewLoop(engine, o, session.Replay, o.FixedFrames);
        loop.AfterFrame = session.AfterFrame;
        bool cursorHidden = false, quit = false;

        while (!quit && !Raylib.WindowShouldClose())
        {
            if (Raylib.IsWindowMinimized())
            {
                // Nothing to show: keep the events flowing, draw nothing, and let the machine rest.
                Raylib.PollInputEvents();
                Thread.Sleep(30);
                continue;
            }
            TakeKeys();
            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (KeyPressed(KeyboardKey.F11) || (KeyPressed(KeyboardKey.Enter) && alt))
            {
                Raylib.ToggleBorderlessWindowed();
                if (!shotMode) settings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            }
            if (KeyPressed(KeyboardKey.M)) { muted = !muted; ApplyVolume(muted, volume); if (!shotMode) settings.Mute = muted; }
            if (KeyPressed(KeyboardKey.Minus) || KeyPressed(KeyboardKey.Equal))
            {
                volume = Math.Clamp(volume + (KeyPressed(KeyboardKey.Minus) ? -10 : 10), 0, 100);
                ApplyVolume(muted, volume);
                if (!shotMode) settings.MasterVolume = volume;
            }
            if (KeyPressed(KeyboardKey.H)) { shake.Enabled = !shake.Enabled; if (!shotMode) settings.Haptics = shake.Enabled; }
            if (KeyPressed(KeyboardKey.F3)) debug.Visible = !debug.Visible;

            var layout = ViewportLayout.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), ViewAspect);
            // HiDPI: the mouse comes in screen units, the layout is in framebuffer pixels.
            float dpi = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
            var mouse = Raylib.GetMousePosition() * dpi;

            bool wantPause = paused;
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused && !shotMode)
            {
                focused = nowFocused;
                if (!focused && !paused) { wantPause = true; pausedByFocus = true; }
            }
            // Each press of Esc or P is one toggle; two in one frame (Esc then P, quickly) pause on this frame and resume
            // on the next, instead of counting once and leaving the game paused.
            if (!shotMode) pauseToggles += (KeyPressed(KeyboardKey.Escape) ? 1 : 0) + (KeyPressed(KeyboardKey.P) ? 1 : 0);
            if (pauseToggles > 0)
            {
                pauseToggles--;
                wantPause = !paused;
                pausedByFocus = false;
            }
            // Every press and release since the last frame, in order: while paused they belong to the menu.
            bool pausedBefore = paused;
            // A hit-stop holds the game still for a few frames; presses and releases meanwhile wait in the queue for it.
            bool held = !paused && hitStop.HoldThisFrame();
            var changes = held ? ReadOnlySpan<WindowPointer.Change>.Empty : WindowPointer.Take();
            if (paused)
            {
                for (int i = 0; i < changes.Length; i++)
                {
                    if (!changes[i].Down) { swallowClick = false; continue; }
                    if (swallowClick) continue;
                    switch (PauseMenu.Click(layout, changes[i].Position * dpi))
                    {
                        case PauseMenu.Choice.Resume: wantPause = false; break;
                        case PauseMenu.Choice.Restart:
                            wantPause = false;
                            if (engine.Scenes.ActiveSceneName != null) engine.Scenes.ReloadActive();
                            break;
                        case PauseMenu.Choice.Quit: quit = true; break;
                    }
                    // The click that closes the menu is not a press in the game.
                    swallowClick = true;
                }
            }
            if (wantPause != paused)
            {
                paused = wantPause;
                log.Info(paused ? "paused" : "play resumed");
                if (!freezeOnPause) engine.ReportPause(paused);
            }
            bool down = WindowPointer.Down;
            if (swallowClick && !down) swallowClick = false;

            float real = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            bool stepGame = !(paused && freezeOnPause) && !held;
            if (stepGame)
            {
                engine.Screen.Set(layout.Width, layout.Height);
                // With the scripted player or a replay at the controls the mouse stays out of the game.
                if (!o.Autoplay && session.Replay == null)
                {
                    for (int i = 0; i < changes.Length && !pausedBefore; i++)
                    {
                        // The release of the click that closed the menu ends the swallowing; it is no change for the game.
                        if (!changes[i].Down) swallowClick = false;
                        engine.Pointer.Report(layout.WindowToView(changes[i].Position * dpi), changes[i].Down && !paused);
                    }
                    engine.Pointer.Report(layout.WindowToView(mouse), down && !paused && !swallowClick);
                }
            }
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
            target.Draw(renderer, layout, fixedScale ?? scaler.Scale);
            if (paused) PauseMenu.Draw(layout, mouse, pausedByFocus);
            debug.Draw(layout);
            bool shotDue = shotMode && engine.Clock.UnscaledTime >= o.ScreenshotAt - 1e-6;
            if (shotDue)
            {
                Rlgl.DrawRenderBatchActive();
                exitCode = SaveScreenshot(o.Screenshot!, log);
            }
            Raylib.EndDrawing();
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
        if (!shotMode && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowMinimized())
        {
            var p = Raylib.GetWindowPosition();
            settings.SaveWindow((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        target.Dispose();
        Raylib.CloseWindow();
        if (session.Recording != null && o.Record != null && !Program.SaveRecording(session.Recording, o.Record, log)) exitCode = 1;
        return exitCode;
    }

    /// <summary>The build that runs while the window opens: the audio output, then the game for the view asked for.</summary>
    private static (RaylibAudioOutput Audio, Session? Session) BuildGame(GameLog log, bool muted, int volume, CameraShake shake,
        ViewportLayout view, Func<IAudioOutput?, CameraShake?, int, int, Session?> build)
    {
        var audio = new RaylibAudioOutput(log);
        try
        {
            ApplyVolume(muted, volume);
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
    private static void Abandon(Task<(RaylibAudioOutput Audio, Session? Session)>? building)
    {
        if (building == null) return;
        try { building.GetAwaiter().GetResult().Audio.Dispose(); }
        catch (Exception) { }
    }

    // Keys pressed since the last frame: Raylib queues every press, also one released again before the frame saw it.
    private static readonly bool[] KeysHit = new bool[512];
    private static readonly int[] KeysTaken = new int[64];
    private static int _keysTaken;

    private static void TakeKeys()
    {
        for (int i = 0; i < _keysTaken; i++) KeysHit[KeysTaken[i]] = false;
        _keysTaken = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (k < 0 || k >= KeysHit.Length || KeysHit[k] || _keysTaken == KeysTaken.Length) continue;
            KeysHit[k] = true;
            KeysTaken[_keysTaken++] = k;
        }
    }

    private static bool KeyPressed(KeyboardKey key) => KeysHit[(int)key] || Raylib.IsKeyPressed(key);

    /// <summary>Smallest window: the portrait view stays large enough for 12 px text to be read.</summary>
    private const int MinWidth = 270, MinHeight = 480;

    private static void ApplyVolume(bool muted, int percent) => Raylib.SetMasterVolume(muted ? 0f : percent / 100f);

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
