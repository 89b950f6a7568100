using Knockback.Content;
using Knockback.Content.Scenes;
using Knockback.Engine.Hosting;
using Knockback.Engine.UI;

namespace Knockback.Game.Tests.Presentation;

/// <summary>The win panel's table: rivals with fixed scores that the player climbs past as the coins grow.</summary>
public class LeaderboardLadderTests
{
    /// <summary>The rows of the win panel's table for a player holding <paramref name="money"/>: (place, name, score).</summary>
    private static List<(int place, string name, int score)> Table(int money)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var host = new HeadlessHost(engine);
        engine.Store.SetInt("Level", 1);
        engine.Store.SetInt("Money", money);
        var catalog = GameContent.Register(engine);
        engine.Scenes.Register("win", e => LevelScene.Build(e, catalog.Levels[0], new LevelSceneOptions()));
        engine.Scenes.LoadNow("win");
        host.Step();
        var board = UI.In(engine)!._winPanel.GetComponentInChildren<Leaderboard>()!;
        string Cell(int row, int child) => board._places[row].Transform.GetChild(child).GameObject.GetComponent<Text>()!.Content;
        var rows = new List<(int, string, int)>();
        for (int r = 0; r < board._places.Length; r++) rows.Add((int.Parse(Cell(r, 0)), Cell(r, 3), int.Parse(Cell(r, 5))));
        return rows;
    }

    [Fact]
    public void ThePlayerClimbsAFixedLadderLevelAfterLevel()
    {
        var rivalScores = new Dictionary<string, int>();
        int lastPlace = int.MaxValue, money = 0;
        var places = new List<int>();
        // The coins a player holds at each win panel: the middle of each level's reward, paid at continue.
        for (int level = 1; level <= 40; level++)
        {
            var rows = Table(money);
            int me = rows.FindIndex(r => r.name == "YOU");
            Assert.True(me >= 0, $"level {level}, {money} coins: the player has no row");
            Assert.Equal(money, rows[me].score);
            for (int r = 1; r < rows.Count; r++)
            {
                Assert.Equal(rows[r - 1].place + 1, rows[r].place);
                Assert.True(rows[r - 1].score >= rows[r].score, $"level {level}: row {r} out of order");
            }
            foreach (var (_, name, score) in rows)
            {
                if (name == "YOU") continue;
                // A rival's score is its own, whatever the player holds.
                if (rivalScores.TryGetValue(name, out int seen)) Assert.Equal(seen, score);
                rivalScores[name] = score;
            }
            int place = rows[me].place;
            Assert.True(place <= lastPlace, $"level {level}: the player fell from place {lastPlace} to {place}");
            lastPlace = place;
            places.Add(place);
            money += level * 15;
        }
        // Near the bottom at first, the top of the table after many levels, and a climb on the way.
        Assert.True(places[0] >= 20, $"first win panel shows place {places[0]}");
        Assert.Equal(1, places[^1]);
        Assert.True(places.Distinct().Count() >= 15, "the player passes few rivals: " + string.Join(",", places));
    }
}
