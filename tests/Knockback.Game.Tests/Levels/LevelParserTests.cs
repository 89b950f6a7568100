/*
 * Checks that LevelParser.Parse turns JSON text into a level, or into errors that name the file,
 * the field and the problem. The text is passed in directly, so nothing is read from disk and the
 * file name serves only for messages and the level's name. Small helpers wrap a fragment in an
 * otherwise valid level, which leaves the fragment as the one thing wrong. The table of bad inputs
 * feeds a single theory; two further tests cover several errors at once and the default values.
 */
using Knockback.Content.Levels;

namespace Knockback.Game.Tests.Levels;

public sealed class LevelParserTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "bad.json";

    /// <summary>
    /// With two dollar signs only double braces insert a value, so the single braces stay as plain
    /// JSON. The enemy text goes in unchanged, which lets a case leave out, repeat or mistype a
    /// field.
    /// </summary>
    private static string OneRound(string enemy) => $$"""{ "rounds": [ { "enemies": [ {{enemy}} ] } ] }""";

    /// <summary>
    /// Each round is valid by itself, so Rounds(5) breaks nothing but the limit of 4 rounds.
    /// </summary>
    private static string Rounds(int n) =>
        "{ \"rounds\": [" + string.Join(",", Enumerable.Repeat("""{ "enemies": [ { "x": 0, "z": 14 } ] }""", n)) + "] }";

    /// <summary>
    /// The value is inserted without quotes, so "1e-30" arrives as a JSON number and is judged by
    /// its range, not by its type.
    /// </summary>
    private static string Tuning(string field, string value) =>
        $$"""{ "tuning": { "{{field}}": {{value}} }, "rounds": [ { "enemies": [ { "x": 0, "z": 14 } ] } ] }""";

    // Case, text, the field the message must name, a word of the problem.
    public static TheoryData<string, string, string, string> BadInputs => new()
    {
        { "syntax", "{\n  \"rounds\": [\n    { \"enemies\": [ { \"x\": 0, \"z\": } ] }\n  ]\n}", "line 3", "syntax error" },
        { "empty file", "", "line 1", "syntax error" },
        { "not an object", "[1, 2]", "(file)", "expected an object" },
        { "no rounds field", """{ "arena": "stadium" }""", "rounds", "missing" },
        { "no rounds", """{ "rounds": [] }""", "rounds", "at least one round" },
        { "five rounds", Rounds(5), "rounds", "at most 4" },
        { "round with no enemy", """{ "rounds": [ { "enemies": [ { "x": 0, "z": 14 } ] }, { "enemies": [] } ] }""", "rounds[1].enemies", "no enemy" },
        { "missing z", OneRound("""{ "x": 1 }"""), "rounds[0].enemies[0].z", "missing" },
        { "flag of the wrong type", OneRound("""{ "x": 0, "z": 14, "moveOnField": "yes" }"""), "rounds[0].enemies[0].moveOnField", "true or false" },
        { "position of the wrong type", OneRound("""{ "x": "left", "z": 14 }"""), "rounds[0].enemies[0].x", "expected a number" },
        { "unknown flag", OneRound("""{ "x": 0, "z": 14, "jumpSideways": true }"""), "rounds[0].enemies[0].jumpSideways", "unknown property" },
        { "unknown top-level field", """{ "rounds": [ { "enemies": [ { "x": 0, "z": 14 } ] } ], "music": "loud" }""", "music", "unknown property" },
        { "boss without health", OneRound("""{ "x": 0, "z": 14, "isBoss": true, "health": 0 }"""), "rounds[0].enemies[0].health", "at least 1" },
        { "health not whole", OneRound("""{ "x": 0, "z": 14, "isBoss": true, "health": 2.5 }"""), "rounds[0].enemies[0].health", "whole number" },
        { "unknown ball", OneRound("""{ "x": 0, "z": 14, "ball": "rocket" }"""), "rounds[0].enemies[0].ball", "unknown ball kind" },
        { "field given twice", OneRound("""{ "x": 0, "z": 14, "x": 2 }"""), "rounds[0].enemies[0].x", "more than once" },
        { "slow motion of 0", """{ "tuning": { "slowMotionKoef": 0 }, "rounds": [ { "enemies": [ { "x": 0, "z": 14 } ] } ] }""", "tuning.slowMotionKoef", "above 0" },
        { "number too large", OneRound("""{ "x": 1e300, "z": 14 }"""), "rounds[0].enemies[0].x", "too large" },
        // Values that would make a run last for ever or a body fly off: every speed, limit, time scale, health and count has a sane range.
        { "slow motion that stops time", Tuning("slowMotionKoef", "1e-30"), "tuning.slowMotionKoef", "must be" },
        { "movement limit past the court", Tuning("limitOfMovement", "1e6"), "tuning.limitOfMovement", "must be" },
        { "border limit past the court", Tuning("borderLimit", "1e6"), "tuning.borderLimit", "must be" },
        { "enemy ball faster than sight", Tuning("enemyBallSpeed", "1e9"), "tuning.enemyBallSpeed", "must be" },
        { "enemy ball that never arrives", Tuning("enemyBallSpeed", "1e-6"), "tuning.enemyBallSpeed", "must be" },
        { "player ball faster than sight", Tuning("playerBallSpeed", "1e6"), "tuning.playerBallSpeed", "must be" },
        { "slowed player ball that never arrives", Tuning("playerBallSlowSpeed", "0.0001"), "tuning.playerBallSlowSpeed", "must be" },
        { "boss that never falls", OneRound("""{ "x": 0, "z": 14, "isBoss": true, "health": 2000000000 }"""), "rounds[0].enemies[0].health", "must be" },
        { "negative health", OneRound("""{ "x": 0, "z": 14, "health": -4 }"""), "rounds[0].enemies[0].health", "must be" },
        { "enemy far beyond the arena", OneRound("""{ "x": 0, "z": 1e7 }"""), "rounds[0].enemies[0].z", "must be" },
        { "enemy far to the side", OneRound("""{ "x": -1e7, "z": 14 }"""), "rounds[0].enemies[0].x", "must be" },
        { "crowded round", "{ \"rounds\": [ { \"enemies\": [" + string.Join(",", Enumerable.Repeat("""{ "x": 0, "z": 14 }""", 40)) + "] } ] }", "rounds[0].enemies", "at most" },
        { "arena as a path", """{ "arena": "../x", "rounds": [ { "enemies": [ { "x": 0, "z": 14 } ] } ] }""", "arena", "must be a name" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_bad_file_gives_no_level_and_names_the_file_the_field_and_the_problem(string kind, string json, string field, string problem)
    {
        var result = LevelParser.Parse(File, json);
        // The case name is passed as the failure message, so a bad text that was accepted can be
        // found in the table.
        Assert.False(result.IsValid, kind);
        // An invalid result must carry no level at all, not a partly filled one.
        Assert.Null(result.Level);
        var error = Assert.Single(result.Errors);
        Assert.StartsWith(File + ": ", error.Message);
        Assert.Contains(field, error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_not_only_the_first()
    {
        // Three faults in one enemy: z is missing, "moving" is a number where a flag belongs, and
        // the ball kind is unknown.
        var result = LevelParser.Parse(File, OneRound("""{ "x": 0, "moving": 1, "ball": "rocket" }"""));
        // The order counts as well: the missing z is expected first, then the two others as they
        // stand in the text.
        Assert.Equal(
            new[] { "rounds[0].enemies[0].z", "rounds[0].enemies[0].moving", "rounds[0].enemies[0].ball" },
            result.Errors.Select(e => e.Field));
    }

    [Fact]
    public void A_minimal_file_takes_every_default()
    {
        var result = LevelParser.Parse("tiny.json", OneRound("""{ "x": -1.5, "z": 12 }"""));
        var level = result.Level!;
        // The level's name is the file name without its extension.
        Assert.Equal("tiny", level.Name);
        Assert.Equal(LevelDefaults.Arena, level.Arena);
        // Same, not Equal: without a "tuning" object the level must hold the shared default
        // instance itself.
        Assert.Same(LevelTuning.Default, level.Tuning);
        var e = level.Rounds[0].Enemies[0];
        // Only x and z were given; the yaw of 180, the health of 3 and the normal ball are
        // defaults. A change to one of them alters every level file that leaves the field out.
        Assert.Equal((-1.5f, 12f, 180f, 3, BallKind.Normal), (e.X, e.Z, e.Yaw, e.Health, e.Ball));
        // Joined with "or", so a single flag that defaults to true fails the check.
        Assert.False(e.MoveOnField || e.Moving || e.IsBoss || e.Throw01);
    }
}
