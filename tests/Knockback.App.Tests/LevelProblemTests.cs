/*
 * Checks that GameApp.LevelProblem describes what is wrong with a requested level, and returns
 * null when nothing is. LevelsWith writes a small catalogue of three files to a temporary folder,
 * with the JSON under test in the middle as b.json between two copies of a shipped level. The
 * tests load that folder with LevelCatalog.Load and ask for levels by their number, which counts
 * from 1.
 */
using Knockback.Content.Levels;

namespace Knockback.App.Tests;

/// <summary>A level asked for on the command line whose file (or the level index) is bad is named with its field.</summary>
public sealed class LevelProblemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// LevelsWith creates it on first use.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-levels-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A folder that is missing or still in use raises an IOException, which must not fail a test
    /// that has passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData("{ \"rounds\": [ ", "line")]
    [InlineData("{ \"arena\": \"stadium\" }", "rounds")]
    [InlineData("{ \"rounds\": \"many\" }", "rounds")]
    [InlineData("{ \"rounds\": [ { \"enemies\": [] } ] }", "rounds[0].enemies")]
    [InlineData("{ \"rounds\": [ { \"enemies\": [ { \"x\": 0, \"z\": 12, \"throwSideways\": true } ] } ] }", "throwSideways")]
    public void A_bad_level_file_is_named_with_its_field(string json, string field)
    {
        var folder = LevelsWith(json);
        // Level 2 is b.json, the bad file. Level 1 is a.json and stays playable, so one bad file
        // does not condemn its neighbours. With three files, level 5 is (5 - 1) % 3 = 1, counted
        // from 0, which is b.json again.
        var problem = GameApp.LevelProblem(LevelCatalog.Load(folder), 2);
        Assert.NotNull(problem);
        Assert.Contains(Path.Combine(folder, "b.json"), problem);
        Assert.Contains(field, problem);
        Assert.Null(GameApp.LevelProblem(LevelCatalog.Load(folder), 1));
        // Levels past the end wrap round to the same files.
        Assert.NotNull(GameApp.LevelProblem(LevelCatalog.Load(folder), 5));
    }

    /// <summary>
    /// The extra entries are a number instead of a name, a path that leaves the folder, and a file
    /// listed twice.
    /// </summary>
    [Theory]
    [InlineData("7")]
    [InlineData("\"../a.json\"")]
    [InlineData("\"a.json\"")]
    public void An_error_in_the_level_index_stops_every_asked_level(string extraEntry)
    {
        // All three level files are good here, so a reported problem can only come from the index
        // that replaces the first one.
        var folder = LevelsWith(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "level01.json")));
        File.WriteAllText(Path.Combine(folder, "levels.json"), $"{{ \"levels\": [ \"a.json\", {extraEntry}, \"b.json\", \"c.json\" ] }}");
        var catalog = LevelCatalog.Load(folder);
        foreach (int level in new[] { 1, 2, 3, 4 })
            Assert.Contains(Path.Combine(folder, "levels.json"), GameApp.LevelProblem(catalog, level));
    }

    [Fact]
    public void Five_rounds_are_refused()
    {
        // The same round is repeated five times, so the number of rounds is what the message has
        // to complain about.
        string round = "{ \"enemies\": [ { \"x\": 0, \"z\": 12 } ] }";
        var problem = GameApp.LevelProblem(LevelCatalog.Load(LevelsWith($"{{ \"rounds\": [ {string.Join(",", Enumerable.Repeat(round, 5))} ] }}")), 2);
        Assert.Contains("rounds", problem);
    }

    /// <summary>
    /// Returns a fresh folder on each call; badJson may also be a valid level when a test wants the
    /// fault elsewhere.
    /// </summary>
    private string LevelsWith(string badJson)
    {
        var folder = Path.Combine(_dir, "levels-" + Guid.NewGuid().ToString("N")[..6]);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "levels.json"), "{ \"levels\": [ \"a.json\", \"b.json\", \"c.json\" ] }");
        string good = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "level01.json"));
        File.WriteAllText(Path.Combine(folder, "a.json"), good);
        File.WriteAllText(Path.Combine(folder, "b.json"), badJson);
        File.WriteAllText(Path.Combine(folder, "c.json"), good);
        return folder;
    }
}
