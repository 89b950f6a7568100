using System.Text.Json;
using Knockback.Engine.Diagnostics;

namespace Knockback.Engine.Storage;

/// <summary>
/// Integer values under text keys, saved as one small JSON file. Every write is saved at once: a temporary file
/// (<c>.tmp</c>) is written and flushed to disk, then renamed over the file, and the previous good file is kept as the
/// backup (<c>.bak</c>). At open, a left-over temporary file that reads well is the newest state (a save was cut off
/// before its rename) and is taken; a missing, empty, truncated or corrupt file (or a folder in its place) is set
/// aside under a new name (<c>.bad-…</c>) with a warning and the store starts from the backup or empty. Nothing is lost
/// silently. When the folder cannot be written, values live on in memory and one warning is logged. Log lines name
/// files and reasons only, never keys, values or file contents.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog? _log;
    private readonly string _contents;
    private bool _warnedUnwritable;

    private KeyValueStore(string? path, GameLog? log, string contents = "progress") { _path = path; _log = log; _contents = contents; }

    /// <summary>A store that lives only in memory (tests, scripted runs).</summary>
    public static KeyValueStore InMemory() => new(null, null);

    /// <summary>
    /// Opens the store saved at <paramref name="path"/>, recovering from a bad file as described on the type; never throws
    /// for a bad or unreadable file. <paramref name="contents"/> names what it holds in its warnings ("progress", "settings").
    /// </summary>
    public static KeyValueStore Open(string path, GameLog log, string contents = "progress")
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        var s = new KeyValueStore(Path.GetFullPath(path), log, contents);
        s.Load();
        // A folder that cannot be written is said at once, not at the first save (which may be far into play).
        if (s.IsWritable && !File.Exists(s.TempPath)) s.ProbeWritable();
        return s;
    }

    /// <summary>The file the store saves to, or null in memory.</summary>
    public string? FilePath => _path;
    /// <summary>The backup of the last good file.</summary>
    public string? BackupPath => _path == null ? null : _path + ".bak";
    /// <summary>The temporary file a save writes before renaming it over <see cref="FilePath"/>.</summary>
    public string? TempPath => _path == null ? null : _path + ".tmp";
    /// <summary>False once a save has failed (read-only folder): values still change in memory.</summary>
    public bool IsWritable { get; private set; } = true;
    /// <summary>Where a bad file was set aside at open, if one was (the last one, if several were).</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>True if the key holds a value.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The value under <paramref name="key"/>; an absent key reads as <paramref name="fallback"/> (0).</summary>
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Stores a value and saves at once (not for per-frame use: it writes a file).</summary>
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
        string tmp = TempPath!;
        bool written = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // A new plain file: a link left in its place is removed, never written through.
            using (var fs = PlainFile.CreateNew(tmp, FileShare.None))
            {
                fs.Write(Serialize());
                fs.Flush(flushToDisk: true);
            }
            written = true;
            // Replace keeps the old file as the backup (a hard link where the system has them) and renames in one
            // step. Only a good file becomes the backup; one spoilt from outside since the last save is set aside.
            if (File.Exists(_path) && !ReadValid(_path, out _)) SetAside(_path, $"the {_contents} file", "was spoilt since the last save");
            if (File.Exists(_path)) File.Replace(tmp, _path, BackupPath, ignoreMetadataErrors: true);
            else File.Move(tmp, _path);
            IsWritable = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file cut short (a full disk) is no save: it goes, and the last good file stays. A complete
            // one stays for the next start, which takes it as the newest state.
            if (!written) TryDelete(tmp);
            Unwritable(e);
        }
    }

    /// <summary>Makes and removes the temporary file, to learn at once whether the folder can be written.</summary>
    private void ProbeWritable()
    {
        string tmp = TempPath!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            PlainFile.CreateNew(tmp, FileShare.None).Dispose();
            File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unwritable(e);
        }
    }

    private void Unwritable(Exception e)
    {
        IsWritable = false;
        if (_warnedUnwritable) return;
        _warnedUnwritable = true;
        _log?.Warn($"{_contents} will not be saved: cannot write {_path} ({e.Message}); values are kept in memory for this run");
    }

    private static void TryDelete(string path)
    {
        try { if (!Directory.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var k in keys) w.WriteNumber(k, _values[k]);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private void Load()
    {
        var path = _path!;
        // A left-over temporary file holds the newest state if it is complete; a broken one is set aside.
        Dictionary<string, int>? fromTmp = null;
        if (File.Exists(TempPath) || Directory.Exists(TempPath))
        {
            if (!ReadValid(TempPath!, out fromTmp)) SetAside(TempPath!, "an unfinished save", "is incomplete");
        }

        bool mainGood = false;
        Dictionary<string, int>? fromMain = null;
        if (Directory.Exists(path)) SetAside(path, $"the {_contents} file", "is a folder, not a file");
        else if (File.Exists(path))
        {
            mainGood = ReadValid(path, out fromMain);
            if (!mainGood) SetAside(path, $"the {_contents} file", PlainFile.IsLink(path) ? "is a link, not a plain file" : "is empty, truncated, corrupt or not a plain file");
        }

        if (fromTmp != null)
        {
            Fill(fromTmp);
            _log?.Warn($"the last save to {path} was cut off before it finished; its complete copy {TempPath} was taken");
            Save();
            return;
        }
        if (mainGood) { Fill(fromMain!); return; }

        if (File.Exists(BackupPath) || Directory.Exists(BackupPath))
        {
            if (ReadValid(BackupPath!, out var backup))
            {
                Fill(backup!);
                _log?.Warn($"{_contents} restored from the backup {BackupPath}");
                Save();
                return;
            }
            SetAside(BackupPath!, $"the {_contents} backup", "is empty, truncated or corrupt");
        }
        if (SetAsidePath != null) _log?.Warn(_contents == "progress" ? "progress starts from first-start values" : $"{_contents} start from their defaults");
    }

    private void Fill(Dictionary<string, int> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    private void SetAside(string path, string what, string why)
    {
        // The name of a set-aside file tells a person when it went bad; nothing in play reads it, so runs still repeat.
#pragma warning disable RS0030
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string aside = $"{path}.bad-{stamp}";
        for (int i = 1; File.Exists(aside) || Directory.Exists(aside); i++) aside = $"{path}.bad-{stamp}-{i}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside); else File.Move(path, aside);
            SetAsidePath = aside;
            _log?.Warn($"{what} {path} {why}; it was set aside as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warn($"{what} {path} {why} and could not be set aside ({e.Message})");
        }
    }

    /// <summary>Reads a file that must be a plain file (never a link, pipe or device) holding one JSON object of integers.</summary>
    private static bool ReadValid(string path, out Dictionary<string, int>? values)
    {
        values = null;
        try
        {
            if (!PlainFile.HasContents(path)) return false;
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
