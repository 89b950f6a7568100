/*
 * Checks how a Leaderboard merges the player into its rivals by score, writes the result into its
 * rows and tints the player's row. Build makes a board with rows and rivals and hands it back in a
 * Table, which reads the cells by child index. The tests call UpdateLeaderboard first to enter the
 * player, and some then call Rescore to move that entry. Rows start out in a plain colour, so a
 * stale tint or a touched spare row can be seen.
 */
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;
using Knockback.Game.Tests.Match;

namespace Knockback.Game.Tests.Presentation;

public class LeaderboardTests
{
    /// <summary>
    /// The tint marks rows that bear the player's name. Build paints the plain colour on the rows,
    /// so finding it again means the board left the row alone or put its colour back.
    /// </summary>
    private static readonly Color Tint = new(0.35f, 1f, 0.35f, 1f);
    private static readonly Color Plain = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>
    /// Reads a row by the position of its cells: 0 place, 1 flag, 3 name, 5 score. These indices
    /// must agree with the cells that Build creates and the ones the board writes.
    /// </summary>
    private sealed class Table
    {
        public Leaderboard Board = null!;
        public GameObject[] Rows = null!;
        public string Place(int row) => Child<Text>(row, 0).Content;
        public Sprite? Flag(int row) => Child<Image>(row, 1).Sprite;
        public string Name(int row) => Child<Text>(row, 3).Content;
        public string Score(int row) => Child<Text>(row, 5).Content;
        public Color RowColor(int row) => Rows[row].GetComponent<Image>()!.Color;
        private T Child<T>(int row, int child) where T : class => Rows[row].Transform.GetChild(child).GameObject.GetComponent<T>()!;
    }

    /// <summary>
    /// A single pixel of four bytes is enough, since the tests compare flags by name.
    /// </summary>
    private static Sprite Flag(string name) => new(name, 1, 1, new byte[4]);

    /// <summary>
    /// The board holds its rivals in three parallel lists, so name, score and flag must be added
    /// together to keep one index per rival. The tests pass rivals from the highest score to the
    /// lowest.
    /// </summary>
    private static Table Build(int rows, params (string name, int score)[] rivals)
    {
        var table = new Table();
        // The world itself is not kept; the callback stores the board and rows in the table, which
        // is what the tests use.
        _ = new TestWorld(e =>
        {
            var root = new GameObject(e, "board");
            table.Board = root.AddComponent<Leaderboard>();
            table.Board._playerName = "me";
            table.Board._playerFlag = Flag("me");
            foreach (var (name, score) in rivals)
            {
                table.Board._nicknames.Add(name);
                table.Board._scores.Add(score);
                table.Board._flags.Add(Flag(name));
            }
            table.Rows = new GameObject[rows];
            for (int r = 0; r < rows; r++)
            {
                var row = root.CreateChild("row" + r);
                row.AddComponent<Image>().Color = Plain;
                for (int c = 0; c < 6; c++)
                {
                    var cell = row.CreateChild("cell" + c);
                    // Cells 2 and 4 stay bare but must exist, or the name and score would shift to
                    // other indices.
                    if (c == 1) cell.AddComponent<Image>();
                    else if (c != 2 && c != 4) cell.AddComponent<Text>();
                }
                table.Rows[r] = row;
            }
            table.Board._places = table.Rows;
        });
        return table;
    }

    [Fact]
    public void PlayerTyingARivalRanksBelowItAndIsTinted()
    {
        var t = Build(3, ("a", 100), ("b", 80), ("c", 60));
        // On equal scores the rival stays ahead: the player's 80 goes below b's 80 and pushes c
        // out of the three rows.
        t.Board.UpdateLeaderboard(80);
        Assert.Equal(new[] { "1", "2", "3" }, new[] { t.Place(0), t.Place(1), t.Place(2) });
        Assert.Equal(new[] { "a", "b", "me" }, new[] { t.Name(0), t.Name(1), t.Name(2) });
        Assert.Equal(new[] { "100", "80", "80" }, new[] { t.Score(0), t.Score(1), t.Score(2) });
        Assert.Equal("me", t.Flag(2)!.Name);
        Assert.Equal(Tint, t.RowColor(2));
        Assert.Equal(Plain, t.RowColor(0));
        Assert.Equal(Plain, t.RowColor(1));
    }

