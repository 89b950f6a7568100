/*
 * Tests that pointer input written to a JSON recording plays back with the same effect on a user
 * interface. Surface supplies a headless engine with one large button, and its press and click
 * counters are the measure of what a replay did. A recording is attached to an engine with
 * RecordFrom or PlayInto before the host steps any frames, because the events are tied to frame
 * numbers. Files come either from Save or from JSON written by hand, which lets old and unknown
 * versions be tried.
 */
using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

namespace Knockback.App.Tests;

/// <summary>Both recording formats: the first keeps one pointer state a frame, the second every press and release in order.</summary>
public sealed class PointerRecordingTests : IDisposable
{
    /// <summary>
    /// Unique for each test case, so the fixed name r.json used by several tests does not collide.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-rec-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The tests write straight into this folder, so it has to exist before they run.
    /// </summary>
    public PointerRecordingTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>An engine whose one scene is a full-screen button that counts its clicks.</summary>
    private sealed class Surface
    {
        public readonly GameEngine Engine = new(new EngineOptions { Seed = 1 });
        public readonly HeadlessHost Host;
        public int Clicks, Presses;

        public Surface()
        {
            Host = new HeadlessHost(Engine);
            // The button covers the canvas area, so the positions the tests use all hit it and the
            // counters depend on timing alone.
            Engine.Scenes.Register("s", e =>
            {
                var canvas = new GameObject(e, "Canvas").AddComponent<Canvas>();
                var go = new GameObject(e, "All", canvas.Transform);
                go.AddComponent<Image>().Size = new Vector2(1080, 1920);
                var b = go.AddComponent<Button>();
                b.Pressed += () => Presses++;
                b.Clicked += () => Clicks++;
            });
            // Loads the scene at once, so the button is there before the first frame is stepped.
            Engine.Scenes.LoadNow("s");
        }
    }

    /// <summary>
    /// Press and release both fall in frame 5. A player that keeps one state per frame sees only
    /// the last, which is up, and so has no press; one that plays events in order sees both.
    /// </summary>
    private const string TapAtFrame5 =
        """[{"frame":0,"x":270,"y":480,"down":false},{"frame":5,"x":270,"y":480,"down":true},{"frame":5,"x":270,"y":480,"down":false}]""";

    /// <summary>The same events in a file of each version: a tap between two frames is a click only in the second.</summary>
    [Theory]
    [InlineData("\"version\":1,", 0)]
    [InlineData("", 0)]
    [InlineData("\"version\":2,", 1)]
    public void A_file_of_either_version_replays_as_it_was_recorded(string version, int clicks)
    {
        var file = Path.Combine(_dir, "r.json");
        // An empty version argument leaves the field out altogether, and such a file is expected
        // to behave like version 1.
        File.WriteAllText(file, "{" + version + "\"seed\":1,\"level\":1,\"width\":540,\"height\":960,\"frames\":10,\"progress\":{},\"events\":" + TapAtFrame5 + "}");
        var rec = PointerRecording.Load(file, out var error);
        Assert.Null(error);
        var s = new Surface();
        rec!.PlayInto(s.Engine);
        s.Host.Step(10);
        Assert.Equal((clicks, clicks), (s.Presses, s.Clicks));
    }

    [Fact]
    public void A_recording_holds_a_press_and_release_of_one_frame_and_replays_them()
    {
        // Plays a session by hand, saves it, loads it and replays it on a second engine, which
        // must end with the same counts.
        var played = new Surface();
        var rec = new PointerRecording { Seed = 1, Level = 1, Width = 540, Height = 960 };
        rec.RecordFrom(played.Engine);
        played.Host.Step(3);
        // Three steps have used up frames 0 to 2, so this press and release belong to frame 3. No
        // step lies between them, which makes it the case that one state per frame would lose.
        played.Engine.Pointer.Press(new Vector2(100, 200));
        played.Engine.Pointer.Release();
        played.Host.Step(3);
        // A slow press too: down for two frames.
        played.Engine.Pointer.Press(new Vector2(300, 400));
        played.Host.Step(2);
        played.Engine.Pointer.Release();
        played.Host.Step(3);
        Assert.Equal((2, 2), (played.Presses, played.Clicks));

        var file = Path.Combine(_dir, "r.json");
        rec.Save(file);
        var loaded = PointerRecording.Load(file, out var error);
        Assert.Null(error);
        Assert.Equal(PointerRecording.CurrentVersion, loaded!.Version);
        Assert.Contains(loaded.Events, e => e.Frame == 3 && e.Down);
        // Release takes no position, so the recorded event has to carry the 100 from the press
        // before it.
        Assert.Contains(loaded.Events, e => e.Frame == 3 && !e.Down && e.X == 100);

        var replayed = new Surface();
        loaded.PlayInto(replayed.Engine);
        // Steps as many frames as the recording says it has; stopping earlier could cut off the
        // last release and lose a click.
        replayed.Host.Step((int)loaded.Frames);
        Assert.Equal((2, 2), (replayed.Presses, replayed.Clicks));
    }

    /// <summary>
    /// 0 and 3 lie just outside the accepted versions 1 and 2. The rest of the file is well formed,
    /// so only the version can be the cause.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Other_versions_are_refused(int version)
    {
        var file = Path.Combine(_dir, "r.json");
        File.WriteAllText(file, "{\"version\":" + version + ",\"seed\":1,\"level\":1,\"width\":540,\"height\":960,\"frames\":10,\"progress\":{},\"events\":[]}");
        Assert.Null(PointerRecording.Load(file, out var error));
        Assert.Contains("version", error);
    }
}
