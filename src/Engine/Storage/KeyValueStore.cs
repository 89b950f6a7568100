using System.Text.Json;
using Knockback.Engine.Diagnostics;

namespace Knockback.Engine.Storage;

/// <summary>
/// Integer values under text keys, saved as one small JSON file. Every write is saved at once: a temporary file is
/// written and flushed, the last good file is kept as a backup, and the temporary file is renamed over the old one.
/// A missing, empty, truncated or corrupt file is set aside under a new name and the store starts from the backup
/// or empty; nothing is lost silently.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog? _log;
    private bool _warnedUnwritable;

    private KeyValueStore(string? path, GameLog? log) { _path = path; _log = log; }

    /// <summary>A store that lives only in memory (tests, scripted runs).</summary>
    public static KeyValueStore InMemory() => new(null, null);

    /// <summary>Opens the store saved at <paramref name="path"/>, recovering from a bad file as described on the type.</summary>
    public static KeyValueStore Open(string path, GameLog log)
    {
        var s = new KeyValueStore(Path.GetFullPath(path), log);
        s.Load();
        return s;
    }

    /// <summary>The file the store saves to, or null in memory.</summary>
    public string? FilePath => _path;
    /// <summary>The backup of the last good file.</summary>
    public string? BackupPath => _path == null ? null : _path + ".bak";
    /// <summary>False once a save has failed (read-only folder): values still change in memory.</summary>
    public bool IsWritable { get; private set; } = true;
    /// <summary>Where a bad file was set aside at load, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>True if the key holds a value.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The value under <paramref name="key"/>; an absent key reads as <paramref name="fallback"/> (0).</summary>
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Stores a value and saves at once.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        Save();
    }

    /// <summary>Removes a key and saves.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    /// <summary>A copy of every key and value.</summary>
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values);

    /// <summary>Writes the values safely; a failure is logged once and the store goes on in memory.</summary>
    public void Save()
    {
        if (_path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            string tmp = _path + ".tmp";
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(_values, new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(_path) && ReadValid(_path, out _)) File.Copy(_path, BackupPath!, overwrite: true);
            File.Move(tmp, _path, overwrite: true);
            IsWritable = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsWritable = false;
            if (!_warnedUnwritable)
            {
                _warnedUnwritable = true;
                _log?.Warn($"progress will not be saved: cannot write {_path} ({e.Message})");
            }
        }
    }

    private void Load()
    {
        var path = _path!;
        if (Directory.Exists(path))
        {
            SetAside(path, "is a folder, not a file");
        }
        else if (File.Exists(path))
        {
            if (ReadValid(path, out var values)) { Fill(values!); return; }
            SetAside(path, "is empty, truncated or corrupt");
        }
        if (File.Exists(BackupPath) && ReadValid(BackupPath!, out var backup))
        {
            Fill(backup!);
            _log?.Warn($"progress restored from the backup {BackupPath}");
            Save();
        }
    }

    private void Fill(Dictionary<string, int> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    private void SetAside(string path, string why)
    {
        string aside = $"{path}.bad-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int i = 1; File.Exists(aside) || Directory.Exists(aside); i++) aside = $"{path}.bad-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{i}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside); else File.Move(path, aside);
            SetAsidePath = aside;
            _log?.Warn($"the progress file {path} {why}; it was set aside as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warn($"the progress file {path} {why} and could not be set aside ({e.Message})");
        }
    }

    /// <summary>Reads a file that must hold one JSON object of integers.</summary>
    private static bool ReadValid(string path, out Dictionary<string, int>? values)
    {
        values = null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0) return false;
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            var result = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v)) return false;
                result[p.Name] = v;
            }
            values = result;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return false;
        }
    }
}
