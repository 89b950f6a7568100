using Knockback.Engine.UI;

namespace Knockback.Content.Autoplay.Referee;

/// <summary>
/// The combo caption of a throw never names more hits than the distinct enemies that throw hit: the enemies it knocked
/// down, and a boss whose health bar it shortened. A throw runs from the start of the player turn to the next change of
/// turn or scene; each caption is judged <see cref="JudgeAfterSeconds"/> after it appears (a boss's bar shrinks over a
/// moment), or at the end of its throw if that comes first.
/// </summary>
public sealed class ComboCaptionCheck : RefereeCheck
{
    /// <summary>The captions in the order of the hits they name: the first names 1 hit, the second 2...</summary>
    public static readonly string[] Captions = { "EXCELLENT!", "DOUBLE HIT!", "TRIPLE HIT!", "FOUR ONE THROW!", "STRIKE!" };
    public const double JudgeAfterSeconds = 0.6;

    private readonly HashSet<Enemy> _downAtStart = new();
    private readonly Dictionary<Enemy, float> _barAtStart = new();
    private readonly HashSet<Enemy> _hit = new();
    private bool _inThrow;
    private bool _shown;
    private string? _text;
    private int _claim;
    private string? _claimText;
    private long _claimFrame;
    private double _claimTime = -1;

    public override string Name => "combo-caption";

    public override void OnSceneLoaded(RefereeView view)
    {
        _inThrow = _shown = false;
        _text = null;
        _claimTime = -1;
        _hit.Clear();
    }

    public override void Inspect(RefereeView view)
    {
        var gc = view.Controller;
        var ui = view.Ui;
        if (gc == null || ui == null) return;
        bool inThrow = gc.State == GameState.PlayerTurn;
        if (inThrow && !_inThrow) BeginThrow(view);
        if (!inThrow && _inThrow) Judge(view);
        _inThrow = inThrow;
        if (inThrow) CountHits(view);

        var caption = ui._comboText;
        bool shown = caption.ActiveInHierarchy;
        string? text = caption.GetComponent<Text>()?.Content;
        if (shown && (!_shown || !string.Equals(text, _text, StringComparison.Ordinal)))
        {
            int named = Array.IndexOf(Captions, text) + 1;
            if (named > _claim)
            {
                _claim = named;
                _claimText = text;
                _claimFrame = view.Frame;
                if (_claimTime < 0) _claimTime = view.Time;
            }
        }
        _shown = shown;
        _text = text;
        if (_claimTime >= 0 && view.Time - _claimTime >= JudgeAfterSeconds) Judge(view);
    }

    private void BeginThrow(RefereeView view)
    {
        _downAtStart.Clear();
        _barAtStart.Clear();
        _hit.Clear();
        _claim = 0;
        _claimTime = -1;
        foreach (var e in view.Enemies)
        {
            if (FallenBodyCheck.IsDown(e)) _downAtStart.Add(e);
            if (e.IsBoss && e._healthbarPivot != null) _barAtStart[e] = e._healthbarPivot.Transform.LocalScale.X;
        }
    }

    private void CountHits(RefereeView view)
    {
        foreach (var e in view.Enemies)
        {
            if (_hit.Contains(e)) continue;
            bool knocked = FallenBodyCheck.IsDown(e) && !_downAtStart.Contains(e);
            bool bossHit = e.IsBoss && e._healthbarPivot != null && _barAtStart.TryGetValue(e, out var bar) &&
                           e._healthbarPivot.Transform.LocalScale.X < bar - 1e-3f;
            if (knocked || bossHit) _hit.Add(e);
        }
    }

    private void Judge(RefereeView view)
    {
        if (_claimTime < 0) return;
        if (_claim > _hit.Count)
            view.Report(this, $"caption \"{_claimText}\" (shown at frame {_claimFrame}) names {_claim} hits; the throw hit {_hit.Count} distinct enem{(_hit.Count == 1 ? "y" : "ies")}");
        // A later, bigger caption of the same throw is judged on its own.
        _claimTime = -1;
    }
}
