/*
 * Checks how LevelCatalog reads an index file and the level files it lists, and how a stored level
 * number then picks the scene to play. Each test writes its own files with Write and Index into a
 * scratch folder, loads the catalog from there and looks at the scene names, errors or play order.
 * The last test goes further: it registers the catalog with an engine and boots it. The scratch
 * folder is made in the constructor and deleted in Dispose.
 */
using Knockback.Content;
using Knockback.Content.Levels;
using Knockback.Engine.Diagnostics;
using Knockback.Engine.Hosting;

namespace Knockback.Game.Tests.Levels;

/// <summary>Catalogs read from a scratch folder laid out per test.</summary>
public sealed class LevelCatalogTests : IDisposable
{
    /// <summary>
    /// The smallest level these tests need to count as valid: one round with one enemy that has a
    /// position.
    /// </summary>
    private const string Good = """{ "rounds": [ { "enemies": [ { "x": 0, "z": 14 } ] } ] }""";
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid keeps cases from seeing
    /// each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "knockback-levels-" + Guid.NewGuid().ToString("N"));
    private readonly string _folder;

    public LevelCatalogTests()
    {
        // The levels folder sits one level below the root so that "../outside.json" names a file
        // that really exists. A refusal can then not be mistaken for a missing file.
        _folder = Path.Combine(_root, "levels");
        Directory.CreateDirectory(_folder);
        // A valid level outside the folder: no entry of levels.json may ever reach it.
        File.WriteAllText(Path.Combine(_root, "outside.json"), Good);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(_folder, name), text);

    /// <summary>
    /// Names go through the JSON serializer because one case holds a backslash, which must be
    /// escaped to reach the catalog unchanged.
    /// </summary>
    private void Index(params string[] names) =>
        Write(LevelCatalog.IndexFileName, "{ \"levels\": [" + string.Join(",", names.Select(n => System.Text.Json.JsonSerializer.Serialize(n))) + "] }");

    [Fact]
    public void A_bad_file_is_reported_and_skipped_while_the_others_keep_their_order()
    {
        Write("a.json", Good);
        Write("b.json", """{ "rounds": [ { "enemies": [] } ] }""");
        Write("c.json", Good);
        Index("a.json", "b.json", "c.json", "missing.json");
        var catalog = LevelCatalog.Load(_folder);

        Assert.Equal(new[] { "a", "c" }, catalog.SceneNames());
        Assert.Null(catalog.Find("b"));
        // The errors of a file that was read are looked up by its level name, "b", while those of
        // the missing file are looked up by the index entry, "missing.json".
        Assert.Equal("b.json: rounds[0].enemies: round 1 has no enemy; a round needs at least one", Assert.Single(catalog.ErrorsOf("b")).Message);
        Assert.Contains("not found", Assert.Single(catalog.ErrorsOf("missing.json")).Message);
        Assert.Equal(2, catalog.Errors.Count);
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("sub/a.json")]
    [InlineData("..\\outside.json")]
    [InlineData("/tmp/outside.json")]
    [InlineData(".json")]
    [InlineData("levels.json")]
    [InlineData("a.txt")]
    public void An_entry_that_is_not_a_plain_file_name_of_the_folder_is_refused_and_never_read(string entry)
    {
        Write("a.json", Good);
        // The refused entry comes first, so its error must name levels[0], and the good entry
        // after it shows that loading goes on.
        Index(entry, "a.json");
        var catalog = LevelCatalog.Load(_folder);

        Assert.Equal(new[] { "a" }, catalog.SceneNames());
        var error = Assert.Single(catalog.Errors);
        Assert.StartsWith("levels.json: levels[0]: ", error.Message);
        Assert.Contains("not a plain level file name", error.Message);
        Assert.Null(catalog.Find("outside"));
    }

    [Fact]
    public void A_missing_or_broken_index_is_reported_and_gives_no_level()
    {
        Write("a.json", Good);
        var none = LevelCatalog.Load(_folder);
        Assert.Empty(none.Levels);
        Assert.StartsWith("levels.json: (file): not found", Assert.Single(none.Errors).Message);

        Write(LevelCatalog.IndexFileName, "{ \"levels\": [ \"a.json\" \n");
        var broken = LevelCatalog.Load(_folder);
        Assert.Empty(broken.Levels);
        Assert.StartsWith("levels.json: line 2: (file): syntax error", Assert.Single(broken.Errors).Message);
    }

    [Fact]
    public void A_level_listed_twice_is_loaded_once_and_the_repeat_reported()
    {
        Write("a.json", Good);
        Index("a.json", "a.json");
        var catalog = LevelCatalog.Load(_folder);
        Assert.Equal(new[] { "a" }, catalog.SceneNames());
        Assert.Contains("more than once", Assert.Single(catalog.Errors).Message);
    }

    [Fact]
    public void The_play_order_keeps_the_place_of_every_entry_good_or_bad()
    {
        Write("a.json", Good);
        Write("b.json", """{ "rounds": [ { "enemies": [] } ] }""");
        Write("c.json", Good);
        // Written out by hand because Index takes only strings and this list needs the number 7 as
        // an entry.
        Write(LevelCatalog.IndexFileName, """{ "levels": [ "a.json", "b.json", 7, "../outside.json", "c.json", "missing.json" ] }""");
        var order = LevelCatalog.Load(_folder).PlayOrder();

        // All six entries keep a slot, including those that give no level. Dropping one would
        // shift the level numbers of everything behind it.
        Assert.Equal(6, order.Length);
        Assert.Equal(("a", "b", "c", "missing"), (order[0], order[1], order[4], order[5]));
        // An entry that names no plain file keeps its place under a name no scene can have.
        Assert.All(new[] { order[2], order[3] }, n => Assert.False(LevelParser.IsPlainName(n)));
    }

    [Theory]
    // stored level, scene it plays: "b" is bad and "missing" has no file, so their levels play the next good one
    [InlineData(1, "a")]
    [InlineData(2, "c")]
    [InlineData(3, "c")]
    [InlineData(4, "d")]
    [InlineData(5, "d")]
    [InlineData(6, "a")]
    [InlineData(7, "c")]
    public void Level_n_plays_entry_n_of_the_index_and_a_bad_entry_the_next_good_level(int level, string scene)
    {
        foreach (var name in new[] { "a", "c", "d" }) Write(name + ".json", Good);
        Write("b.json", """{ "rounds": [ { "enemies": [] } ] }""");
        // Five entries, so stored levels wrap after 5: level 6 is entry 1 again and plays "a".
        // Level 7 is entry 2, the bad "b", and moves on to "c".
        Index("a.json", "b.json", "c.json", "missing.json", "d.json");
        var log = new GameLog(null, echoToConsole: false);
        var engine = new GameEngine(new EngineOptions { Seed = 1, Log = log });
        GameContent.Register(engine, LevelCatalog.Load(_folder));
        // Created after Register, so the count below is about the boot and not about loading the
        // catalog.
        var lines = new LogRecorder(log);
        // Must be stored before the boot scene loads, since booting is what turns this number into
        // a scene.
        engine.Store.SetInt("Level", level);

        engine.Scenes.LoadNow(GameContent.BootScene);
        new HeadlessHost(engine).Step();

        Assert.Equal(scene, engine.Scenes.ActiveSceneName);
        // Entries 2 and 4 are the bad ones, so levels 2, 4 and 7 (7 % 5 = 2) must log exactly one
        // error, and the others none.
        bool bad = level % 5 is 2 or 4;
        Assert.Equal(bad ? 1 : 0, lines.Entries.Count(e => e.level == LogLevel.Error));
    }
}
