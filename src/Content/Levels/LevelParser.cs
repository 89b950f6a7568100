/*
 * Turns the JSON text of a level into a LevelFile, or into a list of errors. Parse checks the
 * length, builds the JsonDocument and calls ReadLevel, which goes down through ReadTuning,
 * ReadRound, ReadEnemy and ReadBall. They share one error list and read on past a bad field with a
 * fallback value, so one run can report several problems; Parse drops the level if the list is not
 * empty. Each object gets its own JsonObjectReader, whose Finish has to come after all reads of
 * that object. LevelCatalog calls Parse, and also borrows SyntaxError and IsPlainName for
 * levels.json.
 */
using System.Text.Json;

namespace Knockback.Content.Levels;

/// <summary>
/// Reads and validates one level file. Every problem is reported with the file, the field and what is wrong; a file
/// with any problem gives no level. Comments and trailing commas are accepted, unknown properties are not.
/// </summary>
public static class LevelParser
{
    /// <summary>Largest level file accepted, in bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// LevelCatalog parses levels.json with the same two settings; change both together, or the
    /// index and the level files will accept different syntax.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Validates the text of the level file <paramref name="fileName"/> (a plain name, used only in messages and as the level's name).</summary>
    public static LevelParseResult Parse(string fileName, string json)
    {
        var errors = new List<LevelFileError>();
        // Length counts UTF-16 characters, not bytes. LevelCatalog compares the file's size in
        // bytes with the same limit before it reads the text; this check also covers callers that
        // pass text directly.
        if (json.Length > MaxFileBytes)
        {
            errors.Add(new LevelFileError(fileName, LevelFileError.WholeFile, $"larger than {MaxFileBytes} bytes"));
            return new LevelParseResult(null, errors);
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            errors.Add(SyntaxError(fileName, e));
            return new LevelParseResult(null, errors);
        }
        // The JsonElements read below are views into the document, so all reading has to end
        // before it is disposed. The level holds only strings, numbers and enum values taken out
        // of it and can outlive it.
        using (doc)
        {
            var level = ReadLevel(doc.RootElement, fileName, errors);
            // ReadLevel returns null only after recording an error, so an empty list guarantees a
            // level. A level built with fallback values is dropped here.
            return new LevelParseResult(errors.Count == 0 ? level : null, errors);
        }
    }

    /// <summary>A syntax error with its 1-based line, without the parser's own position suffix.</summary>
    internal static LevelFileError SyntaxError(string fileName, JsonException e)
    {
        string message = e.Message;
        // JsonException appends its position to the message, as in "... LineNumber: 4 |
        // BytePositionInLine: 7."; everything from that marker on is cut. Without the marker
        // IndexOf gives -1 and the message stays whole.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        int? line = e.LineNumber is long l ? (int)l + 1 : null;
        return new LevelFileError(fileName, LevelFileError.WholeFile, "syntax error: " + message, line);
    }

    /// <summary>
    /// Returns null only if the root is not an object. Otherwise it returns a level even when
    /// errors were added, possibly with no rounds, so the result means nothing until the error list
    /// is checked.
    /// </summary>
    private static LevelFile? ReadLevel(JsonElement root, string file, List<LevelFileError> errors)
    {
        var r = JsonObjectReader.Open(root, file, "", errors);
        if (r == null) return null;

        // Text gives null both for a missing arena and for one of the wrong type, which it has
        // already reported. The default passes the name check below, so a wrong type yields one
        // error, not two.
        string arena = r.Text("arena") ?? LevelDefaults.Arena;
        if (!IsPlainName(arena)) r.Error("arena", $"must be a name of letters, digits, '-' or '_', found \"{arena}\"");
        // Only an absent tuning takes the defaults silently; "tuning": null counts as present and
        // is reported as not being an object.
        var tuning = r.TryGet("tuning", out var t) ? ReadTuning(t, file, errors) : LevelTuning.Default;
        var rounds = new List<LevelRound>();
        if (r.Require("rounds", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array)
                r.Error("rounds", $"expected a list of rounds, found {JsonObjectReader.Describe(list)}");
            else if (list.GetArrayLength() == 0)
                r.Error("rounds", "a level needs at least one round");
            else if (list.GetArrayLength() > LevelDefaults.MaxRounds)
                r.Error("rounds", $"a level has at most {LevelDefaults.MaxRounds} rounds, found {list.GetArrayLength()}");
            else
            {
                int i = 0;
                foreach (var round in list.EnumerateArray())
                {
                    var parsed = ReadRound(round, file, $"rounds[{i}]", i + 1, errors);
                    if (parsed != null) rounds.Add(parsed);
                    // Advances even when a round was rejected, so paths and numbers follow the
                    // position in the file: the second entry is rounds[1] with Number 2, whatever
                    // became of the first.
                    i++;
                }
            }
        }
        // Reports names not asked for so far as unknown, so a new field must be read above this
        // call.
        r.Finish();
        return new LevelFile { FileName = file, Arena = arena, Tuning = tuning, Rounds = rounds };
    }

