namespace Knockback.Game.Tests.Tween;

/// <summary>The distinct values a property took, sampled once after each frame: each change is one write of a task.</summary>
internal sealed class WriteLog
{
    private readonly Func<float> _read;
    private float _last;

    public WriteLog(Func<float> read)
    {
        _read = read;
        _last = read();
    }

    public List<float> Writes { get; } = new();
    /// <summary>Frames sampled before the first write.</summary>
    public int FramesBeforeFirstWrite { get; private set; }

    public void Sample()
    {
        float v = _read();
        if (v != _last) { Writes.Add(v); _last = v; }
        else if (Writes.Count == 0) FramesBeforeFirstWrite++;
    }

    /// <summary>Runs frames, sampling after each, until the condition holds (or a cap is reached).</summary>
    public void RunWhile(TweenRig rig, Func<bool> condition, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && condition(); i++) { rig.Host.Step(); Sample(); }
    }
}
