/*
 * Pins down how CommandLine.Parse turns an argument array into either options or an error. Each
 * test parses a literal array and checks the result directly, with no window or engine started.
 * Good input gives a null Error and filled Options; refused input gives null Options, exit code 2
 * and a one-line message. Many refused rows differ from an accepted row elsewhere in the class by
 * a single flag, so the rows together mark where the rules lie.
 */
namespace Knockback.App.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Flags_fill_the_options()
    {
        // The numbers all differ, so two options filled from each other's flag would show up;
        // "720x1280" must split into width 720 and height 1280.
        var r = CommandLine.Parse(["--data-dir", "/tmp/x", "--seed", "42", "--screenshot", "a.png", "--at", "2.5", "--size", "720x1280", "--scene", "demo", "--level", "3", "--max-seconds", "9", "--autoplay"]);
        Assert.Null(r.Error);
        var o = r.Options!;
        Assert.Equal(("/tmp/x", 42UL, "a.png", 2.5f, 720, 1280, "demo", 3, 9f, true),
            (o.DataDir, o.Seed, o.Screenshot, o.ScreenshotAt, o.Width, o.Height, o.Scene, o.Level, o.MaxSeconds, o.Autoplay));
    }

    [Fact]
    public void Without_flags_the_view_is_portrait_540_by_960()
    {
        // Width and Height stay null to show that no size was asked for, while ViewWidth and
        // ViewHeight already give 540 and 960. Filling in the first pair would hide the saved
        // window size.
        var o = CommandLine.Parse([]).Options!;
        // No --size: the window takes the saved size, else 540x960.
        Assert.Equal((null, null, 540, 960, false, null), (o.Width, o.Height, o.ViewWidth, o.ViewHeight, o.Headless, o.Screenshot));
    }

    /// <summary>
    /// Some rows are bad in the value itself, others only in combination. "--at" is refused here
    /// without "--screenshot", though the first test accepts the two together. The three short
    /// "--summary" rows each leave out one of "--headless", "--autoplay" and "--level", so the
    /// summary needs all three. "--referee" in turn needs "--summary". A render scale of 0.2 is
    /// refused while 0.25 is accepted below.
    /// </summary>
    [Theory]
    [InlineData("--size", "0x960")]
    [InlineData("--size", "540x")]
    [InlineData("--size", "99999x960")]
    [InlineData("--at", "1")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--max-seconds", "-1")]
    [InlineData("--max-seconds", "NaN")]
    [InlineData("--level", "0")]
    [InlineData("--seed")]
    [InlineData("extra")]
    [InlineData("--summary", "--autoplay", "--level", "2")]
    [InlineData("--headless", "--summary", "--level", "2")]
    [InlineData("--headless", "--summary", "--autoplay")]
    [InlineData("--record", "a.json", "--replay", "b.json")]
    [InlineData("--replay", "b.json", "--autoplay")]
    [InlineData("--record", "")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--headless", "--autoplay", "--data-dir", "")]
    [InlineData("--level", "2147483647")]   // the win raises the level, so the highest level could never be won
    [InlineData("--headless", "--autoplay", "banana", "--level", "2", "--summary")]
    [InlineData("--headless", "--autoplay", "--level", "2", "--referee")]
    [InlineData("--render-scale", "0.2")]
    [InlineData("--render-scale", "1.5")]
    [InlineData("--render-scale", "NaN")]
    [InlineData("--render-scale", "half")]
    public void Bad_input_is_exit_code_2_with_a_message(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Null(r.Options);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
        // The message must be a single line; Trim lets a closing line break pass.
        Assert.DoesNotContain('\n', r.Error!.Trim());
    }

    /// <summary>
    /// Null means that no scale was fixed, which differs from an explicit 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--render-scale", "0.5" }, 0.5f)]
    [InlineData(new[] { "--render-scale", "1" }, 1f)]
    [InlineData(new[] { "--render-scale", "0.25" }, 0.25f)]
    public void The_render_scale_flag_fixes_the_scale(string[] args, float? expected) =>
        Assert.Equal(expected, CommandLine.Parse(args).Options!.RenderScale);

    [Fact]
    public void The_new_flags_fill_the_options()
    {
        // SeedGiven is false because this line has no "--seed"; FixedFrames is expected although
        // no flag here bears that name.
        var o = CommandLine.Parse(["--headless", "--autoplay", "--level", "4", "--summary", "--record", "r.json", "--fullscreen", "--mute", "--finger"]).Options!;
        Assert.Equal((true, 4, "r.json", true, true, true, false), (o.Summary, o.Level, o.Record, o.Fullscreen, o.Mute, o.Finger, o.SeedGiven));
        Assert.True(o.FixedFrames);
        Assert.True(CommandLine.Parse(["--seed", "1"]).Options!.SeedGiven);
    }

    /// <summary>
    /// The word after "--autoplay" is optional: a following flag must not be swallowed as its
    /// value. "human" turns autoplay on without the monkey. The monkey also runs without a summary
    /// or a level, as the fourth row shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--autoplay", "--level", "3", "--summary" }, true, false, false)]
    [InlineData(new[] { "--headless", "--autoplay", "monkey", "--level", "3", "--max-seconds", "60", "--summary", "--referee" }, true, true, true)]
    [InlineData(new[] { "--headless", "--autoplay", "--level", "3", "--summary", "--referee" }, true, false, true)]
    [InlineData(new[] { "--headless", "--autoplay", "monkey", "--max-seconds", "5" }, true, true, false)]
    [InlineData(new[] { "--headless", "--level", "3" }, false, false, false)]
    [InlineData(new[] { "--headless", "--autoplay", "human", "--level", "3", "--summary" }, true, false, false)]
    public void Autoplay_takes_monkey_and_the_referee_rides_on_the_summary(string[] args, bool autoplay, bool monkey, bool referee)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Error);
        Assert.Equal((autoplay, monkey, referee), (r.Options!.Autoplay, r.Options.Monkey, r.Options.Referee));
    }

    /// <summary>
    /// Columns after the arguments are the seed count, whether the human profile is chosen, and the
    /// exact error text, so rewording a message breaks these rows.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--difficulty-table", "40", "--autoplay", "human" }, 40, true, null)]
    [InlineData(new[] { "--difficulty-table", "3" }, 3, false, null)]
    [InlineData(new[] { "--difficulty-table", "0" }, null, false, "--difficulty-table needs a number of seeds, 1 or more")]
    [InlineData(new[] { "--difficulty-table", "5", "--autoplay", "monkey" }, null, false, "--difficulty-table plays with \"--autoplay human\" or the scripted player, not the monkey")]
    public void The_difficulty_table_takes_a_seed_count_and_the_human_or_scripted_profile(string[] args, int? seeds, bool human, string? error)
    {
        var r = CommandLine.Parse(args);
        Assert.Equal(error, r.Error);
        // Refused rows stop here because Options is null for them; their seed count and profile
        // are only placeholders.
        if (error != null) return;
        Assert.Equal((seeds, human), (r.Options!.DifficultyTable, r.Options.Human));
    }
}
