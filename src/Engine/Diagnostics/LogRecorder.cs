namespace Knockback.Engine.Diagnostics;

/// <summary>Keeps the lines written to a log, for tests.</summary>
public sealed class LogRecorder
{
    private readonly List<string> _lines = new();
    public LogRecorder(GameLog log) { log.AddListener((_, line) => _lines.Add(line)); }
    public IReadOnlyList<string> Lines => _lines;
    public bool Contains(string line) => _lines.Contains(line);
    public void Clear() => _lines.Clear();
}
