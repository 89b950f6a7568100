/*
 * Checks how the game starts from its boot scene, chooses a level scene from the stored progress
 * and passes pauses, attribution callbacks and level events on to the services. A test prepares a
 * BootRig and perhaps its store, calls Boot and then works with the returned MainManager. Loads
 * asked of the manager after that are seen only once the host has stepped, so the active scene is
 * read after a step. The stored "Level" counts from 1 and runs round the scene list, while the
 * list itself is indexed from 0.
 */
using Knockback.Content;

namespace Knockback.Game.Tests.App;

public sealed class MainManagerTests
{
    [Fact]
    public void First_start_writes_the_default_progress_in_order_and_loads_the_first_scene()
    {
        var rig = new BootRig(BootRig.Five);
        var main = rig.Boot();

        Assert.Equal("L1", rig.Engine.Scenes.ActiveSceneName);
        // An in-memory store keeps keys in the order they were first written.
        Assert.Equal(new[] { "Level", "Money", "PunchEducation" }, rig.Store.Snapshot().Keys);
        Assert.Equal(1, rig.Store.GetInt("Level"));
        Assert.Equal(0, rig.Store.GetInt("Money"));
        Assert.Equal(0, rig.Store.GetInt("PunchEducation"));
        Assert.False(rig.Store.HasKey("Circle"));

        Assert.True(rig.Services.GameAnalytics.IsInitialized);
        Assert.True(rig.Attribution.Started);
        Assert.True(rig.Attribution.HasDeveloperKey);
        // The bootstrap object survived the load of the level scene.
        Assert.False(main.IsDestroyed);
        Assert.True(main.GameObject.KeepsAcrossLoads);
    }

    [Fact]
    public void A_later_start_keeps_the_progress_and_loads_the_scene_of_the_stored_level()
    {
        var rig = new BootRig(BootRig.Five);
        rig.Store.SetInt("Level", 3);
        rig.Store.SetInt("Money", 70);
        rig.Boot();
        Assert.Equal("L3", rig.Engine.Scenes.ActiveSceneName);
        Assert.Equal(70, rig.Store.GetInt("Money"));
        // A store that already holds "Level" gets no defaults, so a key missing beside it stays
        // missing.
        Assert.False(rig.Store.HasKey("PunchEducation"));
    }

    [Theory]
    // what a damaged save still holds besides the lost "Level" (-1: absent)
    [InlineData(500, 1)]
    [InlineData(500, -1)]
    [InlineData(-1, 1)]
    public void A_save_without_Level_starts_at_level_1_keeps_every_other_value_and_warns(int money, int punch)
    {
        var rig = new BootRig(BootRig.Five);
        // A value of -1 leaves the key unwritten, and Math.Max below turns it into the expected
        // default 0: the case (500, -1) has to end as level 1, money 500, punch 0.
        if (money >= 0) rig.Store.SetInt("Money", money);
        if (punch >= 0) rig.Store.SetInt("PunchEducation", punch);
        rig.Boot();
        Assert.Equal("L1", rig.Engine.Scenes.ActiveSceneName);
        Assert.Equal((1, Math.Max(money, 0), Math.Max(punch, 0)), (rig.Store.GetInt("Level"), rig.Store.GetInt("Money"), rig.Store.GetInt("PunchEducation")));
        // Single fails on no warning and on a second one, so the lost key is reported exactly
        // once.
        Assert.Contains("\"Level\"", Assert.Single(rig.Log.Warnings));
    }

    /// <summary>
    /// The entry is (level - 1) modulo 5, wrapped to stay at 0 or above. Level 7 gives 6, which
    /// wraps to entry 1, "L2"; level -3 gives -4, which also wraps to entry 1.
    /// </summary>
    [Theory]
    [InlineData(1, "L1")]
    [InlineData(5, "L5")]
    [InlineData(6, "L1")]
    [InlineData(7, "L2")]
    [InlineData(11, "L1")]
    [InlineData(0, "L5")]   // an edited save: the cycle goes on backwards instead of indexing out of range
    [InlineData(-3, "L2")]
    public void The_stored_level_selects_its_scene_in_a_cycle(int level, string expected)
    {
        var rig = new BootRig(BootRig.Five);
        var main = rig.Boot();
        // Written after the boot, which has already loaded "L1", so LoadNextScene is the call that
        // has to read this value.
        rig.Store.SetInt("Level", level);
        main.LoadNextScene();
        rig.Host.Step();
        Assert.Equal(expected, rig.Engine.Scenes.ActiveSceneName);
        // Only the choice of scene wraps; the stored number itself is left as it was.
        Assert.Equal(level, rig.Store.GetInt("Level"));
    }

