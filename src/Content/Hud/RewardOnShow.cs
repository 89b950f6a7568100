using Knockback.Engine.Scene;
using Knockback.Engine.UI;

namespace Knockback.Content.Hud;

/// <summary>
/// Writes the coins the continue button will pay (the stored level times 10 to 19) and the coins held, each time the
/// win panel opens. The game draws the exact reward only at the click, so the panel shows its range. The texts are
/// written ahead at scene start (see <see cref="WinPanelPrefill"/>); opening the panel rewrites them only if the
/// stored figures have changed since, so the frame the panel opens in formats nothing.
/// </summary>
public sealed class RewardOnShow : Component
{
    /// <summary>Lowest and highest coins per level that the continue button pays.</summary>
    public const int MinPerLevel = 10, MaxPerLevel = 19;
    /// <summary>Words before the coins held.</summary>
    public const string HeldPrefix = "YOU HAVE ";

    public Text? Range { get; set; }
    public Text? Total { get; set; }

    private bool _filled;
    private int _level, _money;

    protected override void OnActivated() => Fill();

    /// <summary>Writes both texts for the stored level and coins, unless they already show them.</summary>
    public void Fill()
    {
        int level = Engine.Store.GetInt("Level");
        int money = Engine.Store.GetInt("Money");
        if (_filled && level == _level && money == _money) return;
        _filled = true;
        _level = level;
        _money = money;
        if (Range != null) Range.Content = RangeText(level);
        if (Total != null) Total.Content = HeldPrefix + money;
    }

    /// <summary>"+30-57" for level 3; a level below 1 (a store not yet written) pays nothing and shows "+0".</summary>
    public static string RangeText(int level)
    {
        if (level < 1) return "+0";
        long lo = (long)level * MinPerLevel, hi = (long)level * MaxPerLevel;
        return $"+{lo}-{hi}";
    }
}
