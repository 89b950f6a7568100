using System.Numerics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;
using Knockback.Engine.UI;

/// <summary>
/// The win panel's reward, shown: the stars earned by how the level went, and after the continue button the coins
/// that fly from the panel to the coin counter while it counts up to the new total; the next level loads after that.
/// </summary>
public partial class UI
{
    /// <summary>The win panel's three stars, left to right (content); lit by <see cref="StarsEarned"/>.</summary>
    public Image[] _winStars = Array.Empty<Image>();
    public Color _starLit = Color.White;
    public Color _starDim = new(0.3f, 0.3f, 0.4f, 0.35f);
    /// <summary>The win panel's reward text, rewritten with the coins drawn at the click (content; may be absent).</summary>
    public Text? _rewardText;
    /// <summary>The win panel's line with the coins held, which counts up with the counter (content; may be absent).</summary>
    public Text? _rewardHeldText;
    /// <summary>Words before the figure in <see cref="_rewardHeldText"/>.</summary>
    public string _rewardHeldPrefix = "";
    /// <summary>Coin pictures that fly from <see cref="_rewardCoinFrom"/> to <see cref="_rewardCoinTo"/>; children of this object, hidden until they fly (content).</summary>
    public GameObject[] _rewardCoins = Array.Empty<GameObject>();
    public Transform? _rewardCoinFrom;
    public Transform? _rewardCoinTo;
    /// <summary>The win panel's table, whose player entry takes the new total once the counter has counted (content; may be absent).</summary>
    public Leaderboard? _rewardBoard;

    /// <summary>Seconds a coin takes to fly, the gap between two coins, the counter's count and the pause before the next level.</summary>
    public const float CoinFlight = 0.55f, CoinGap = 0.07f, CountTime = 0.9f, HoldTime = 0.45f;
    /// <summary>Figures the counter shows on its way up, the last being the new total.</summary>
    public const int CountSteps = 30;

    private int _throwsUsed;
    private int _hitsTaken;
    private bool _rewardPaid;
    // The level and scene the reward was paid for: the scene that follows them loads after the count-up.
    private int _rewardLevel;
    private string? _rewardScene;
    private string[]? _countTexts;
    private string[]? _heldTexts;

    /// <summary>Throws of this scene's level so far, and hits the player has taken.</summary>
    public int ThrowsUsed => _throwsUsed;
    public int HitsTaken => _hitsTaken;
    /// <summary>True from the continue click until the scene changes: the reward is paid once.</summary>
    public bool RewardPaid => _rewardPaid;

    /// <summary>
    /// Stars for a won level: three for one throw per round and no hit taken; each hit taken and each throw beyond
    /// one per round costs one; a won level keeps at least one.
    /// </summary>
    public static int StarsEarned(int hitsTaken, int throwsUsed, int rounds)
    {
        int lost = Math.Max(0, hitsTaken) + Math.Max(0, throwsUsed - Math.Max(1, rounds));
        return Math.Clamp(3 - lost, 1, 3);
    }

    /// <summary>Lights the stars the level earned.</summary>
    private void LightStars()
    {
        int rounds = GameController.For(this)?._roundCount ?? 1;
        int stars = StarsEarned(_hitsTaken, _throwsUsed, rounds);
        for (int i = 0; i < _winStars.Length; i++) _winStars[i].Color = i < stars ? _starLit : _starDim;
    }

    /// <summary>After the reward is stored: coins fly to the counter, it counts from <paramref name="from"/> to <paramref name="to"/>, then the next level loads.</summary>
    private void ShowReward(int from, int to, int reward)
    {
        if (_rewardText != null) _rewardText.Content = "+" + reward;
        // Every figure the counter will show, written once now rather than frame by frame.
        var texts = _countTexts = new string[CountSteps + 1];
        var held = _heldTexts = new string[CountSteps + 1];
        for (int i = 0; i <= CountSteps; i++)
        {
            texts[i] = (from + (long)(to - from) * i / CountSteps).ToString();
            held[i] = _rewardHeldPrefix + texts[i];
        }
        StartTask(PayReward(to));
    }

    private IEnumerator<TaskStep> PayReward(int total)
    {
        var clock = Engine.Clock;
        var root = Transform;
        var texts = _countTexts!;
        var held = _heldTexts!;
        Vector3 from = _rewardCoinFrom != null ? root.InverseTransformPoint(_rewardCoinFrom.Position) : Vector3.Zero;
        Vector3 to = _rewardCoinTo != null ? root.InverseTransformPoint(_rewardCoinTo.Position) : Vector3.Zero;
        int coins = _rewardCoins.Length;
        float flyEnd = coins > 0 ? (coins - 1) * CoinGap + CoinFlight : 0f;
        float countStart = coins > 0 ? CoinFlight : 0f;
        float end = MathF.Max(flyEnd, countStart + CountTime);
        int shown = -1;
        for (float t = 0f; ; t += clock.DeltaTime)
        {
            for (int i = 0; i < coins; i++)
            {
                float k = (t - i * CoinGap) / CoinFlight;
                var coin = _rewardCoins[i];
                bool flying = k > 0f && k < 1f;
                if (coin.ActiveSelf != flying) coin.SetActive(flying);
                if (!flying) continue;
                float s = k * k * (3f - 2f * k);
                // A bow upward on the way, so the coins read as thrown rather than slid.
                coin.Transform.LocalPosition = Vector3.Lerp(from, to, s) + new Vector3(0f, 260f * 4f * k * (1f - k), 0f);
            }
            int step = Math.Clamp((int)((t - countStart) / CountTime * CountSteps), 0, CountSteps);
            if (t >= countStart && step != shown)
            {
                shown = step;
                _moneyText.Content = texts[step];
                if (_rewardHeldText != null) _rewardHeldText.Content = held[step];
            }
            if (t >= end) break;
            yield return TaskStep.NextFrame;
        }
        _moneyText.Content = texts[CountSteps];
        if (_rewardHeldText != null) _rewardHeldText.Content = held[CountSteps];
        // The table agrees with the counter for the pause before the next level: the player passes the rivals it now beats.
        _rewardBoard?.Rescore(total);
        yield return TaskStep.Wait(HoldTime);
        MainManager.For(this)?.LoadSceneAfterWin(_rewardLevel, _rewardScene);
    }
}