    /// <summary>
    /// With "L2" at entries 1 and 3 the last match counts, so entry 3 leads to "L5" and not to
    /// "L3". A name that is not in the list leads to entry 1, and in a list of one entry that wraps
    /// to entry 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "L1", "L2", "L3", "L4", "L5" }, "L5", "L1")]
    [InlineData(new[] { "L1", "L2", "L3", "L4", "L5" }, "L2", "L3")]
    [InlineData(new[] { "L1", "L2", "L3", "L2", "L5" }, "L2", "L5")]
    [InlineData(new[] { "L1", "L2", "L3", "L4", "L5" }, "Nowhere", "L2")]
    [InlineData(new[] { "L1" }, "Nowhere", "L1")]
    [InlineData(new[] { "L1" }, "L1", "L1")]
    public void LoadNextSceneDirectly_loads_the_entry_after_the_last_match(string[] names, string name, string expected)
    {
        var rig = new BootRig(names);
        var main = rig.Boot();
        rig.Engine.Scenes.LoadNow(BootRig.Elsewhere);   // leave the first scene, so that the load below is seen
        main.LoadNextSceneDirectly(name);
        rig.Host.Step();
        Assert.Equal(expected, rig.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_the_first_known_level_is_loaded()
    {
        var rig = new BootRig(new[] { "Lost", "L2", "L3" }, registeredLevels: new[] { "L2", "L3" });
        var main = rig.Boot();
        Assert.Equal("L2", rig.Engine.Scenes.ActiveSceneName);
        Assert.Contains(rig.Log.Lines, l => l.Contains("\"Lost\""));

        rig.Store.SetInt("Level", 4);   // entry 1 again
        // Emptied so that the last check proves this load logged the name again, and does not find
        // the line from the boot.
        rig.Log.Clear();
        main.LoadNextScene();
        rig.Host.Step();
        Assert.Equal("L2", rig.Engine.Scenes.ActiveSceneName);
        Assert.Contains(rig.Log.Lines, l => l.Contains("\"Lost\""));
    }

    /// <summary>
    /// Level 2 meets "Lost" and moves on to "L3". Level 4 meets "Gone" at the end of the list and
    /// wraps to "L1". Level 3 is known and has to leave the log empty.
    /// </summary>
    [Theory]
    // a stored level whose entry is not a known scene plays the next known one in the cycle, with one error
    [InlineData(2, "L3")]
    [InlineData(4, "L1")]
    [InlineData(3, "L3")]
    public void An_unknown_entry_plays_the_next_known_level_in_the_cycle(int level, string expected)
    {
        var rig = new BootRig(new[] { "L1", "Lost", "L3", "Gone" }, registeredLevels: new[] { "L1", "L3" });
        var main = rig.Boot();
        rig.Store.SetInt("Level", level);
        rig.Log.Clear();
        main.LoadNextScene();
        rig.Host.Step();
        Assert.Equal(expected, rig.Engine.Scenes.ActiveSceneName);
        Assert.Equal(level is 2 or 4 ? 1 : 0, rig.Log.Lines.Count);
    }

    /// <summary>
    /// After a win on level 2, which played "L3", level 3 is due and its own entry is "L3", so the
    /// same scene loads again. Going on from the played scene's name would skip to "L1". A win on
    /// level 4 makes it 5, which wraps to entry 0.
    /// </summary>
    [Theory]
    // level won, the scene it played (the next known one when its own entry is not known), the scene the win loads
    [InlineData(2, "L3", "L3")]
    [InlineData(4, "L1", "L1")]
    [InlineData(3, "L3", "L1")]
    public void A_win_on_a_level_whose_entry_is_unknown_goes_on_to_the_next_level_numbers_scene(int won, string played, string expected)
    {
        var rig = new BootRig(new[] { "L1", "Lost", "L3", "Gone" }, registeredLevels: new[] { "L1", "L3" });
        var main = rig.Boot();
        rig.Store.SetInt("Level", won);
        main.LoadNextScene();
        rig.Host.Step();
        Assert.Equal(played, rig.Engine.Scenes.ActiveSceneName);

        // The stored level is already raised when the win is handled, while the call receives the
        // level just won and the scene that was played.
        rig.Store.SetInt("Level", won + 1);
        main.LoadSceneAfterWin(won, played);
        rig.Host.Step();
        Assert.Equal(expected, rig.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void With_no_known_scene_at_all_the_boot_scene_stays_and_says_why()
    {
        var rig = new BootRig(new[] { "Lost" }, registeredLevels: Array.Empty<string>());
        rig.Boot();
        Assert.Equal(GameContent.BootScene, rig.Engine.Scenes.ActiveSceneName);
        Assert.Contains(rig.Log.Lines, l => l.Contains("no entry of the scene list"));
        // The boot scene has to keep running for further frames without throwing.
        rig.Host.Step(3);
    }

    [Fact]
    public void A_resume_activates_the_app_only_once_the_social_client_is_ready_and_a_pause_sends_nothing()
    {
        var rig = new BootRig(BootRig.Five);
        // Set before Boot so that initialisation is still pending at the first resume: one step is
        // too few, the third completes it.
        rig.Social.FramesToInitialize = 3;
        rig.Boot();

        rig.Engine.ReportPause(false);
        rig.Host.Step();
        Assert.False(rig.Social.IsInitialized);
        Assert.Equal(0, rig.Social.Activations);

        rig.Host.Step(2);   // initialisation completes: the callback activates
        Assert.True(rig.Social.IsInitialized);
        // One activation and not two: the early resume was dropped, not saved up for later.
        Assert.Equal(1, rig.Social.Activations);

        rig.Engine.ReportPause(true);
        rig.Host.Step();
        Assert.Equal(1, rig.Social.Activations);

        rig.Engine.ReportPause(false);
        rig.Host.Step();
        Assert.Equal(2, rig.Social.Activations);
    }

    [Theory]
    [InlineData("AttributionDataReceived")]
    [InlineData("AttributionDataFailed")]
    [InlineData("AppOpenAttributionReceived")]
    [InlineData("AppOpenAttributionFailed")]
    public void Attribution_callbacks_reach_the_clients_log_tagged_with_their_name(string callback)
    {
        var rig = new BootRig(BootRig.Five);
        rig.Boot();
        rig.Host.Step();   // the client's own first delivery (an organic install) arrives
        Assert.Contains(rig.Attribution.LogLines, l => l.StartsWith("AttributionDataReceived: {"));

        rig.Attribution.Deliver(callback, "payload-17");
        rig.Host.Step();
        // The client's own delivery was let through first, so the newest line can only be the one
        // delivered here.
        Assert.Equal($"{callback}: payload-17", rig.Attribution.LogLines[^1]);
    }

    [Fact]
    public void Level_events_carry_the_level_and_no_key_ever_reaches_a_log()
    {
        var rig = new BootRig(BootRig.Five);
        var main = rig.Boot();
        main.AnalyticsLevelStart("4");
        main.AnalyticsLevelComplete("4");
        // Collection also demands exactly two events in this order, so a duplicate or an extra
        // event fails.
        Assert.Collection(rig.Events.Events,
            e => { Assert.Equal("LevelStart", e.name); Assert.Equal(new Dictionary<string, string> { ["Level"] = "4" }, e.parameters); },
            e => { Assert.Equal("LevelComplete", e.name); Assert.Equal(new Dictionary<string, string> { ["Level"] = "4" }, e.parameters); });
        // The event client is left unconfigured.
        Assert.False(rig.Events.Configured);

        // Gives deliveries that arrive on later frames, such as the first attribution data, time
        // to reach the logs before they are searched.
        rig.Host.Step(5);
        foreach (var line in rig.Log.Lines.Concat(rig.Attribution.LogLines))
        {
            Assert.DoesNotContain(BootRig.AnalyticsKey, line);
            Assert.DoesNotContain(BootRig.DevKey, line);
            Assert.DoesNotContain(BootRig.AppId, line);
        }
    }
}
