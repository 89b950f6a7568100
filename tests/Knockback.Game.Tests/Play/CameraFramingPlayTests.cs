using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Content.Autoplay.Referee;
using Knockback.Engine.Hosting;
using Xunit.Abstractions;

namespace Knockback.Game.Tests.Play;

/// <summary>
/// Every level played by the scripted player, watched frame by frame through the camera by the referee's camera
/// checks alone: its near plane never reaches into the scenery nor comes within half a metre of a character, and the
/// player's whole body, the ball it holds and the icons over it stay in the picture while the enemies throw.
/// </summary>
public class CameraFramingPlayTests
{
    private const int Levels = 12;
    private readonly ITestOutputHelper _output;

    public CameraFramingPlayTests(ITestOutputHelper output) { _output = output; }

    public static TheoryData<ulong> Seeds => new() { 1, 3, 5, 8, 11 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void TheCameraStaysOutOfTheSceneryAndKeepsThePlayerInView(ulong seed)
    {
        var faults = new string?[Levels];
        var lines = new string[Levels];
        Parallel.For(1, Levels + 1, level =>
        {
            var engine = new GameEngine(new EngineOptions { Seed = seed });
            GameContent.Register(engine);
            var referee = new PlayReferee(engine, level, seed, standardChecks: false).Add(new CameraClearanceCheck()).Add(new CameraFramingCheck());
            var run = new AutoplayRun(engine, level, maxGameSeconds: 400f) { Referee = referee };
            run.Run();
            lines[level - 1] = $"level {level} seed {seed}: {run.Result}, {referee.FramesChecked} frames watched, {referee.BreachCount} faults";
            if (referee.BreachCount > 0) faults[level - 1] = referee.Describe();
        });
        foreach (var l in lines) _output.WriteLine(l);
        Assert.True(faults.All(f => f == null), string.Join("\n", faults.OfType<string>()));
    }
}
