namespace Knockback.Engine.Diagnostics;

/// <summary>Keeps the lines written to a log, with their levels, for tests.</summary>
public sealed class LogRecorder
{
    private readonly List<string> _lines = new();
    private readonly List<(LogLevel level, string line)> _entries = new();

    /// <summary>Starts recording every line written to <paramref name="log"/>.</summary>
    public LogRecorder(GameLog log)
    {
        log.AddListener((level, line) => { _lines.Add(line); _entries.Add((level, line)); });
    }

    /// <summary>Every line so far.</summary>
    public IReadOnlyList<string> Lines => _lines;
    /// <summary>Every line so far with its level.</summary>
    public IReadOnlyList<(LogLevel level, string line)> Entries => _entries;
    /// <summary>The warning lines so far.</summary>
    public IReadOnlyList<string> Warnings => _entries.Where(e => e.level == LogLevel.Warning).Select(e => e.line).ToList();
    /// <summary>True if exactly this line was written.</summary>
    public bool Contains(string line) => _lines.Contains(line);
    /// <summary>True if some line contains <paramref name="text"/>.</summary>
    public bool AnyContains(string text) => _lines.Exists(l => l.Contains(text, StringComparison.Ordinal));
    /// <summary>Forgets the lines so far.</summary>
    public void Clear() { _lines.Clear(); _entries.Clear(); }
}
