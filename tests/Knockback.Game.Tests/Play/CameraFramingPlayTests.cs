using Knockback.Content.Autoplay.Referee;
using Xunit.Abstractions;

namespace Knockback.Game.Tests.Play;

/// <summary>
/// Every level played by the scripted player, watched frame by frame through the camera by the referee's camera
/// checks: its near plane never reaches into the scenery nor comes within half a metre of a character, and the
/// player's whole body, the ball it holds and the icons over it stay in the picture while the enemies throw.
/// </summary>
public class CameraFramingPlayTests
{
    private const int Levels = 12;
    private static readonly string[] CameraChecks = { new CameraClearanceCheck().Name, new CameraFramingCheck().Name };
    private readonly ITestOutputHelper _output;

    public CameraFramingPlayTests(ITestOutputHelper output) { _output = output; }

    public static TheoryData<ulong> Seeds => new() { 1, 3, 5, 8, 11 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void TheCameraStaysOutOfTheSceneryAndKeepsThePlayerInView(ulong seed)
    {
        // The shared sweep's runs carry every check of the referee, the camera's among them.
        var runs = LevelSweep.ScriptedRuns.Where(r => r.Seed == seed).ToArray();
        Assert.Equal(Enumerable.Range(1, Levels), runs.Select(r => r.Level));
        var faults = new List<string>();
        foreach (var r in runs)
        {
            var camera = r.Violations.Where(v => CameraChecks.Contains(v.Check)).ToArray();
            _output.WriteLine($"level {r.Level} seed {seed}: {r.Summary.Result}, {r.FramesChecked} frames watched, {camera.Length} faults");
            faults.AddRange(camera.Select(v => v.ToString()));
            // Breaches past the referee's keep could be the camera's: they count as faults too.
            if (r.BreachCount > r.Violations.Count) faults.Add($"level {r.Level} seed {seed}: {r.BreachCount - r.Violations.Count} breaches not kept");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