    [Fact]
    public void BestScoreTakesTheFirstRow()
    {
        var t = Build(3, ("a", 100), ("b", 80), ("c", 60));
        t.Board.UpdateLeaderboard(150);
        Assert.Equal(new[] { "me", "a", "b" }, new[] { t.Name(0), t.Name(1), t.Name(2) });
        Assert.Equal("150", t.Score(0));
        Assert.Equal(Tint, t.RowColor(0));
        Assert.Equal(Plain, t.RowColor(1));
    }

    [Fact]
    public void RivalWithThePlayersNameIsTintedToo()
    {
        var t = Build(3, ("a", 100), ("me", 90));
        // The tint goes by name and not by entry, so the rival called "me" with 90 is tinted as
        // well as the player with 10.
        t.Board.UpdateLeaderboard(10);
        Assert.Equal(new[] { "a", "me", "me" }, new[] { t.Name(0), t.Name(1), t.Name(2) });
        Assert.Equal(Plain, t.RowColor(0));
        Assert.Equal(Tint, t.RowColor(1));
        Assert.Equal(Tint, t.RowColor(2));
    }

    [Fact]
    public void WithoutRivalsTheOneRowShowsThePlayer()
    {
        // Empty rival lists are valid; the player is then the whole table.
        var t = Build(1);
        t.Board.UpdateLeaderboard(42);
        Assert.Equal(("1", "me", "42"), (t.Place(0), t.Name(0), t.Score(0)));
        Assert.Equal("me", t.Flag(0)!.Name);
        Assert.Equal(Tint, t.RowColor(0));
    }

    [Fact]
    public void RescoringMovesThePlayerPastTheRivalsItNowBeatsAndTheTintWithIt()
    {
        var t = Build(4, ("a", 100), ("b", 60), ("c", 40));
        // The offset is added to the row's own rank, so row 0 shows 0 + 1 + 26 = 27.
        t.Board._placeOffset = 26;
        t.Board.UpdateLeaderboard(30);
        Assert.Equal(new[] { "a", "b", "c", "me" }, new[] { t.Name(0), t.Name(1), t.Name(2), t.Name(3) });

        // 75 falls between 100 and 60, which moves the player from row 3 to row 1. Row 3 must then
        // lose its tint, and the flags must move along with the names.
        t.Board.Rescore(75);
        Assert.Equal(new[] { "27", "28", "29", "30" }, new[] { t.Place(0), t.Place(1), t.Place(2), t.Place(3) });
        Assert.Equal(new[] { "a", "me", "b", "c" }, new[] { t.Name(0), t.Name(1), t.Name(2), t.Name(3) });
        Assert.Equal(new[] { "100", "75", "60", "40" }, new[] { t.Score(0), t.Score(1), t.Score(2), t.Score(3) });
        Assert.Equal("me", t.Flag(1)!.Name);
        Assert.Equal("b", t.Flag(2)!.Name);
        Assert.Equal(new[] { Plain, Tint, Plain, Plain }, Enumerable.Range(0, 4).Select(t.RowColor));
    }

    [Fact]
    public void RescoringTwiceKeepsOneEntryForThePlayerAndARivalOfItsNameTinted()
    {
        var t = Build(4, ("a", 100), ("me", 50));
        t.Board.UpdateLeaderboard(10);
        // Rescoring moves the player's one entry instead of adding another, so three competitors
        // still leave row 3 empty. Row 1 first held the tinted rival "me" and ends up with a, so
        // its plain colour has to come back.
        t.Board.Rescore(20);
        t.Board.Rescore(120);
        Assert.Equal(new[] { "me", "a", "me", "" }, new[] { t.Name(0), t.Name(1), t.Name(2), t.Name(3) });
        Assert.Equal(new[] { "120", "100", "50" }, new[] { t.Score(0), t.Score(1), t.Score(2) });
        Assert.Equal("me", t.Flag(0)!.Name);
        Assert.Equal(new[] { Tint, Plain, Tint, Plain }, Enumerable.Range(0, 4).Select(t.RowColor));
    }

    [Fact]
    public void MoreRowsThanCompetitorsLeavesTheSpareRowsAlone()
    {
        // Two competitors fill two of the three rows; the last keeps its empty text and its
        // colour.
        var t = Build(3, ("a", 5));
        t.Board.UpdateLeaderboard(7);
        Assert.Equal(new[] { "me", "a", "" }, new[] { t.Name(0), t.Name(1), t.Name(2) });
        Assert.Equal(Plain, t.RowColor(2));
    }
}
