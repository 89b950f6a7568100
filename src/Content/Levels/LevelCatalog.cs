using System.Text.Json;

namespace Knockback.Content.Levels;

/// <summary>
/// The levels of the game: levels.json gives the play order of the level files in the same folder, and every file is
/// read and validated. A bad file is reported in <see cref="Errors"/> and left out; the caller decides what that means
/// (an explicitly asked level that is bad is fatal, a bad level in the cycle is skipped). Names from levels.json must be
/// plain file names of that folder and are never used as paths outside it.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>Name of the file that lists the play order.</summary>
    public const string IndexFileName = "levels.json";
    private const string LevelsField = "levels";

    private readonly List<LevelFile> _levels = new();
    private readonly List<LevelFileError> _errors = new();
    private readonly List<string> _listed = new();
    private readonly List<string> _order = new();

    private LevelCatalog(string folder) { Folder = folder; }

    /// <summary>The levels folder beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>Full path of the folder the levels came from.</summary>
    public string Folder { get; }
    /// <summary>The valid levels in play order.</summary>
    public IReadOnlyList<LevelFile> Levels => _levels;
    /// <summary>Every problem found in levels.json and the level files.</summary>
    public IReadOnlyList<LevelFileError> Errors => _errors;
    /// <summary>The entries of levels.json that are plain file names, valid or not, in order.</summary>
    public IReadOnlyList<string> Listed => _listed;

    /// <summary>Scene names of the valid levels in play order.</summary>
    public string[] SceneNames()
    {
        var names = new string[_levels.Count];
        for (int i = 0; i < names.Length; i++) names[i] = _levels[i].Name;
        return names;
    }

    /// <summary>
    /// One scene name per entry of levels.json, good or bad, so that level n is always entry (n − 1) mod N. A bad
    /// file keeps its name (no scene is registered for it); an entry that names no plain file gets a name no scene can have.
    /// </summary>
    public string[] PlayOrder() => _order.ToArray();

    /// <summary>The valid level whose scene name or file name is <paramref name="name"/>, or null. Only listed levels are found.</summary>
    public LevelFile? Find(string name)
    {
        foreach (var l in _levels)
            if (string.Equals(l.Name, name, StringComparison.Ordinal) || string.Equals(l.FileName, name, StringComparison.Ordinal)) return l;
        return null;
    }

    /// <summary>The problems of one file (by scene name or file name).</summary>
    public IReadOnlyList<LevelFileError> ErrorsOf(string name)
    {
        var list = new List<LevelFileError>();
        foreach (var e in _errors)
            if (string.Equals(e.File, name, StringComparison.Ordinal) || string.Equals(Path.GetFileNameWithoutExtension(e.File), name, StringComparison.Ordinal))
                list.Add(e);
        return list;
    }

    /// <summary>Reads levels.json in <paramref name="folder"/> and every level file it lists.</summary>
    public static LevelCatalog Load(string folder)
    {
        var catalog = new LevelCatalog(Path.GetFullPath(folder));
        catalog.LoadIndex();
        foreach (var name in catalog._listed) catalog.LoadLevel(name);
        return catalog;
    }

    private void LoadIndex()
    {
        string path = Path.Combine(Folder, IndexFileName);
        if (!File.Exists(path))
        {
            Error(IndexFileName, LevelFileError.WholeFile, $"not found in the levels folder {Folder}");
            return;
        }
        string? text = ReadText(IndexFileName, path);
        if (text == null) return;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            _errors.Add(LevelParser.SyntaxError(IndexFileName, e));
            return;
        }
        using (doc)
        {
            var r = JsonObjectReader.Open(doc.RootElement, IndexFileName, "", _errors);
            if (r == null) return;
            if (r.Require(LevelsField, out var list))
            {
                if (list.ValueKind != JsonValueKind.Array)
                    r.Error(LevelsField, $"expected a list of level file names, found {JsonObjectReader.Describe(list)}");
                else
                    ReadEntries(list);
            }
            r.Finish();
        }
        if (_listed.Count == 0 && _errors.Count == 0) Error(IndexFileName, LevelsField, "lists no level");
    }

    private void ReadEntries(JsonElement list)
    {
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            string field = $"{LevelsField}[{i++}]";
            if (entry.ValueKind != JsonValueKind.String)
            {
                Error(IndexFileName, field, $"expected a file name in quotes, found {JsonObjectReader.Describe(entry)}");
                _order.Add(NoScene(field));
                continue;
            }
            string name = entry.GetString()!;
            if (!IsPlainLevelFileName(name))
            {
                Error(IndexFileName, field, $"\"{name}\" is not a plain level file name (letters, digits, '-', '_', ending in .json, no folders)");
                _order.Add(NoScene(field));
                continue;
            }
            _order.Add(name[..^5]);
            if (_listed.Contains(name))
            {
                Error(IndexFileName, field, $"\"{name}\" is listed more than once");
                continue;
            }
            _listed.Add(name);
        }
    }

    /// <summary>A place holder in the play order: spaces and brackets, which no scene name has.</summary>
    private static string NoScene(string field) => $"({IndexFileName} {field})";

    private void LoadLevel(string name)
    {
        string path = Path.Combine(Folder, name);
        // The name is plain, but check the resolved place anyway: nothing outside the folder is ever read.
        if (!string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Folder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            Error(IndexFileName, LevelsField, $"\"{name}\" does not lie in the levels folder");
            return;
        }
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            Error(name, LevelFileError.WholeFile, "listed in levels.json but not found in the levels folder");
            return;
        }
        if (info.LinkTarget != null)
        {
            Error(name, LevelFileError.WholeFile, "is a link; level files must be plain files in the levels folder");
            return;
        }
        if (info.Length > LevelParser.MaxFileBytes)
        {
            Error(name, LevelFileError.WholeFile, $"larger than {LevelParser.MaxFileBytes} bytes");
            return;
        }
        string? text = ReadText(name, path);
        if (text == null) return;
        var result = LevelParser.Parse(name, text);
        if (result.Level != null) _levels.Add(result.Level);
        else _errors.AddRange(result.Errors);
    }

    private string? ReadText(string name, string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error(name, LevelFileError.WholeFile, $"cannot be read ({e.Message})");
            return null;
        }
    }

    private void Error(string file, string field, string problem) => _errors.Add(new LevelFileError(file, field, problem));

    /// <summary>A level file name that can only mean a file directly in the levels folder.</summary>
    public static bool IsPlainLevelFileName(string name)
    {
        if (!name.EndsWith(".json", StringComparison.Ordinal)) return false;
        string stem = name[..^5];
        return LevelParser.IsPlainName(stem) && !string.Equals(name, IndexFileName, StringComparison.Ordinal);
    }
}
