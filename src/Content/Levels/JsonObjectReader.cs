using System.Text.Json;

namespace Knockback.Content.Levels;

/// <summary>
/// Reads the fields of one JSON object of a level file, recording every problem with its file and field path.
/// Each field asked for is remembered, so that <see cref="Finish"/> can name the properties nobody asked for.
/// </summary>
internal sealed class JsonObjectReader
{
    private readonly JsonElement _obj;
    private readonly string _file;
    private readonly string _path;
    private readonly List<LevelFileError> _errors;
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    private JsonObjectReader(JsonElement obj, string file, string path, List<LevelFileError> errors)
    {
        _obj = obj;
        _file = file;
        _path = path;
        _errors = errors;
    }

    /// <summary>A reader for <paramref name="element"/>, or null (with an error) when it is not an object.</summary>
    public static JsonObjectReader? Open(JsonElement element, string file, string path, List<LevelFileError> errors)
    {
        if (element.ValueKind == JsonValueKind.Object) return new JsonObjectReader(element, file, path, errors);
        errors.Add(new LevelFileError(file, path.Length == 0 ? LevelFileError.WholeFile : path, $"expected an object {{ ... }}, found {Describe(element)}"));
        return null;
    }

    public string PathOf(string name) => _path.Length == 0 ? name : $"{_path}.{name}";

    public void Error(string field, string problem) => _errors.Add(new LevelFileError(_file, field, problem));

    /// <summary>The property <paramref name="name"/>, if present.</summary>
    public bool TryGet(string name, out JsonElement value)
    {
        _known.Add(name);
        return _obj.TryGetProperty(name, out value);
    }

    /// <summary>A required property; a missing one is an error.</summary>
    public bool Require(string name, out JsonElement value)
    {
        if (TryGet(name, out value)) return true;
        Error(PathOf(name), "missing required field");
        return false;
    }

    public bool Bool(string name)
    {
        if (!TryGet(name, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error(PathOf(name), $"expected true or false, found {Describe(v)}");
        return false;
    }

    /// <summary>A finite number; <paramref name="valid"/> states the allowed range in <paramref name="rule"/>.</summary>
    public float Number(string name, float fallback, bool required = false, Func<float, bool>? valid = null, string? rule = null)
    {
        bool present = required ? Require(name, out var v) : TryGet(name, out v);
        if (!present) return fallback;
        if (v.ValueKind != JsonValueKind.Number)
        {
            Error(PathOf(name), $"expected a number, found {Describe(v)}");
            return fallback;
        }
        float f = (float)v.GetDouble();
        if (!float.IsFinite(f))
        {
            Error(PathOf(name), $"the number {v.GetRawText()} is too large");
            return fallback;
        }
        if (valid != null && !valid(f))
        {
            Error(PathOf(name), $"must be {rule}, found {v.GetRawText()}");
            return fallback;
        }
        return f;
    }

    public int Integer(string name, int fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        Error(PathOf(name), $"expected a whole number, found {Describe(v)}");
        return fallback;
    }

    public string? Text(string name)
    {
        if (!TryGet(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Error(PathOf(name), $"expected a text in quotes, found {Describe(v)}");
        return null;
    }

    /// <summary>Names every property that was not asked for, and every property given twice.</summary>
    public void Finish()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in _obj.EnumerateObject())
        {
            if (!seen.Add(p.Name)) Error(PathOf(p.Name), "given more than once");
            else if (!_known.Contains(p.Name)) Error(PathOf(p.Name), "unknown property (check its spelling)");
        }
    }

    /// <summary>A short description of a JSON value for error messages.</summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{Shorten(v.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
