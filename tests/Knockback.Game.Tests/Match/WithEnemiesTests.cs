/*
 * Plays short pieces of a match in scenes from MatchScene.Build, with the controller, ball and
 * enemies working together. Each test builds its own scene, drives it through panel clicks, ball
 * touches or direct controller calls, and lets game time pass with s.Run. The results are read
 * from the calls waiting in the engine's invoker, the world's log, the controller's round state
 * and the objects in the scene.
 */
using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Match;

/// <summary>The match controller and the ball with the real enemies of a round.</summary>
public class WithEnemiesTests
{
    /// <summary>
    /// False both before the call is queued and after it has run, so a False shows that the enemy
    /// reacted only if an earlier check on it was True.
    /// </summary>
    private static bool HidePending(GameObject enemy, MatchScene s) =>
        s.Engine.Invoker.IsPending(enemy.GetComponent<Enemy>()!, "PlayHideWhileBallFlying");

    [Fact]
    public void InactiveEntriesGetNoCallButKeepTheIndicesOfTheOthers()
    {
        var s = MatchScene.Build(new[] { 3 }, inactive: new[] { "1.1" });
        s.Ui.FirstStartPanelClick();
        // One call for each of the two active enemies; the inactive one at index 1 is not counted.
        s.Controller.DecreaseFlyingEnemyBallsCount();
        s.Controller.DecreaseFlyingEnemyBallsCount();
        s.Run(1.6f);
        s.Ui.SecondStartPanelClick();
        s.Run(0.76f);
        var round = s.Rounds[0];
        Assert.True(HidePending(round[0], s));
        Assert.False(HidePending(round[1], s));
        Assert.True(HidePending(round[2], s));
        // Index 0 reacts 0.5 to 1 s after the throw, index 2 only 1.5 to 2 s after it.
        s.Run(1.05f);
        Assert.False(HidePending(round[0], s));
        Assert.True(HidePending(round[2], s));
        // The throw came before the first checks, so at least 1.05 + 1 = 2.05 s have passed since
        // it, more than index 2's latest 2 s.
        s.Run(1f);
        Assert.False(HidePending(round[2], s));
    }

    [Fact]
    public void AKnockedOutEnemyDisappearsThreeSecondsLater()
    {
        var s = MatchScene.Build(new[] { 2 });
        var enemy = s.Rounds[0][0];
        s.Controller.DisableEnemy(enemy, false);
        // The call is looked up by its name, so the string must keep this exact spelling.
        Assert.True(s.Engine.Invoker.IsPending(enemy.GetComponent<Enemy>()!, "Dissapear"));
    }

    [Fact]
    public void TheHitThatClearsTheRoundShowsTheFirstCaptionAndItsEffectWhereTheBallMetTheEnemy()
    {
        var s = MatchScene.Build(new[] { 2 });
        s.Ball.StartMoving();
        s.Run(0.2f);
        var contact = s.Ball.Transform.Position + new Vector3(0, 0, 0.5f);
        // No frame runs between the two touches, so both bursts can be compared with the one
        // contact point taken above.
        s.Ball.OnTouch(s.Rounds[0][0]);
        s.Ball.OnTouch(s.Rounds[0][1]);
        Assert.True(s.Controller.RoundFinished);
        Assert.Equal("EXCELLENT!", s.Ui._comboText.GetComponent<Knockback.Engine.UI.Text>()!.Content);
        var roots = new List<GameObject>();
        s.Engine.Objects.Roots(roots);
        var hits = roots.FindAll(o => o.Name == "hit" && o.ActiveSelf);
        Assert.Equal(2, hits.Count);
        Assert.NotNull(s.Ball.Transform.Parent);
        // The clearing knock-down put the ball back in the hand; its burst still shows at the contact, not at the hand.
        var atHand = s.Ball.Transform.Position + new Vector3(0, 0, 0.5f);
        // If hand and contact were close together, the next check could not tell which of them the
        // burst was placed at.
        Assert.True(Vector3.Distance(atHand, contact) > 1f);
        Assert.All(hits, h => Assert.True(Vector3.Distance(contact, h.Transform.Position) < 1e-3f, $"a burst at {h.Transform.Position}, the contact at {contact}"));
    }

    [Fact]
    public void ABombKnocksDownTheWholeRoundAndClearsItOnce()
    {
        // The second round is there so that the controller has one to move on to, which the last
        // check needs.
        var s = MatchScene.Build(new[] { 3, 1 });
        s.Ui.FirstStartPanelClick();
        s.Controller.DestroyAllEnemiesByBomb(new Vector3(0, 1, 15));
        Assert.Empty(s.Controller._firstRoundEnemies);
        Assert.True(s.Controller.RoundFinished);
        // Three enemies fall to one bomb, yet the line may appear just once: a clear reported per
        // enemy would fail here.
        Assert.Single(s.World.Log.Lines, l => l == "Раунд 1 пройден");
        s.Run(2.05f);
        Assert.Equal(2, s.Controller.CurrentRound);
    }

    [Fact]
    public void ABombHitsALoneBossUntilItsHealthIsGone()
    {
        var s = MatchScene.Build(new[] { 1 }, configure: m =>
        {
            var boss = m.Rounds[0][0].GetComponent<Enemy>()!;
            boss.IsBoss = true;
            boss._health = 3;
        });
        s.Ui.FirstStartPanelClick();
        // Drops the lines logged while the round was starting, as the check below compares the
        // whole log.
        s.World.Log.Clear();
        s.Controller.DestroyAllEnemiesByBomb(Vector3.Zero);
        // A single bomb call takes the health from 3 through 2 and 1 to 0 and then clears the
        // round, with no frame run in between.
        Assert.Equal(new[] { "Current health = 2", "Current health = 1", "Current health = 0", "Раунд 1 пройден" }, s.World.Log.Lines);
        Assert.True(s.Controller.RoundFinished);
    }
}
