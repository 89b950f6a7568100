/*
 * Loads the shipped level folder through LevelCatalog and checks the level data itself, so that a
 * bad edit to a level fails here rather than in play. Each test loads the catalog afresh and
 * shares no state with the others. One checks loading, play order and round numbering, one the
 * boss schedule, and one the enemy positions and arena names.
 */
using Knockback.Content.Levels;
using Knockback.Content.Prefabs;

namespace Knockback.Game.Tests.Levels;

public sealed class ShippedLevelsTests
{
    [Fact]
    public void The_shipped_levels_load_in_their_play_order_without_a_problem()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        Assert.Empty(catalog.Errors);
        // Sequences are compared in order, so a scene name that is missing, extra or out of place
        // fails as well.
        Assert.Equal(catalog.Listed.Select(f => Path.GetFileNameWithoutExtension(f)), catalog.SceneNames());

        // The first level teaches the kick with the tutorial ball.
        var first = catalog.Levels[0];
        Assert.Contains(first.Rounds.SelectMany(r => r.Enemies), e => e.Ball == BallKind.Tutorial);

        foreach (var level in catalog.Levels)
        {
            Assert.InRange(level.Rounds.Count, 1, 4);
            // Numbers must run without a gap or repeat: a level of three rounds has to read 1, 2,
            // 3.
            Assert.Equal(Enumerable.Range(1, level.Rounds.Count), level.Rounds.Select(r => r.Number));
            // A boss stands alone in its round: its balls are never counted out, so only its fall can end the turn.
            foreach (var round in level.Rounds)
                if (round.Enemies.Any(e => e.IsBoss))
                    Assert.True(round.Enemies.Count == 1, $"{level.FileName}: round {round.Number} mixes a boss with other enemies");
        }
    }

    [Fact]
    public void Twelve_levels_with_a_boss_closing_every_fourth_in_its_last_round()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        Assert.Equal(Enumerable.Range(1, 12).Select(n => $"level{n:00}"), catalog.SceneNames());
        for (int i = 0; i < catalog.Levels.Count; i++)
        {
            var level = catalog.Levels[i];
            // i counts from zero, so i = 3, 7 and 11 pick level04, level08 and level12.
            bool bossLevel = (i + 1) % 4 == 0;
            if (bossLevel) Assert.Equal(4, level.Rounds.Count);
            foreach (var round in level.Rounds)
            {
                bool bossRound = bossLevel && round.Number == 4;
                // The equality works both ways: a boss round without a boss fails, and so does a
                // boss in another round.
                Assert.True(bossRound == round.Enemies.Any(e => e.IsBoss), $"{level.FileName}: round {round.Number}");
                // Index 0 is the boss only because a boss must stand alone in its round, which the
                // first test checks.
                if (bossRound) Assert.InRange(round.Enemies[0].Health, 3, 5);
            }
        }
    }

    [Fact]
    public void Every_level_stands_its_enemies_on_the_court_and_the_four_arenas_all_appear()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        foreach (var level in catalog.Levels)
        {
            Assert.Contains(level.Arena, ArenaTheme.Names);
            foreach (var e in level.Rounds.SelectMany(r => r.Enemies))
            {
                Assert.InRange(e.X, -4.5f, 4.5f);
                Assert.InRange(e.Z, 11f, 16f);
            }
        }
        // The arenas in use are reduced to distinct names, so a theme that no level uses fails
        // too.
        Assert.Equal(ArenaTheme.Names.Order(), catalog.Levels.Select(l => l.Arena).Distinct().Order());
    }
}