    private static LevelTuning ReadTuning(JsonElement e, string file, List<LevelFileError> errors)
    {
        var r = JsonObjectReader.Open(e, file, "tuning", errors);
        if (r == null) return LevelTuning.Default;
        // Constants, because the static local function Speed cannot capture ordinary locals.
        const float minSpeed = LevelDefaults.MinBallSpeed, maxSpeed = LevelDefaults.MaxBallSpeed, maxLimit = LevelDefaults.MaxLimit;
        static bool Speed(float v) => v is >= minSpeed and <= maxSpeed;
        // Invariant formatting keeps a decimal point in the messages on any system language, as in
        // JSON: 6.5, not 6,5.
        string speedRule = FormattableString.Invariant($"from {minSpeed} to {maxSpeed}");
        var tuning = new LevelTuning
        {
            EnemyBallSpeed = r.Number("enemyBallSpeed", LevelDefaults.EnemyBallSpeed, valid: Speed, rule: speedRule),
            PlayerBallSpeed = r.Number("playerBallSpeed", LevelDefaults.PlayerBallSpeed, valid: Speed, rule: speedRule),
            PlayerBallSlowSpeed = r.Number("playerBallSlowSpeed", LevelDefaults.PlayerBallSlowSpeed, valid: Speed, rule: speedRule),
            SmoothRotationKoef = r.Number("smoothRotationKoef", LevelDefaults.SmoothRotationKoef, valid: v => v >= 0f && v <= 1f, rule: "from 0 to 1"),
            SlowMotionKoef = r.Number("slowMotionKoef", LevelDefaults.SlowMotionKoef, valid: v => v >= LevelDefaults.MinSlowMotionKoef && v <= 1f,
                rule: FormattableString.Invariant($"above 0 and at most 1, and at least {LevelDefaults.MinSlowMotionKoef} so that slow motion still moves")),
            LimitOfMovement = r.Number("limitOfMovement", LevelDefaults.LimitOfMovement, valid: v => v > 0f && v <= maxLimit, rule: FormattableString.Invariant($"above 0 and at most {maxLimit}")),
            BorderLimit = r.Number("borderLimit", LevelDefaults.BorderLimit, valid: v => v >= 0f && v <= maxLimit, rule: FormattableString.Invariant($"from 0 to {maxLimit}")),
        };
        r.Finish();
        return tuning;
    }

    /// <summary>
    /// The path prefixes the error fields, e.g. "rounds[1].enemies"; number counts from 1 and is
    /// stored in the round.
    /// </summary>
    private static LevelRound? ReadRound(JsonElement e, string file, string path, int number, List<LevelFileError> errors)
    {
        var r = JsonObjectReader.Open(e, file, path, errors);
        if (r == null) return null;
        var enemies = new List<LevelEnemy>();
        if (r.Require("enemies", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array)
                r.Error(r.PathOf("enemies"), $"expected a list of enemies, found {JsonObjectReader.Describe(list)}");
            else if (list.GetArrayLength() == 0)
                r.Error(r.PathOf("enemies"), $"round {number} has no enemy; a round needs at least one");
            else if (list.GetArrayLength() > LevelDefaults.MaxEnemiesPerRound)
                r.Error(r.PathOf("enemies"), $"a round has at most {LevelDefaults.MaxEnemiesPerRound} enemies, found {list.GetArrayLength()}");
            else
            {
                int i = 0;
                foreach (var enemy in list.EnumerateArray())
                {
                    var parsed = ReadEnemy(enemy, file, $"{path}.enemies[{i}]", errors);
                    if (parsed != null) enemies.Add(parsed);
                    i++;
                }
            }
        }
        r.Finish();
        // Enemies can be empty or short here, but only after an error was recorded, so a round in
        // an accepted level has at least one.
        return new LevelRound { Number = number, Enemies = enemies };
    }

