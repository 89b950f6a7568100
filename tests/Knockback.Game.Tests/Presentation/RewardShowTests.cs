/*
 * Opens the win panel on a real level and checks what is paid, what is shown and when the next
 * scene loads. WonLevelTwo sets the stored progress, loads the scene and shows the panel without
 * any play; tests then call ContinueButtonClick. The stored money changes at the click, while the
 * counter and the score table catch up over later frames. The star tests check the scoring rule
 * alone, then its colours on the panel.
 */
using Knockback.Engine.UI;
using Knockback.Game.Tests.Play;

namespace Knockback.Game.Tests.Presentation;

/// <summary>The win panel's reward on a real level: coins fly to the counter, it counts up, then the next level loads; the stars follow how the level went.</summary>
public class RewardShowTests
{
    private static (LevelPlayTests.Run run, UI ui) WonLevelTwo(ulong seed = 2)
    {
        var run = new LevelPlayTests.Run(seed, pilot: false);
        // Stored before the load, so that the scene starts from these values. Scene names count
        // from 0, so level 2 is entry 1.
        run.Engine.Store.SetInt("Level", 2);
        run.Engine.Store.SetInt("Money", 100);
        run.Engine.Scenes.LoadNow(run.Catalog.SceneNames()[1]);
        var ui = UI.In(run.Engine)!;
        ui.ShowFinishPanel();
        run.RunUntil(() => false, 1f);
        return (run, ui);
    }

    [Fact]
    public void ContinueFliesTheCoinsAndCountsUpToTheNewTotalBeforeTheNextLevel()
    {
        var (run, ui) = WonLevelTwo();
        string scene = run.Engine.Scenes.ActiveSceneName!;
        Assert.Equal("100", ui._moneyText.Content);
        ui.ContinueButtonClick();
        // Read before any frame is stepped: the reward, 20 to 38 on top of the 100, is stored at
        // the click itself.
        int total = run.Engine.Store.GetInt("Money");
        Assert.InRange(total, 120, 138);

        var board = ui._rewardBoard!;
        // Searched by name on each call, so the score is found wherever the player's row stands in
        // the table.
        int PlayerRow() => Array.FindIndex(board._places, r => r.Transform.GetChild(3).GameObject.GetComponent<Text>()!.Content == board._playerName);
        string PlayerScore() => board._places[PlayerRow()].Transform.GetChild(5).GameObject.GetComponent<Text>()!.Content;
        Assert.Equal("100", PlayerScore());
        var shown = new List<int>();
        string held = "", tableShows = "";
        var tableScores = Array.Empty<int>();
        bool coinFlew = false;
        int frames = 0;
        while (run.Engine.Scenes.ActiveSceneName == scene && frames++ < 300)
        {
            run.Host.Step();
            // The step may have loaded the next scene, so the panel is read only while the old one
            // is active. The values kept are those of its last frame.
            if (run.Engine.Scenes.ActiveSceneName != scene) break;
            foreach (var c in ui._rewardCoins) coinFlew |= c.ActiveInHierarchy;
            int v = int.Parse(ui._moneyText.Content);
            held = ui._rewardHeldText!.Content;
            tableShows = PlayerScore();
            tableScores = board._places.Select(r => int.Parse(r.Transform.GetChild(5).GameObject.GetComponent<Text>()!.Content)).ToArray();
            if (shown.Count == 0 || shown[^1] != v) shown.Add(v);
        }

        Assert.NotEqual(scene, run.Engine.Scenes.ActiveSceneName);
        Assert.True(frames > 30, $"the next level came after {frames} frames, before the reward could be seen");
        Assert.True(coinFlew, "no coin flew to the counter");
        Assert.True(shown.Count > 5, "the counter jumped instead of counting: " + string.Join(", ", shown));
        Assert.Equal(total, shown[^1]);
        Assert.Equal($"YOU HAVE {total}", held);
        // The table agrees with the counter before the next level comes, in order.
        Assert.Equal(total.ToString(), tableShows);
        Assert.Equal(tableScores.OrderByDescending(x => x), tableScores);
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] > shown[i - 1], "the counter went down: " + string.Join(", ", shown));
        Assert.Equal(3, run.Engine.Store.GetInt("Level"));
    }

    [Fact]
    public void ASecondTapWhileTheCoinsFlyPaysNothingMore()
    {
        var (run, ui) = WonLevelTwo();
        ui.ContinueButtonClick();
        int money = run.Engine.Store.GetInt("Money");
        run.RunUntil(() => false, 0.3f);
        ui.ContinueButtonClick();
        // A second payment would raise the money, and a second advance would store level 4.
        Assert.Equal(money, run.Engine.Store.GetInt("Money"));
        Assert.Equal(3, run.Engine.Store.GetInt("Level"));
    }

    /// <summary>
    /// The rows fit 3 stars less one per hit and one per throw beyond the rounds, but at least 1: 1
    /// hit and 4 throws in 3 rounds give 3 - 1 - 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3, 3)]
    [InlineData(0, 2, 3, 3)] // a round cleared by a kicked-back bomb takes no throw
    [InlineData(1, 3, 3, 2)]
    [InlineData(0, 4, 3, 2)]
    [InlineData(1, 4, 3, 1)]
    [InlineData(4, 9, 3, 1)]
    [InlineData(0, 1, 1, 3)]
    public void StarsCountTheHitsTakenAndTheThrowsBeyondOnePerRound(int hits, int throws, int rounds, int stars) =>
        Assert.Equal(stars, UI.StarsEarned(hits, throws, rounds));

    [Fact]
    public void AHitTakenDimsAStarOnTheWinPanel()
    {
        var run = new LevelPlayTests.Run(seed: 2, pilot: false);
        var ui = UI.In(run.Engine)!;
        ui.ShowGameOverPanel();
        // Going on after a game over counts as one hit taken, so the last star is dim.
        ui.ContinueFromGameOver();
        run.RunUntil(() => false, 0.5f);
        ui.ShowFinishPanel();
        Assert.Equal(new[] { ui._starLit, ui._starLit, ui._starDim }, ui._winStars.Select(s => s.Color));
    }
}
