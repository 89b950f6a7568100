using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

/// <summary>
/// A table of places: the rivals and the player's own entry sorted by score, highest first, the player's rows tinted.
/// Content sets the public fields and fills the table; the win panel's reward moves the player's entry to its new
/// total once the coin counter has counted up (<see cref="Rescore"/>).
/// </summary>
public class Leaderboard : Component
{
    private static readonly Color PlayerRowColor = new(0.35f, 1f, 0.35f, 1f);

    public Sprite? _playerFlag;
    public string _playerName = "";
    /// <summary>Rivals: three parallel lists (content).</summary>
    public List<Sprite?> _flags = new();
    public List<string> _nicknames = new();
    public List<int> _scores = new();
    /// <summary>Rows, top first; each has an image and at least six children (0 place, 1 flag, 3 name, 5 score).</summary>
    public GameObject[] _places = Array.Empty<GameObject>();
    /// <summary>Places above the first row: the rows may be a window on a longer ladder (content).</summary>
    public int _placeOffset;

    // Where the player's own entry is in the lists (-1 before it is added), and the rows' colours before any tint.
    private int _playerEntry = -1;
    private Color[]? _rowColors;

    /// <summary>Adds the player with <paramref name="playerScore"/>, sorts by score (ties keep their order) and redraws the rows.</summary>
    public void UpdateLeaderboard(int playerScore)
    {
        _flags.Add(_playerFlag);
        _nicknames.Add(_playerName);
        _scores.Add(playerScore);
        int n = _scores.Count;
        int player = n - 1;
        // A stable bubble sort: equal scores are never swapped, so the player stays below rivals with its score.
        for (int i = 0; i < n - 1; i++)
            for (int j = 0; j < n - 1 - i; j++)
                if (_scores[j] < _scores[j + 1])
                {
                    (_scores[j], _scores[j + 1]) = (_scores[j + 1], _scores[j]);
                    (_flags[j], _flags[j + 1]) = (_flags[j + 1], _flags[j]);
                    (_nicknames[j], _nicknames[j + 1]) = (_nicknames[j + 1], _nicknames[j]);
                    if (player == j) player = j + 1;
                    else if (player == j + 1) player = j;
                }
        _playerEntry = player;
        if (_rowColors == null)
        {
            _rowColors = new Color[_places.Length];
            for (int i = 0; i < _places.Length; i++) _rowColors[i] = _places[i].GetComponent<Image>()!.Color;
        }
        // Rows beyond the competitors stay as they are.
        int rows = Math.Min(_places.Length, n);
        for (int i = 0; i < rows; i++)
        {
            var row = _places[i].Transform;
            row.GetChild(0).GameObject.GetComponent<Text>()!.Content = (_placeOffset + i + 1).ToString();
            row.GetChild(1).GameObject.GetComponent<Image>()!.Sprite = _flags[i];
            row.GetChild(3).GameObject.GetComponent<Text>()!.Content = _nicknames[i];
            if (_nicknames[i] == _playerName) row.GameObject.GetComponent<Image>()!.Color = PlayerRowColor;
            row.GetChild(5).GameObject.GetComponent<Text>()!.Content = _scores[i].ToString();
        }
    }

    /// <summary>
    /// Gives the player's entry <paramref name="playerScore"/> and sorts the table again: the player passes the rivals
    /// it now beats, and only the rows of the player's name stay tinted. Before the player is in the table, adds it.
    /// </summary>
    public void Rescore(int playerScore)
    {
        if (_playerEntry >= 0 && _playerEntry < _scores.Count)
        {
            _scores.RemoveAt(_playerEntry);
            _flags.RemoveAt(_playerEntry);
            _nicknames.RemoveAt(_playerEntry);
        }
        if (_rowColors != null)
            for (int i = 0; i < _places.Length; i++) _places[i].GetComponent<Image>()!.Color = _rowColors[i];
        UpdateLeaderboard(playerScore);
    }
}
