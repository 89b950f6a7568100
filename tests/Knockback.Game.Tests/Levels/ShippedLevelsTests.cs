using Knockback.Content.Levels;

namespace Knockback.Game.Tests.Levels;

public sealed class ShippedLevelsTests
{
    [Fact]
    public void The_shipped_levels_load_in_their_play_order_without_a_problem()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        Assert.Empty(catalog.Errors);
        Assert.Equal(new[] { "level01", "level02" }, catalog.SceneNames());

        var first = catalog.Find("level01")!;
        var only = Assert.Single(first.Rounds);
        Assert.Equal(BallKind.Tutorial, Assert.Single(only.Enemies).Ball);

        var second = catalog.Find("level02.json")!;
        Assert.Equal(new[] { 1, 2, 3, 4 }, second.Rounds.Select(r => r.Number));
        var all = second.Rounds.SelectMany(r => r.Enemies).ToList();
        Assert.Contains(all, e => e.MoveOnField);
        Assert.Contains(all, e => e.Moving && !e.Static);
        Assert.Contains(all, e => e.Ball == BallKind.Bomb);
        var boss = Assert.Single(second.Rounds[3].Enemies);
        Assert.True(boss.IsBoss);
        Assert.True(boss.Health >= 1);
        // Values left out of a file take their defaults; values given override them.
        Assert.Equal(10f, second.Tuning.EnemyBallSpeed);
        Assert.Equal(LevelDefaults.BorderLimit, second.Tuning.BorderLimit);
        Assert.Equal(180f, boss.Yaw);
    }
}
