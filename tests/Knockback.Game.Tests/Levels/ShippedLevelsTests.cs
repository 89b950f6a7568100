using Knockback.Content.Levels;

namespace Knockback.Game.Tests.Levels;

public sealed class ShippedLevelsTests
{
    [Fact]
    public void The_shipped_levels_load_in_their_play_order_without_a_problem()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        Assert.Empty(catalog.Errors);
        Assert.Equal(catalog.Listed.Select(f => Path.GetFileNameWithoutExtension(f)), catalog.SceneNames());

        // The first level teaches the kick with the tutorial ball.
        var first = catalog.Levels[0];
        Assert.Contains(first.Rounds.SelectMany(r => r.Enemies), e => e.Ball == BallKind.Tutorial);

        foreach (var level in catalog.Levels)
        {
            Assert.InRange(level.Rounds.Count, 1, 4);
            Assert.Equal(Enumerable.Range(1, level.Rounds.Count), level.Rounds.Select(r => r.Number));
            // A boss stands alone in its round: its balls are never counted out, so only its fall can end the turn.
            foreach (var round in level.Rounds)
                if (round.Enemies.Any(e => e.IsBoss))
                    Assert.True(round.Enemies.Count == 1, $"{level.FileName}: round {round.Number} mixes a boss with other enemies");
        }
    }
}
