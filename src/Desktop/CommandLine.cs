/*
 * Turns the program's arguments into a Result the caller can act on without touching the parser.
 * Parse declares the flags, lets System.CommandLine read them, then checks values and combinations
 * that the library does not know about, returning at the first failure. Three outcomes are told
 * apart by what is null: Options set means run, Error set means a refused command line, and both
 * null means the library has already answered and only the exit code is left.
 */
using System.CommandLine;
using System.Globalization;

namespace Knockback.Desktop;

/// <summary>Parses the command line into <see cref="AppOptions"/>; a bad flag or value is one line of error.</summary>
public static class CommandLine
{
    /// <summary>Outcome of parsing: options to run with, or an exit code (help printed, or an error with its message).</summary>
    public readonly record struct Result(AppOptions? Options, int ExitCode, string? Error);

    public static Result Parse(string[] args)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for saved progress and the log" };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the game's random generator", DefaultValueFactory = _ => 1 };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, frames of 1/60 s as fast as possible" };
        // Nullable, so an absent flag reads as null and stays distinct from a given 0, which is
        // accepted.
        var maxSeconds = new Option<float?>("--max-seconds") { Description = "Stop after this many seconds of game time" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the window to this file, then exit" };
        var at = new Option<float?>("--at") { Description = "Seconds of game time before the screenshot (default 1)" };
        var size = new Option<string>("--size") { Description = "Window size WxH in pixels (default 540x960)" };
        var scene = new Option<string>("--scene") { Description = "Load this registered scene instead of the boot scene" };
        var level = new Option<int?>("--level") { Description = "Start at this level" };
        var root = new RootCommand("Knockback: a one-finger dodgeball game")
        {
            dataDir, seed, headless, maxSeconds, screenshot, at, size, scene, level,
        };

        var parsed = root.Parse(args);
        // Comes before the action check, so a bad command line ends here with its first message
        // and nothing is invoked.
        if (parsed.Errors.Count > 0) return Fail(parsed.Errors[0].Message);
        // The root has no action of its own: one present here is --help or --version.
        if (parsed.Action != null) return new Result(null, parsed.Invoke(), null);

        var max = parsed.GetValue(maxSeconds);
        // NaN compares false with everything, so m < 0f alone would let it through; IsFinite stops
        // it and the infinities.
        if (max is { } m && (!float.IsFinite(m) || m < 0f)) return Fail("--max-seconds must be a number of seconds, 0 or more");
        var atValue = parsed.GetValue(at);
        if (atValue is { } a && (!float.IsFinite(a) || a < 0f)) return Fail("--at must be a number of seconds, 0 or more");
        var shot = parsed.GetValue(screenshot);
        // Tested while atValue is still nullable: once the default of 1 is filled in below, a
        // given --at could not be told from none.
        if (atValue != null && shot == null) return Fail("--at needs --screenshot");
        if (shot != null && parsed.GetValue(headless)) return Fail("--screenshot needs a window; drop --headless");
        if (shot != null && string.IsNullOrWhiteSpace(shot)) return Fail("--screenshot needs a file name");
        int w = 540, h = 960;
        var sizeText = parsed.GetValue(size);
        if (sizeText != null && !TryParseSize(sizeText, out w, out h)) return Fail($"--size must be WIDTHxHEIGHT in pixels (64 to 8192), not \"{sizeText}\"");
        var lvl = parsed.GetValue(level);
        // A null level does not match the pattern, so leaving the flag out passes while 0 fails.
        if (lvl is < 1) return Fail("--level must be 1 or more");
        var sceneName = parsed.GetValue(scene);
        if (sceneName != null && string.IsNullOrWhiteSpace(sceneName)) return Fail("--scene needs a scene name");

        return new Result(new AppOptions
        {
            DataDir = parsed.GetValue(dataDir),
            Seed = parsed.GetValue(seed),
            Headless = parsed.GetValue(headless),
            MaxSeconds = max,
            Screenshot = shot,
            ScreenshotAt = atValue ?? 1f,
            Width = w,
            Height = h,
            Scene = sceneName,
            Level = lvl,
        }, 0, null);
    }

    /// <summary>Reads "WxH" (also "W×H" or "W,H"); both sides 64..8192.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // Trim strips only the outer spaces. "540x" still gives two parts, and its empty second
        // one fails as a number.
        var parts = text.Trim().Split('x', 'X', '×', ',');
        if (parts.Length != 2) return false;
        // NumberStyles.None takes digits only, so "-540x960" and "540 x 960" are refused, as is a
        // number too large for int.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        // On false the out values may be partly filled: "540x9999" leaves 540 and 9999, so use
        // them only on true.
        return width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }

    private static Result Fail(string message) => new(null, 2, message);
}
