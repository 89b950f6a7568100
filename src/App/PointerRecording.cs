using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Knockback.Engine.Hosting;

namespace Knockback.App;

/// <summary>
/// A run's input: the seed, the view size, the progress it started from (so the level and the tutorial state match)
/// and every change of the pointer with the frame it took effect in. Written by --record, played back by --replay.
/// Frames are a fixed 1/60 s in both, so a replay reaches the same end.
/// Version 1 holds the pointer as each frame saw it (one state a frame; a press and release between two frames are
/// not in it). Version 2 holds every report in order: several events of one frame all reach that frame, so a quick
/// tap keeps its press and its release. Both are read.
/// </summary>
public sealed class PointerRecording
{
    /// <summary>Format version written; a file of a version other than 1 or 2 is refused.</summary>
    public const int CurrentVersion = 2;
    /// <summary>The first format: the pointer's state from each event's frame on.</summary>
    public const int StateVersion = 1;

    /// <summary>A file without a version is of the first format; recording writes the current one.</summary>
    [JsonPropertyName("version")] public int Version { get; set; } = StateVersion;
    [JsonPropertyName("seed")] public ulong Seed { get; set; }
    [JsonPropertyName("level")] public int Level { get; set; }
    /// <summary>View size in pixels the pointer positions are given in.</summary>
    [JsonPropertyName("width")] public int Width { get; set; }
    [JsonPropertyName("height")] public int Height { get; set; }
    /// <summary>Frames the recorded run lasted.</summary>
    [JsonPropertyName("frames")] public long Frames { get; set; }
    /// <summary>The stored progress when the run started.</summary>
    [JsonPropertyName("progress")] public Dictionary<string, int> Progress { get; set; } = new();
    [JsonPropertyName("events")] public List<PointerEvent> Events { get; set; } = new();

    /// <summary>Writes the recording as one small JSON document.</summary>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, JsonSerializer.Serialize(this, RecordingJson.Default.PointerRecording) + "\n");
    }

    /// <summary>Reads a recording; a missing, unreadable or malformed file gives null and a one-line reason.</summary>
    public static PointerRecording? Load(string path, out string? error)
    {
        error = null;
        PointerRecording? r;
        try { r = JsonSerializer.Deserialize(File.ReadAllText(path), RecordingJson.Default.PointerRecording); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the replay file {path}: {e.Message}";
            return null;
        }
        catch (JsonException e)
        {
            error = $"the replay file {path} is not a recording: {e.Message.Split('\n')[0]}";
            return null;
        }
        error = r == null ? "is empty" : Check(r);
        if (error != null) { error = $"the replay file {path}: {error}"; return null; }
        return r;
    }

    private static string? Check(PointerRecording r)
    {
        if (r.Version is not (StateVersion or CurrentVersion)) return $"version: {r.Version} is not {StateVersion} or {CurrentVersion}";
        if (r.Level < 1) return "level: must be 1 or more";
        if (r.Width is < 1 or > 8192 || r.Height is < 1 or > 8192) return "width/height: not a view size";
        if (r.Frames < 0) return "frames: must be 0 or more";
        if (r.Progress == null) return "progress: missing";
        if (r.Events == null) return "events: missing";
        long last = -1;
        for (int i = 0; i < r.Events.Count; i++)
        {
            var e = r.Events[i];
            if (e.Frame < last || e.Frame < 0) return $"events[{i}].frame: frames must not go back";
            if (!float.IsFinite(e.X) || !float.IsFinite(e.Y)) return $"events[{i}]: position is not a number";
            last = e.Frame;
        }
        return null;
    }

    /// <summary>
    /// Hooks a recorder into the engine's frame after whatever hook is there (the scripted player): each frame every
    /// press and release reported for it is written in order, then where the pointer ends if it has moved.
    /// </summary>
    public void RecordFrom(GameEngine engine)
    {
        var before = engine.BeforeInput;
        Version = CurrentVersion;
        Events.Capacity = Math.Max(Events.Capacity, 1024);
        long frame = 0;
        bool any = false;
        PointerEvent last = default;
        engine.BeforeInput = e =>
        {
            before?.Invoke(e);
            var p = e.Pointer;
            for (int i = 0, n = p.PendingChangeCount; i < n; i++)
            {
                var c = p.GetPendingChange(i);
                last = new PointerEvent(frame, c.Position.X, c.Position.Y, c.Down);
                Events.Add(last);
                any = true;
            }
            var now = new PointerEvent(frame, p.PendingPosition.X, p.PendingPosition.Y, p.PendingDown);
            if (!any || now.X != last.X || now.Y != last.Y || now.Down != last.Down)
            {
                Events.Add(now);
                last = now;
                any = true;
            }
            frame++;
            Frames = frame;
        };
    }

    /// <summary>Replaces the engine's frame hook with the playback of this recording; the pointer stays put after the last event.</summary>
    public void PlayInto(GameEngine engine)
    {
        long frame = 0;
        int next = 0;
        var events = Events;
        var at = Vector2.Zero;
        bool down = false;
        bool inOrder = Version >= CurrentVersion;
        engine.BeforeInput = e =>
        {
            while (next < events.Count && events[next].Frame <= frame)
            {
                at = new Vector2(events[next].X, events[next].Y);
                down = events[next].Down;
                next++;
                // Every event of a frame in order; the first format kept one state a frame, so the last one holds.
                if (inOrder) e.Pointer.Report(at, down);
            }
            e.Pointer.Report(at, down);
            frame++;
        };
    }
}

/// <summary>The pointer reported for frame <see cref="Frame"/>: position in view pixels (y up) and the button (in version 1, its state from that frame on).</summary>
public readonly record struct PointerEvent(
    [property: JsonPropertyName("frame")] long Frame,
    [property: JsonPropertyName("x")] float X,
    [property: JsonPropertyName("y")] float Y,
    [property: JsonPropertyName("down")] bool Down);
