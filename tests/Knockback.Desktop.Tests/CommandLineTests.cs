/*
 * Checks CommandLine.Parse directly, without starting the game: good input gives Options and no
 * Error, bad input gives exit code 2, no Options and one line of error.
 */
namespace Knockback.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Flags_fill_the_options()
    {
        var r = CommandLine.Parse(["--data-dir", "/tmp/x", "--seed", "42", "--screenshot", "a.png", "--at", "2.5", "--size", "720x1280", "--scene", "demo", "--level", "3", "--max-seconds", "9"]);
        Assert.Null(r.Error);
        var o = r.Options!;
        Assert.Equal(("/tmp/x", 42UL, "a.png", 2.5f, 720, 1280, "demo", 3, 9f),
            (o.DataDir, o.Seed, o.Screenshot, o.ScreenshotAt, o.Width, o.Height, o.Scene, o.Level, o.MaxSeconds));
    }

    [Fact]
    public void Without_flags_the_window_is_portrait_540_by_960()
    {
        var o = CommandLine.Parse([]).Options!;
        Assert.Equal((540, 960, false, null), (o.Width, o.Height, o.Headless, o.Screenshot));
    }

    /// <summary>
    /// Some values are bad only by their company: --at 1 is refused without --screenshot, and
    /// --screenshot is refused beside --headless. A lone --seed lacks its value, and extra belongs
    /// to no flag.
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
    public void Bad_input_is_exit_code_2_with_a_message(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Null(r.Options);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
        // Trim lets the message end in a line break but not contain one.
        Assert.DoesNotContain('\n', r.Error!.Trim());
    }
}
