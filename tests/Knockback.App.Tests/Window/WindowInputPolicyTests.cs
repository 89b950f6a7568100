using Knockback.App.Window;
using Knockback.Engine.Diagnostics;

namespace Knockback.App.Tests.Window;

/// <summary>
/// The window's keys, focus and pause menu, frame by frame against a fake window and a fake game. A script is frames
/// split by "|"; a frame lists keys (F11 Alt Enter M - = H F3 Esc P), "blur" and "focus", "down@place" and
/// "up@place" (a, b, restart, quit), "hold" (a hit-stop), or "." for nothing. Options in brackets come first:
/// [shot] (screenshot mode), [frozen] (a recorded or replayed run), [autoplay] (the mouse stays out of the game),
/// [unfocused] (the window opens without focus). The trace lists per frame what the window, the log and the game saw
/// (".": nothing).
/// </summary>
public sealed class WindowInputPolicyTests
{
    private static readonly Dictionary<string, WindowKey> KeyNames = new()
    {
        ["F11"] = WindowKey.F11, ["Enter"] = WindowKey.Enter, ["M"] = WindowKey.M, ["-"] = WindowKey.Minus,
        ["="] = WindowKey.Equal, ["H"] = WindowKey.H, ["F3"] = WindowKey.F3, ["Esc"] = WindowKey.Escape, ["P"] = WindowKey.P,
    };

    [Theory]
    // Fullscreen: F11 or Alt+Enter; Enter alone is no switch. Each change is saved.
    [InlineData("F11 | F11", "fullscreen | windowed", "Fullscreen=0")]
    [InlineData("Alt Enter | Enter | Alt", "fullscreen | . | .", "Fullscreen=1")]
    // M mutes and unmutes; - and = step the volume by 10 %, up to 100, and both at once count as -.
    [InlineData("M | M", "volume 0 | volume 100", "Mute=0")]
    [InlineData("- | - | =", "volume 90 | volume 80 | volume 90", "MasterVolume=90")]
    [InlineData("=", "volume 100", "MasterVolume=100")]
    [InlineData("- =", "volume 90", "MasterVolume=90")]
    [InlineData("M | - | M", "volume 0 | volume 0 | volume 90", "MasterVolume=90 Mute=0")]
    // H switches the shake (saved as the haptics setting), F3 the overlay (not saved).
    [InlineData("H | H", "shake off | shake on", "Haptics=1")]
    [InlineData("F3 | F3", "overlay on | overlay off", "")]
    // Esc and P each toggle the pause; two presses in one frame pause now and resume on the next frame.
    [InlineData("Esc | P", "log paused, game told paused | log play resumed, game told resumed", "")]
    [InlineData("Esc P | .", "log paused, game told paused | log play resumed, game told resumed", "")]
    [InlineData("Esc P | Esc P | . | .", "log paused, game told paused | log play resumed, game told resumed | log paused, game told paused | log play resumed, game told resumed", "")]
    // Losing the focus pauses (and the menu says a click resumes); getting it back does not resume.
    [InlineData("blur | focus | .", "log paused, game told paused, by focus | . | .", "")]
    [InlineData("blur | focus | Esc", "log paused, game told paused, by focus | . | log play resumed, game told resumed, not by focus", "")]
    [InlineData("Esc | blur", "log paused, game told paused | .", "")]
    [InlineData("[unfocused] focus | blur", ". | log paused, game told paused, by focus", "")]
    // Presses and releases reach the game in order, also two in one frame.
    [InlineData("down@a | up@a", "press a | release a", "")]
    [InlineData("down@a up@a down@b", "press a, release a, press b", "")]
    // The click that closes the menu does not reach the game, nor does the rest of that click; the next one does.
    [InlineData("Esc | down@a | up@a | down@b | up@b", "log paused, game told paused | log play resumed, game told resumed | . | press b | release b", "")]
    [InlineData("Esc | down@a | . | up@a | down@b", "log paused, game told paused | log play resumed, game told resumed | . | . | press b", "")]
    [InlineData("Esc | down@a up@a down@b", "log paused, game told paused | log play resumed, game told resumed", "")]
    // Pausing while the button is held lets go of it in the game.
    [InlineData("down@a | Esc", "press a | log paused, game told paused, release a", "")]
    // The menu's buttons: restart resumes on a reloaded level, quit asks the window to close.
    [InlineData("Esc | down@restart", "log paused, game told paused | restart, log play resumed, game told resumed", "")]
    [InlineData("Esc | down@quit | up@quit", "log paused, game told paused | quit | .", "")]
    // A hit-stop holds the game still; presses and releases meanwhile wait and then all arrive. Paused, it is not asked.
    [InlineData("hold down@a | hold up@a | .", "still | still | press a, release a", "")]
    [InlineData("Esc | hold down@a", "log paused, game told paused | log play resumed, game told resumed", "")]
    // A recorded or replayed run stands still while paused and the game is not told.
    [InlineData("[frozen] Esc | down@a | up@a | down@b", "log paused, still | log play resumed | . | press b", "")]
    [InlineData("[frozen] blur | .", "log paused, by focus, still | still", "")]
    // With the scripted player or a replay at the controls the mouse stays out of the game; the pause still works.
    [InlineData("[autoplay] down@a | up@a | Esc", ". | . | log paused, game told paused", "")]
    // Screenshots: no pause, no focus pause, and the switches work but are not saved.
    [InlineData("[shot] Esc | blur | F11 | M | H", ". | . | fullscreen | volume 0 | shake off", "")]
    public void Keys_focus_and_clicks_do_what_the_window_promises(string script, string expected, string saved)
    {
        var trace = new List<string>();
        var frames = script.Split('|', StringSplitOptions.TrimEntries);
        var setup = frames[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t.StartsWith('[')).ToHashSet();
        frames[0] = string.Join(' ', frames[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => !t.StartsWith('[')));

        var window = new FakeWindow(trace) { Focused = !setup.Contains("[unfocused]") };
        var game = new FakeGame(trace);
        var settings = DesktopSettings.InMemory();
        using var log = new GameLog(null, false);
        log.AddListener((_, line) => trace.Add("log " + line));
        var policy = new WindowInputPolicy(window, settings, log, new AppOptions { Screenshot = setup.Contains("[shot]") ? "x.png" : null });
        policy.Start(game, pointerToGame: !setup.Contains("[autoplay]"), freezeOnPause: setup.Contains("[frozen]"));
        trace.Clear();

        var seen = new List<string>();
        foreach (var frame in frames)
        {
            window.Keys.Clear();
            window.AltDown = false;
            game.Holding = false;
            foreach (var token in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (KeyNames.TryGetValue(token, out var key)) window.Keys.Add(key);
                else if (token == "Alt") window.AltDown = true;
                else if (token is "blur" or "focus") window.Focused = token == "focus";
                else if (token == "hold") game.Holding = true;
                else if (token.StartsWith("down@", StringComparison.Ordinal)) window.Button(true, token[5..]);
                else if (token.StartsWith("up@", StringComparison.Ordinal)) window.Button(false, token[3..]);
                else Assert.Equal(".", token);
            }
            var before = (policy.ShakeEnabled, policy.OverlayVisible, policy.PausedByFocus, policy.QuitRequested);
            policy.BeginFrame();
            bool stepped = policy.RoutePointer();
            if (policy.ShakeEnabled != before.ShakeEnabled) trace.Add(policy.ShakeEnabled ? "shake on" : "shake off");
            if (policy.OverlayVisible != before.OverlayVisible) trace.Add(policy.OverlayVisible ? "overlay on" : "overlay off");
            if (policy.PausedByFocus != before.PausedByFocus) trace.Add(policy.PausedByFocus ? "by focus" : "not by focus");
            if (policy.QuitRequested != before.QuitRequested) trace.Add("quit");
            if (!stepped) trace.Add("still");
            seen.Add(trace.Count > 0 ? string.Join(", ", trace) : ".");
            trace.Clear();
        }

        Assert.Equal(expected, string.Join(" | ", seen));
        Assert.Equal(saved, Saved(settings));
    }

