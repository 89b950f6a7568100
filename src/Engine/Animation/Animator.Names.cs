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

    private int Parameter(string name, AnimatorParameterType type)
    {
        if (_data != null && _data.Parameters.TryGetValue(name, out var p) && p.Type == type) return p.Slot;
        ReportUnknown(type switch { AnimatorParameterType.Bool => "bool parameter", AnimatorParameterType.Int => "integer parameter", _ => "float parameter" }, name);
        return -1;
    }

    private int StateIndex(string name)
    {
        if (_data != null && _data.StateIndex.TryGetValue(name, out int s)) return s;
        ReportUnknown("state", name);
        return -1;
    }

    // Debug builds throw; release builds warn once per engine, controller (or controller-less animator), kind and name.
    // The message is built only when it is written, so a repeated bad name costs no allocation.
    private void ReportUnknown(string kind, string name)
    {
        if (StrictNames) throw new ArgumentException(UnknownMessage(kind, name), nameof(name));
        if (Engine.Animation.FirstReport((object?)_data ?? this, kind, name)) Engine.Log.Warn(UnknownMessage(kind, name));
    }

    private string UnknownMessage(string kind, string name)
    {
        string controller = _data == null ? "no controller" : $"controller '{_data.Name}'";
        string hint = "";
        if (_data != null && kind.EndsWith("parameter", StringComparison.Ordinal) && _data.Parameters.TryGetValue(name, out var p))
            hint = $" (it is a {p.Type} parameter)";
        return $"Animator on '{GameObject.Name}' with {controller}: unknown {kind} '{name}'{hint}.";
    }
}