    private static LevelEnemy? ReadEnemy(JsonElement e, string file, string path, List<LevelFileError> errors)
    {
        var r = JsonObjectReader.Open(e, file, path, errors);
        if (r == null) return null;
        // Only x and z are required; their fallback 0 is returned only along with an error. Yaw
        // has no range, it just has to be finite. Health must be a whole number: 2.5 is reported
        // and replaced by the default, which passes the range checks below and adds no second
        // error.
        var enemy = new LevelEnemy
        {
            X = r.Number("x", 0f, required: true, valid: v => MathF.Abs(v) <= LevelDefaults.MaxEnemyX, rule: FormattableString.Invariant($"from -{LevelDefaults.MaxEnemyX} to {LevelDefaults.MaxEnemyX}")),
            Z = r.Number("z", 0f, required: true, valid: v => v is >= LevelDefaults.MinEnemyZ and <= LevelDefaults.MaxEnemyZ, rule: FormattableString.Invariant($"from {LevelDefaults.MinEnemyZ} to {LevelDefaults.MaxEnemyZ}")),
            Yaw = r.Number("yaw", LevelDefaults.EnemyYaw),
            StayOnField = r.Bool("stayOnField"),
            MoveOnField = r.Bool("moveOnField"),
            Static = r.Bool("static"),
            Moving = r.Bool("moving"),
            Throw01 = r.Bool("throw01"),
            Throw02 = r.Bool("throw02"),
            Throw03 = r.Bool("throw03"),
            Throw04 = r.Bool("throw04"),
            IsSidewaysMoving = r.Bool("isSidewaysMoving"),
            IsMovementBeforePlayersBallMoving = r.Bool("isMovementBeforePlayersBallMoving"),
            JumpUp = r.Bool("jumpUp"),
            JumpAway = r.Bool("jumpAway"),
            JumpBack = r.Bool("jumpBack"),
            Slide01 = r.Bool("slide01"),
            Slide02 = r.Bool("slide02"),
            NextJumps = r.Bool("nextJumps"),
            IsBoss = r.Bool("isBoss"),
            Health = r.Integer("health", LevelDefaults.Health),
            Ball = ReadBall(r),
        };
        // Only a boss uses its health; one that could never fall would lock the round.
        if (enemy.IsBoss && enemy.Health < 1) r.Error(r.PathOf("health"), $"a boss needs a health of at least 1, found {enemy.Health}");
        else if (enemy.Health is < 0 or > LevelDefaults.MaxHealth) r.Error(r.PathOf("health"), $"must be from 0 to {LevelDefaults.MaxHealth}, found {enemy.Health}");
        r.Finish();
        return enemy;
    }

    private static BallKind ReadBall(JsonObjectReader r)
    {
        // Null means a missing ball or a value that is not a string; the second has already been
        // reported by Text. Matching is case-sensitive, so "Bomb" is an unknown kind.
        string? text = r.Text("ball");
        switch (text)
        {
            case null: return BallKind.Normal;
            case "normal": return BallKind.Normal;
            case "bomb": return BallKind.Bomb;
            case "tutorial": return BallKind.Tutorial;
            default:
                r.Error(r.PathOf("ball"), $"unknown ball kind \"{text}\"; use \"normal\", \"bomb\" or \"tutorial\"");
                // Lets reading continue; the error just added already rules the level out.
                return BallKind.Normal;
        }
    }

    /// <summary>Letters, digits, '-' and '_', 1 to 64 of them.</summary>
    internal static bool IsPlainName(string s)
    {
        // LevelCatalog applies this to file names without ".json". With no dot, slash or backslash
        // allowed, a name cannot step into another folder.
        if (s.Length == 0 || s.Length > 64) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }
}
