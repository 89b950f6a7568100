/*
 * Turns the raw argument strings into an AppOptions that GameApp can run with, or into an exit
 * code with or without a message. Parse declares the flags, lets System.CommandLine read them,
 * then applies the rules the library does not know: ranges, blank names, and flags that need or
 * exclude one another. The first rule broken ends the work through Fail, so one run reports one
 * problem. TryParseSize does the reading of --size. No state is kept between calls.
 */
using System.CommandLine;
using System.Globalization;

namespace Knockback.App;

/// <summary>Parses the command line into <see cref="AppOptions"/>; a bad flag or value is one line of error.</summary>
public static class CommandLine
{
    /// <summary>Outcome of parsing: options to run with, or an exit code (help printed, or an error with its message).</summary>
    public readonly record struct Result(AppOptions? Options, int ExitCode, string? Error);

    /// <summary>
    /// The caller tells the three outcomes apart in order: Error set means a usage error, Options
    /// null without an Error means help or version was printed, and otherwise Options is ready to
    /// run. A new flag has to be declared here, added to the root command and copied into
    /// AppOptions; one that is not added to the root is rejected as unknown.
    /// </summary>
    public static Result Parse(string[] args)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for saved progress and the log" };
        // The default factory gives this option a value even when it was not typed, so the value
        // alone cannot show whether the player chose 1. SeedGiven is worked out from the parse
        // result for that reason.
        var seed = new Option<ulong>("--seed") { Description = "Seed of the game's random generator", DefaultValueFactory = _ => 1 };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, frames of 1/60 s as fast as possible" };
        // Nullable, so that "not given" stays apart from 0, which is a valid limit that stops a
        // summary run at once.
        var maxSeconds = new Option<float?>("--max-seconds") { Description = "Stop after this many seconds of game time" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the window to this file, then exit" };
        var at = new Option<float?>("--at") { Description = "Seconds of game time before the screenshot (default 1)" };
        var size = new Option<string>("--size") { Description = "Window size WxH in pixels (default 540x960)" };
        var scene = new Option<string>("--scene") { Description = "Load this registered scene instead of the boot scene" };
        var level = new Option<int?>("--level") { Description = "Start at this level" };
        // With an arity of zero or one, a bare --autoplay parses without error and has a null
        // value, the same value as when the flag is absent.
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "Let the scripted player play; \"--autoplay human\" gives it a person's reactions and aim, \"--autoplay monkey\" plays random touches instead (uses a fresh temporary data folder unless --data-dir is given)",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen" };
        var mute = new Option<bool>("--mute") { Description = "Start with the sound muted" };
        var summary = new Option<bool>("--summary") { Description = "With --headless and --autoplay --level N (or --replay): print one JSON summary line; exit 0 on a win (on any end by the clock for the monkey), 1 otherwise" };
        var record = new Option<string>("--record") { Description = "Write the seed, the level and every pointer event to this file" };
        var replay = new Option<string>("--replay") { Description = "Play back a file written by --record, frame by frame" };
        var finger = new Option<bool>("--finger") { Description = "Show the demonstration finger over the pointer" };
        var renderScale = new Option<float?>("--render-scale") { Description = "Draw the 3-D scene at this fraction (0.25 to 1) of the view's resolution instead of adapting it to the frame time" };
        var referee = new Option<bool>("--referee") { Description = "With --summary: check the rules of play after every frame; the summary lists the breaches and the exit code is 1 on any" };
        var table = new Option<int?>("--difficulty-table") { Description = "Play every level with seeds 1 to N (of --autoplay human, or the scripted player) side by side and print a table of how hard each was" };
        var root = new RootCommand("Knockback: a one-finger dodgeball game")
        {
            dataDir, seed, headless, maxSeconds, screenshot, at, size, scene, level, autoplay,
            fullscreen, mute, summary, record, replay, finger, referee, renderScale,
        };
        root.Options.Add(table);

        var parsed = root.Parse(args);
        // A value that does not convert, such as --level abc, arrives here as a parse error rather
        // than an exception; the first one is shown.
        if (parsed.Errors.Count > 0) return Fail(parsed.Errors[0].Message);
        // The root has no action of its own: one present here is --help or --version.
        if (parsed.Action != null) return new Result(null, parsed.Invoke(), null);

        var max = parsed.GetValue(maxSeconds);
        // NaN is neither below nor above 0, so the sign test alone would let it through; IsFinite
        // stops it and the infinities.
        if (max is { } m && (!float.IsFinite(m) || m < 0f)) return Fail("--max-seconds must be a number of seconds, 0 or more");
        var atValue = parsed.GetValue(at);
        if (atValue is { } a && (!float.IsFinite(a) || a < 0f)) return Fail("--at must be a number of seconds, 0 or more");
        var shot = parsed.GetValue(screenshot);
        // Tested on the nullable value, before the default of 1 second is filled in below;
        // otherwise a run without --at would look as if it had asked for one.
        if (atValue != null && shot == null) return Fail("--at needs --screenshot");
        if (shot != null && parsed.GetValue(headless)) return Fail("--screenshot needs a window; drop --headless");
        if (shot != null && string.IsNullOrWhiteSpace(shot)) return Fail("--screenshot needs a file name");
        // Both stay null without --size, which lets a replay open at its recorded size instead.
        int? w = null, h = null;
        var sizeText = parsed.GetValue(size);
        if (sizeText != null)
        {
            if (!TryParseSize(sizeText, out int sw, out int sh)) return Fail($"--size must be WIDTHxHEIGHT in pixels (64 to 8192), not \"{sizeText}\"");
            w = sw; h = sh;
        }
        var scaleValue = parsed.GetValue(renderScale);
        // Written as "not inside the range" so that NaN, which fails both comparisons, is refused
        // too.
        if (scaleValue is { } rs && !(rs >= 0.25f && rs <= 1f)) return Fail("--render-scale must be a number from 0.25 to 1");
        var lvl = parsed.GetValue(level);
        if (lvl is < 1) return Fail("--level must be 1 or more");
        // A win raises the level by one, so the highest number could never be won.
        if (lvl is int.MaxValue) return Fail($"--level must be at most {int.MaxValue - 1}");
        // An unset shell variable gives an empty folder name: never fall back to the player's own folder for it.
        var dataDirValue = parsed.GetValue(dataDir);
        if (dataDirValue != null && string.IsNullOrWhiteSpace(dataDirValue)) return Fail("--data-dir needs a folder name");
        var sceneName = parsed.GetValue(scene);
        if (sceneName != null && string.IsNullOrWhiteSpace(sceneName)) return Fail("--scene needs a scene name");
        var recordFile = parsed.GetValue(record);
        var replayFile = parsed.GetValue(replay);
        var autoplayMode = parsed.GetValue(autoplay);
        // The match is exact, so "Human" is refused. "scripted" passes and acts like the bare
        // flag, since Monkey and Human both stay false.
        if (autoplayMode is not (null or "monkey" or "human" or "scripted")) return Fail($"--autoplay takes no value, \"human\" or \"monkey\", not \"{autoplayMode}\"");
        var tableSeeds = parsed.GetValue(table);
        if (tableSeeds is < 1) return Fail("--difficulty-table needs a number of seeds, 1 or more");
        if (tableSeeds != null && autoplayMode == "monkey") return Fail("--difficulty-table plays with \"--autoplay human\" or the scripted player, not the monkey");
        // Presence is read from the parse result, not the value, because a bare --autoplay has a
        // null value. Implicit is true for a result the parser made up from a default.
        bool isHeadless = parsed.GetValue(headless), isAutoplay = parsed.GetResult(autoplay) is { Implicit: false }, wantSummary = parsed.GetValue(summary);
        bool wantReferee = parsed.GetValue(referee);
        // Through this rule --referee also takes on what --summary demands further down:
        // --headless, and --autoplay or --replay.
        if (wantReferee && !wantSummary) return Fail("--referee reports in the summary line; add --summary");
        if (recordFile != null && string.IsNullOrWhiteSpace(recordFile)) return Fail("--record needs a file name");
        if (replayFile != null && string.IsNullOrWhiteSpace(replayFile)) return Fail("--replay needs a file name");
        if (recordFile != null && replayFile != null) return Fail("--record and --replay cannot be used together");
        if (replayFile != null && isAutoplay) return Fail("--replay plays the recorded pointer; drop --autoplay");
        if ((recordFile != null || replayFile != null) && sceneName != null) return Fail("--record and --replay play levels; drop --scene");
        if (wantSummary)
        {
            if (!isHeadless) return Fail("--summary needs --headless");
            if (!isAutoplay && replayFile == null) return Fail("--summary needs --autoplay or --replay");
            // A summary run reads the level without a null check. A replay brings its own level,
            // so only the --autoplay case has to name one.
            if (isAutoplay && lvl == null) return Fail("--summary with --autoplay needs --level N");
            if (sceneName != null) return Fail("--summary plays a level; drop --scene");
        }

        // SeedGiven decides which seed a replay uses: "--seed 1" typed out overrides the recorded
        // seed, while the default 1 gives way to it.
        return new Result(new AppOptions
        {
            DataDir = dataDirValue,
            Seed = parsed.GetValue(seed),
            SeedGiven = parsed.GetResult(seed) is { Implicit: false },
            Headless = parsed.GetValue(headless),
            MaxSeconds = max,
            Screenshot = shot,
            ScreenshotAt = atValue ?? 1f,
            Width = w,
            Height = h,
            Scene = sceneName,
            Level = lvl,
            Autoplay = isAutoplay,
            Monkey = autoplayMode == "monkey",
            Human = autoplayMode == "human",
            DifficultyTable = tableSeeds,
            Referee = wantReferee,
            Fullscreen = parsed.GetValue(fullscreen),
            Mute = parsed.GetValue(mute),
            Summary = wantSummary,
            Record = recordFile,
            Replay = replayFile,
            Finger = parsed.GetValue(finger),
            RenderScale = scaleValue,
        }, 0, null);
    }

    /// <summary>Reads "WxH" (also "W×H" or "W,H"); both sides 64..8192.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // The out values count only when the result is true: "540xabc" returns false with width
        // already 540.
        width = height = 0;
        // Exactly two parts are needed, so "540x960x2" fails here; "540x" gives an empty second
        // part, which fails as a number below.
        var parts = text.Trim().Split('x', 'X', '×', ',');
        if (parts.Length != 2) return false;
        // NumberStyles.None takes digits alone, so a sign or an inner space, as in "540 x 960", is
        // refused. A number too large for an int returns false as well.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        // The same inclusive limits that DesktopSettings.WindowSize puts on a saved size; keep the
        // two in step.
        return width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }

    /// <summary>
    /// Exit code 2 matches what GameApp.Usage returns after printing the message, so change both
    /// together.
    /// </summary>
    private static Result Fail(string message) => new(null, 2, message);
}
