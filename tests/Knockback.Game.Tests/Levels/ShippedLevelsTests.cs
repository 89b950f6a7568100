using Knockback.Content.Levels;
using Knockback.Content.Prefabs;

namespace Knockback.Game.Tests.Levels;

public sealed class ShippedLevelsTests
{
    private static readonly LevelCatalog Catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder);

    [Fact]
    public void The_shipped_levels_load_in_their_play_order_without_a_problem()
    {
        Assert.Empty(Catalog.Errors);
        Assert.Equal(Enumerable.Range(1, 12).Select(n => $"level{n:00}"), Catalog.SceneNames());

        // Level 1 teaches: one round, the tutorial ball and a plain ball to dodge.
        var first = Catalog.Find("level01")!;
        var only = Assert.Single(first.Rounds);
        Assert.Equal(new[] { BallKind.Tutorial, BallKind.Normal }, only.Enemies.Select(e => e.Ball));

        // Values left out of a file take their defaults; values given override them.
        var second = Catalog.Find("level02.json")!;
        Assert.Equal(8.5f, second.Tuning.EnemyBallSpeed);
        Assert.Equal(LevelDefaults.BorderLimit, second.Tuning.BorderLimit);
        Assert.Equal(180f, second.Rounds[0].Enemies[0].Yaw);
    }

    [Fact]
    public void Bosses_close_levels_4_8_and_12_alone_in_round_4_and_nowhere_else()
    {
        foreach (var level in Catalog.Levels)
        {
            int n = int.Parse(level.Name["level".Length..]);
            bool bossLevel = n % 4 == 0;
            for (int r = 0; r < level.Rounds.Count; r++)
            {
                var enemies = level.Rounds[r].Enemies;
                bool bossRound = bossLevel && r == 3;
                if (bossRound)
                {
                    // A round that mixed a boss with others could not end by its count of balls.
                    var boss = Assert.Single(enemies);
                    Assert.True(boss.IsBoss, $"{level} round 4");
                    Assert.InRange(boss.Health, 3, 5);
                }
                else
                {
                    Assert.DoesNotContain(enemies, e => e.IsBoss);
                }
            }
            if (bossLevel) Assert.Equal(4, level.Rounds.Count);
        }
    }

    [Fact]
    public void Every_level_stands_its_enemies_on_the_court_and_uses_a_known_arena()
    {
        var arenas = new HashSet<string>();
        foreach (var level in Catalog.Levels)
        {
            Assert.Contains(level.Arena, ArenaTheme.Names);
            arenas.Add(level.Arena);
            foreach (var e in level.Rounds.SelectMany(r => r.Enemies))
            {
                Assert.InRange(e.X, -4.5f, 4.5f);
                Assert.InRange(e.Z, 11f, 16f);
            }
        }
        Assert.Equal(ArenaTheme.Names.Length, arenas.Count);
    }
}
