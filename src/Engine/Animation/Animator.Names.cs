namespace Knockback.Engine.Animation;

// Name lookups and the report of unknown names.
public sealed partial class Animator
{
#if DEBUG
    private const bool StrictByDefault = true;
#else
    private const bool StrictByDefault = false;
#endif

    /// <summary>Throw on an unknown name (debug builds) rather than warn once (release builds); tests switch it to see both.</summary>
    internal bool StrictNames { get; set; } = StrictByDefault;

    // Unknown names reported by an animator without a controller (with one, the controller keeps the set).
    private HashSet<string>? _warnedNoController;

    private int Parameter(string name, AnimatorParameterType type)
    {
        if (_data != null && _data.Parameters.TryGetValue(name, out var p) && p.Type == type) return p.Slot;
        ReportUnknown(type switch { AnimatorParameterType.Bool => "bool parameter", AnimatorParameterType.Int => "integer parameter", _ => "float parameter" }, name,
            _data?.WarnedParameters);
        return -1;
    }

    private int StateIndex(string name)
    {
        if (_data != null && _data.StateIndex.TryGetValue(name, out int s)) return s;
        ReportUnknown("state", name, _data?.WarnedStates);
        return -1;
    }

    private void ReportUnknown(string kind, string name, HashSet<string>? warned)
    {
        warned ??= _warnedNoController ??= new HashSet<string>();
        // Checked before the message is built, so a repeated bad name costs no allocation.
        if (!StrictNames && warned.Contains(name)) return;
        string controller = _data == null ? "no controller" : $"controller '{_data.Name}'";
        string hint = "";
        if (_data != null && kind.EndsWith("parameter", StringComparison.Ordinal) && _data.Parameters.TryGetValue(name, out var p))
            hint = $" (it is a {p.Type} parameter)";
        string message = $"Animator on '{GameObject.Name}' with {controller}: unknown {kind} '{name}'{hint}.";
        if (StrictNames) throw new ArgumentException(message, nameof(name));
        warned.Add(name);
        Engine.Log.Warn(message);
    }
}