    [Theory]
    // flags, stored settings -> the volume set at the start, fullscreen at the start, the shake
    [InlineData("", "", "volume 100", false, true)]
    [InlineData("", "MasterVolume=40 Haptics=0", "volume 40", false, false)]
    [InlineData("", "Mute=1 Fullscreen=1", "volume 0", true, true)]
    [InlineData("--mute --fullscreen", "", "volume 0", true, true)]
    // A screenshot is taken at full volume in a window whatever the settings say, unless the flags ask.
    [InlineData("--screenshot", "Mute=1 Fullscreen=1", "volume 100", false, true)]
    [InlineData("--screenshot --mute --fullscreen", "", "volume 0", true, true)]
    public void The_window_starts_from_the_flags_and_the_settings(string flags, string stored, string volume, bool fullscreen, bool shake)
    {
        var trace = new List<string>();
        var settings = DesktopSettings.InMemory();
        foreach (var pair in stored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            settings.Store.SetInt(pair.Split('=')[0], int.Parse(pair.Split('=')[1]));
        var o = new AppOptions { Screenshot = flags.Contains("--screenshot") ? "x.png" : null, Mute = flags.Contains("--mute"), Fullscreen = flags.Contains("--fullscreen") };
        using var log = new GameLog(null, false);
        var policy = new WindowInputPolicy(new FakeWindow(trace), settings, log, o);
        Assert.Equal((volume, fullscreen, shake), (string.Join(", ", trace), policy.StartFullscreen, policy.ShakeEnabled));
    }

    [Theory]
    [InlineData("", "WindowHeight=960 WindowWidth=540 WindowX=30 WindowY=40")]
    [InlineData("fullscreen", "")]
    [InlineData("minimized", "")]
    [InlineData("shot", "")]
    public void The_window_keeps_its_place_and_size_for_the_next_start_when_it_closes_as_a_window(string state, string saved)
    {
        var window = new FakeWindow(new List<string>()) { Minimized = state == "minimized" };
        if (state == "fullscreen") window.ToggleFullscreen();
        var settings = DesktopSettings.InMemory();
        using var log = new GameLog(null, false);
        var policy = new WindowInputPolicy(window, settings, log, new AppOptions { Screenshot = state == "shot" ? "x.png" : null });
        policy.Start(new FakeGame(new List<string>()), pointerToGame: true, freezeOnPause: false);
        policy.SaveWindowPlace();
        Assert.Equal(saved, Saved(settings));
    }

    /// <summary>The settings written, as "Key=value" in key order.</summary>
    private static string Saved(DesktopSettings settings) =>
        string.Join(' ', settings.Store.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
}
