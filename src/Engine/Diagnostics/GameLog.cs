using Knockback.Engine.Storage;

namespace Knockback.Engine.Diagnostics;

/// <summary>The developer log: console, a log file in the data folder, and listeners (tests record lines through one).</summary>
public sealed class GameLog : IDisposable
{
    private StreamWriter? _file;
    private readonly string? _path;
    private readonly bool _echo;
    // The host's console: below the desktop nothing reaches for the process's own streams.
    private readonly TextWriter _out, _errors;
    private readonly List<Action<LogLevel, string>> _listeners = new();
    // Lines come from more than one thread (the window's native library logs while the game is built beside it):
    // one at a time, so the file and the listeners get each line whole and in one order.
    private readonly Lock _gate = new();

    /// <summary>
    /// Opens a log; <paramref name="filePath"/> null keeps it off disk. The file is made anew each run as a plain file
    /// (a link in its place is replaced, never written through). A file that cannot be opened or written (a full disk)
    /// is dropped with one line on <paramref name="errors"/>; the log never stops the game. With
    /// <paramref name="echoToConsole"/> every line also goes to <paramref name="output"/> (warnings and errors to
    /// <paramref name="errors"/>): the host hands in its console; without them nothing is echoed.
    /// </summary>
    public GameLog(string? filePath, bool echoToConsole, TextWriter? output = null, TextWriter? errors = null)
    {
        _echo = echoToConsole;
        _out = output ?? TextWriter.Null;
        _errors = errors ?? TextWriter.Null;
        _path = filePath;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                _file = new StreamWriter(PlainFile.CreateNew(filePath, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _errors.WriteLine($"knockback: cannot write the log file {filePath}: {e.Message}");
            }
        }
    }

    /// <summary>True while lines go to the log file (false without one, or once it could not be written).</summary>
    public bool WritesToFile => _file != null;

    /// <summary>Lowest level written to the console and the file.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Adds a listener that sees every line with its level.</summary>
    public void AddListener(Action<LogLevel, string> listener) { lock (_gate) _listeners.Add(listener); }

    /// <summary>Writes an information line.</summary>
    public void Info(string line) => Write(LogLevel.Info, line);
    /// <summary>Writes a warning line.</summary>
    public void Warn(string line) => Write(LogLevel.Warning, line);
    /// <summary>Writes an error line.</summary>
    public void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>Writes one line at a level; safe to call from any thread.</summary>
    public void Write(LogLevel level, string line)
    {
        lock (_gate) WriteLocked(level, line);
    }

    private void WriteLocked(LogLevel level, string line)
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](level, line);
        if (level < MinimumLevel) return;
        string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        if (_echo)
        {
            if (level >= LogLevel.Warning) _errors.WriteLine(prefix + line);
            else _out.WriteLine(line);
        }
        if (_file == null) return;
        try { _file.WriteLine(prefix + line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Drop();
            _errors.WriteLine($"knockback: the log file {_path} cannot be written ({e.Message}); the game goes on without it");
        }
    }

    /// <summary>Closes the log file.</summary>
    public void Dispose() { lock (_gate) Drop(); }

    private void Drop()
    {
        var file = _file;
        _file = null;
        // Closing flushes what is still buffered, which fails again on a full disk.
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
