using Knockback.Content;
using Knockback.Content.Levels;
using Knockback.Content.Prefabs;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;

namespace Knockback.Game.Tests.Levels;

/// <summary>The bodies and jerseys the ordinary enemies of the shipped levels show, as their scenes build them.</summary>
public sealed class EnemyLooksTests
{
    /// <summary>Per round of every shipped level, the (body, jersey) of each ordinary enemy in list order, after the scene start.</summary>
    private static List<List<(string Body, string Jersey)>>[] Looks(ulong seed)
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        var result = new List<List<(string, string)>>[catalog.Levels.Count];
        for (int l = 0; l < catalog.Levels.Count; l++)
        {
            var engine = new GameEngine(new EngineOptions { Seed = seed });
            var host = new HeadlessHost(engine);
            GameContent.Register(engine, catalog);
            engine.Scenes.LoadNow(catalog.Levels[l].Name);
            host.Step(2);
            var c = GameController.In(engine)!;
            result[l] = new[] { c._firstRoundEnemies, c._secondRoundEnemies, c._thirdRoundEnemies, c._forthRoundEnemies }
                .Take(catalog.Levels[l].Rounds.Count)
                .Select(round => round.Select(o => o.GetComponent<Enemy>()!).Where(e => !e.IsBoss)
                    .Select(e => (e._myMesh!.GameObject.Name, e._myMesh.Material!.Name)).ToList())
                .ToList();
        }
        return result;
    }

    [Fact]
    public void Levels_and_rounds_open_with_other_enemy_looks_the_same_in_every_play()
    {
        var looks = Looks(3);
        string Opening(int l) => string.Join(" ", looks[l][0]);

        for (int l = 1; l < looks.Length; l++)
            Assert.True(Opening(l) != Opening(l - 1), $"levels {l} and {l + 1} open with the same enemies: {Opening(l)}");
        Assert.True(looks.Select((_, l) => Opening(l)).Distinct().Count() >= looks.Length - 2, "most levels should open differently");

        foreach (var level in looks)
            for (int r = 0; r < level.Count; r++)
            {
                var round = level[r];
                if (round.Count == 0) continue; // a boss round
                // One team: one jersey per round, another one in the round before; neighbours wear other bodies.
                Assert.Single(round.Select(e => e.Jersey).Distinct());
                if (r > 0 && level[r - 1].Count > 0) Assert.NotEqual(level[r - 1][0].Jersey, round[0].Jersey);
                for (int i = 1; i < round.Count; i++) Assert.NotEqual(round[i - 1].Body, round[i].Body);
            }

        // Chosen by level and round, not by the random draws of a play.
        var other = Looks(11);
        for (int l = 0; l < looks.Length; l++)
            Assert.Equal(looks[l].SelectMany(r => r), other[l].SelectMany(r => r));
    }

    [Fact]
    public void A_team_jersey_stands_out_from_its_court()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        for (int l = 0; l < catalog.Levels.Count; l++)
        {
            var court = ArenaTheme.Named(catalog.Levels[l].Arena).Court;
            for (int round = 1; round <= 4; round++)
            {
                var j = EnemyPrefab.Jerseys[EnemyLooks.For(l, round, 0, court, EnemyPrefab.BodyCount, EnemyPrefab.Jerseys).Jersey].Color;
                float d = MathF.Sqrt((j.R - court.R) * (j.R - court.R) + (j.G - court.G) * (j.G - court.G) + (j.B - court.B) * (j.B - court.B));
                Assert.True(d >= 0.4f, $"{catalog.Levels[l].FileName} round {round}: jersey {j} on court {court}");
            }
        }
    }
}
