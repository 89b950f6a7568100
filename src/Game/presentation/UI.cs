using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;
using Knockback.Engine.UI;

/// <summary>
/// The heads-up display of a level scene and the finger's drag: the progress bar, the counters, the slow-motion
/// overlay, the captions, and the start, win and game-over panels. Content sets the public fields before the
/// scene's creation step and binds the buttons to the public operations; this class binds nothing itself.
/// </summary>
public partial class UI : Component
{
    public GameObject _firstStartPanel = null!;
    public GameObject _secondStartPanel = null!;
    /// <summary>The progress bar group: dots and line.</summary>
    public GameObject _progressBar = null!;
    /// <summary>The line joining the dots; its fill amount shows progress.</summary>
    public Image _linearFiller = null!;
    /// <summary>One dot per round, exactly four.</summary>
    public Image[] _fillerDots = Array.Empty<Image>();
    /// <summary>Picture of a finished round's dot.</summary>
    public Sprite? _filledDot;
    /// <summary>The full-screen touch surface; content binds its press and release to the drag operations.</summary>
    public GameObject _controlPanel = null!;
    public GameObject _gameOverPanel = null!;
    public GameObject _winPanel = null!;
    /// <summary>Declared for the content; nothing reads it.</summary>
    public GameObject? _circlePanel;
    public GameObject _restartButton = null!;
    /// <summary>Parked off-screen at scene start; nothing brings it back.</summary>
    public GameObject _highscoreTable = null!;
    public GameObject _moneyPanel = null!;
    /// <summary>Overlay whose alpha rises while the ball is steered.</summary>
    public Image _slowMotionCircle = null!;
    /// <summary>Declared for the content; nothing reads them.</summary>
    public GameObject[] _finishParticles = Array.Empty<GameObject>();
    public Text? _timeText;
    public Text _circleCountText = null!;
    public Text _levelText = null!;
    public Text _moneyText = null!;
    /// <summary>Captions; each carries an animator with the state "Awesome". The combo caption has a text on itself and on its first child.</summary>
    public GameObject _awesomeText = null!;
    public GameObject _failedText = null!;
    public GameObject _tryAgainText = null!;
    public GameObject _comboText = null!;
    public GameObject _bossLogo = null!;
    /// <summary>Canvas units by which panels are parked off-screen.</summary>
    public int _hideDistation;
    /// <summary>Seconds of the panel slides.</summary>
    public float _uiAnimationTime;
    /// <summary>Demonstration mode: a finger picture follows the pointer and the system cursor is hidden.</summary>
    public bool _enableVideoFinger;
    public GameObject? _videoFinger;
    public Sprite? _fingerPressed;
    public Sprite? _fingerUnpressed;

    private static readonly Vector3 Up = new(0f, 1f, 0f);
    private static readonly Vector3 Left = new(-1f, 0f, 0f);

    private TaskHandle? _slowMotionCircleCor;
    private TaskHandle? _progressBarCor;
    private TaskHandle? _restartButtonCor;
    private Vector3 _gameOverPanelPos;
    private Vector3 _winPanelPos;
    private Vector3 _restartButtonPos;
    private Vector3 _progressBarPos;
    private Vector3 _highscoreTablePos;
    private Vector3 _moneyPanelPos;
    private Vector2 _startMovePos;
    private bool _isPlayerMove;
    private bool _finishIsOpen;
    private bool _pauseMode;
    private Image? _videoFingerImage;
    private Canvas? _videoFingerCanvas;

    /// <summary>The live UI of <paramref name="engine"/>, or null.</summary>
    public static UI? In(GameEngine engine) => engine.Unique.Get<UI>();
    /// <summary>The UI that <paramref name="asker"/> needs, from its engine; a scene without one says so once in the log.</summary>
    internal static UI? For(Component asker) => asker.Engine.Unique.Needed<UI>(asker);
    /// <summary>Always false during a level.</summary>
    public bool Pause => _pauseMode;

    protected override void OnCreate()
    {
        Engine.Unique.Claim(this);
    }

    protected override void OnSceneStart()
    {
        _gameOverPanelPos = _gameOverPanel.Transform.LocalPosition;
        _winPanelPos = _winPanel.Transform.LocalPosition;
        _restartButtonPos = _restartButton.Transform.LocalPosition;
        _progressBarPos = _progressBar.Transform.LocalPosition;
        _highscoreTablePos = _highscoreTable.Transform.LocalPosition;
        _moneyPanelPos = _moneyPanel.Transform.LocalPosition;

        _gameOverPanel.Transform.LocalPosition = _gameOverPanelPos + Left * _hideDistation;
        _winPanel.Transform.LocalPosition = _winPanelPos + Left * _hideDistation;
        _restartButton.Transform.LocalPosition = _restartButtonPos + Up * _hideDistation;
        _progressBar.Transform.LocalPosition = _progressBarPos + Up * _hideDistation;
        _highscoreTable.Transform.LocalPosition = _highscoreTablePos + Up * _hideDistation;
        _moneyPanel.Transform.LocalPosition = _moneyPanelPos + Up * _hideDistation;

        _slowMotionCircle.Color = _slowMotionCircle.Color.WithAlpha(0f);

        SlideProgressBar(LerpFunctions.LocalLinearMovement(_progressBar.Transform, _progressBarPos, 1f));
        StartTask(LerpFunctions.LocalLinearMovement(_moneyPanel.Transform, _moneyPanelPos, 1f));

        _isPlayerMove = false;
        _finishIsOpen = false;
        _pauseMode = false;

        ShowFirstStartPanel(false);

        var store = Engine.Store;
        _circleCountText.Content = store.GetInt(SaveKeys.Circle).ToString();
        _levelText.Content = store.GetInt(SaveKeys.Level).ToString();
        _moneyText.Content = store.GetInt(SaveKeys.Money).ToString();

        if (_enableVideoFinger && _videoFinger != null)
        {
            _videoFingerImage = _videoFinger.GetComponent<Image>();
            _videoFingerCanvas = _videoFinger.GetComponentInParent<Canvas>();
            _videoFinger.SetActive(true);
            Engine.Pointer.CursorHidden = true;
        }
    }
}
