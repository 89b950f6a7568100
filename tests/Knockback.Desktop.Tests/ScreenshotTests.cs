using Xunit.Abstractions;

namespace Knockback.Desktop.Tests;

/// <summary>Runs the real executable in a window, takes a screenshot after one second of game time, and looks at it.</summary>
public sealed class ScreenshotTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-shot-" + Guid.NewGuid().ToString("N"));

    public ScreenshotTests(ITestOutputHelper output) { _out = output; Directory.CreateDirectory(_dir); }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [SkippableTheory]
    [InlineData("Placeholder")]
    [InlineData("demo")]
    public void The_screenshot_shows_the_scene_the_right_way_up(string scene)
    {
        var why = GameProcess.WhyNoDisplay();
        Skip.If(why != null, why);

        var shot = Path.Combine(_dir, "shot.png");
        var run = GameProcess.Run("--screenshot", shot, "--at", "1", "--data-dir", Path.Combine(_dir, "data"), "--scene", scene);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        Assert.True(File.Exists(shot), "no screenshot written");

        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // Not one flat colour: many colours, none covering most of the picture.
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < png.Rgba.Length; i += 4)
        {
            int key = png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.True(counts.Count > 500, $"only {counts.Count} distinct colours");
        Assert.True(counts.Values.Max() < png.Width * png.Height * 0.5, "one colour covers half the picture");

        // The camera's sky at the top, the green court at the bottom: the view is neither blank nor upside down.
        var sky = png.At(270, 8);
        Assert.True(Math.Abs(sky.R - 140) <= 8 && Math.Abs(sky.G - 194) <= 8 && Math.Abs(sky.B - 242) <= 8, $"top of the view is {sky}, not the sky");
        var court = png.At(30, 930);
        Assert.True(court.G > court.R + 40 && court.G > court.B + 40, $"bottom of the view is {court}, not the court");

        // The title line is drawn: bright text pixels in its band.
        int bright = 0;
        for (int y = 110; y < 210; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var p = png.At(x, y);
                if (p.R > 220 && p.G > 220) bright++;
            }
        Assert.True(bright > 1500, $"only {bright} bright pixels where the title should be");

        if (scene == "Placeholder")
        {
            // The placeholder's yellow ball is at +x of the player, his right: it must show right of centre, not mirrored.
            int right = YellowPixels(png, 280, 420), left = YellowPixels(png, 120, 260);
            Assert.True(right > 200 && left < 20, $"yellow pixels: {left} left of the player, {right} right of him");
        }
        else
        {
            // The demo's bar (x 150..450 on row 70) is filled to 0.6 from the left: green up to x 330, then the dark back.
            static bool Green((byte R, byte G, byte B, byte A) p) => p.G > 180 && p.R < 120 && p.B < 120;
            Assert.True(Green(png.At(160, 70)) && Green(png.At(320, 70)), $"bar fill missing: {png.At(160, 70)} {png.At(320, 70)}");
            Assert.False(Green(png.At(345, 70)) || Green(png.At(430, 70)), $"bar filled past 0.6: {png.At(345, 70)} {png.At(430, 70)}");
        }
    }

    private static int YellowPixels(PngImage png, int x0, int x1)
    {
        int n = 0;
        for (int y = 600; y < 780; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = png.At(x, y);
                if (p.R > 200 && p.G > 170 && p.B < 90) n++;
            }
        return n;
    }

    [SkippableFact]
    public void A_landscape_window_letterboxes_the_portrait_view()
    {
        var why = GameProcess.WhyNoDisplay();
        Skip.If(why != null, why);

        var shot = Path.Combine(_dir, "wide.png");
        var run = GameProcess.Run("--screenshot", shot, "--at", "0.2", "--size", "960x540", "--data-dir", Path.Combine(_dir, "data"), "--scene", "Placeholder");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        var png = PngImage.Read(shot);
        Assert.Equal((960, 540), (png.Width, png.Height));
        // The view is 304 pixels wide in the middle (540 × 9/16); the bars either side are one flat colour unlike the sky.
        var leftBar = png.At(20, 20);
        Assert.Equal(leftBar, png.At(960 - 20, 520));
        Assert.Equal(leftBar, png.At(320, 270));
        var sky = png.At(480, 5);
        Assert.True(Math.Abs(sky.R - 140) <= 8 && Math.Abs(sky.G - 194) <= 8 && Math.Abs(sky.B - 242) <= 8, $"top of the view is {sky}, not the sky");
        Assert.NotEqual(leftBar, png.At(340, 5));
    }

    /// <summary>
    /// With an audio device (ALSA's null device, which accepts sound and discards it) the demo's loop, one-shots and
    /// pitch changes go through the Raylib output for several seconds without a fault.
    /// </summary>
    [SkippableFact]
    public void The_demo_plays_its_sounds_on_an_audio_device()
    {
        var why = GameProcess.WhyNoDisplay();
        if (why == null && !OperatingSystem.IsLinux()) why = "the null audio device is set up through ALSA, on Linux only";
        if (why == null && !File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2") && !File.Exists("/usr/lib/libasound.so.2") && !File.Exists("/usr/lib64/libasound.so.2"))
            why = "ALSA is not installed";
        Skip.If(why != null, why);

        var conf = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(conf, "pcm.!default {\n type null\n}\n");
        var shot = Path.Combine(_dir, "audio.png");
        var run = GameProcess.Run(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf },
            "--screenshot", shot, "--at", "4", "--size", "270x480", "--data-dir", Path.Combine(_dir, "data"), "--scene", "demo");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        Assert.DoesNotContain("running silent", run.StdOut + run.StdErr);
        Assert.True(File.Exists(shot));
    }
}
