using System.Collections.Immutable;
using System.Numerics;
using Knockback.Engine.Animation;
using Knockback.Engine.Rendering;
using Knockback.Engine.UI;

/// <summary>The finger's drag, the progress bar and the captions.</summary>
public partial class UI
{
    private const string CaptionState = "Awesome";
    private static readonly ImmutableArray<string> ComboCaptions = ["EXCELLENT!", "DOUBLE HIT!", "TRIPLE HIT!", "FOUR ONE THROW!", "STRIKE!"];
    private static readonly Color FinishedDotColor = new(0f, 0.784f, 0.0392f, 1f);

    /// <summary>Finger down on the touch surface (content binds it to the surface's press).</summary>
    public void StartControlPlayer()
    {
        var controller = GameController.For(this);
        controller?.RegisterStartOfMovement();
        if (controller?.State == GameState.PlayerTurn) FadeSlowMotionCircle(0.6f);
        _isPlayerMove = true;
        _startMovePos = Engine.Pointer.Position;
    }

    /// <summary>Finger up (content binds it to the surface's release); every panel also calls it to end a drag.</summary>
    public void FinishControlPlayer()
    {
        var controller = GameController.For(this);
        controller?.RegisterFinishOfMovement();
        if (controller?.State == GameState.PlayerTurn) FadeSlowMotionCircle(0f);
        _isPlayerMove = false;
    }

    private void FadeSlowMotionCircle(float alpha)
    {
        StopTask(_slowMotionCircleCor);
        _slowMotionCircleCor = StartTask(LerpFunctions.ImageSmoothAlpha(_slowMotionCircle, alpha, 0.5f));
    }

    protected override void OnFrame()
    {
        var pointer = Engine.Pointer;
        float width = Engine.Screen.Width;
        if (_isPlayerMove)
        {
            // Two per cent of the screen width per unit, measured from the press point in raw pixels.
            var d = (pointer.Position - _startMovePos) / (width * 0.02f);
            GameController.For(this)?.ControlMovement(new Vector3(d.X, d.Y, 0f));
        }
        if (_enableVideoFinger && _videoFinger != null) PlaceVideoFinger(pointer.Position, pointer.IsDown, width);
    }

    /// <summary>
    /// The finger picture sits 5 pixels right of and 10 pixels below the pointer and tilts from 0 degrees at the left
    /// edge to 45 at the right; pixels become canvas units through the canvas scale.
    /// </summary>
    private void PlaceVideoFinger(Vector2 pointer, bool down, float width)
    {
        var offsetPx = new Vector2(5f, -10f);
        float scale = _videoFingerCanvas?.ScaleFactor ?? 1f;
        var canvasPos = _videoFingerCanvas != null ? _videoFingerCanvas.ScreenToCanvas(pointer + offsetPx)
            : pointer + offsetPx - new Vector2(width * 0.5f, Engine.Screen.Height * 0.5f);
        var finger = _videoFinger!.Transform;
        finger.LocalPosition = new Vector3(canvasPos.X, canvasPos.Y, 0f);
        float xPx = canvasPos.X * scale;
        finger.EulerAngles = new Vector3(0f, 0f, (xPx + width * 0.5f) / width * 45f);
        if (_videoFingerImage != null) _videoFingerImage.Sprite = down ? _fingerPressed : _fingerUnpressed;
    }

    /// <summary>Shows <paramref name="current"/> rounds of <paramref name="total"/> done: a bar of three dots for up to three rounds, the line filled to the last finished dot, that dot green.</summary>
    public void UpdateProgressBar(float current, int total)
    {
        if (total <= 3)
        {
            _fillerDots[3].GameObject.SetActive(false);
            _fillerDots[2].Transform.LocalPosition = new Vector3(150f, 0f, 0f);
            _fillerDots[1].Transform.LocalPosition = Vector3.Zero;
            _fillerDots[0].Transform.LocalPosition = new Vector3(-150f, 0f, 0f);
        }
        // A one-round bar has no segment between dots: the line is full once the round is done.
        float fill = total > 1 ? (current - 1f) / (total - 1f) : (current >= total ? 1f : 0f);
        StartTask(LerpFunctions.ImageSmoothFiller(_linearFiller, fill, 1f));
        int n = (int)current;
        if (n >= 1 && n <= _fillerDots.Length)
        {
            var dot = _fillerDots[n - 1];
            dot.Sprite = _filledDot;
            dot.Color = FinishedDotColor;
        }
    }

    /// <summary>The combo caption of the <paramref name="k"/>-th hit of one throw; other values keep the last caption.</summary>
    public void ShowComboText(int k)
    {
        if (k >= 1 && k <= ComboCaptions.Length)
        {
            var caption = ComboCaptions[k - 1];
            _comboText.GetComponent<Text>()!.Content = caption;
            _comboText.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Content = caption;
        }
        ShowCaption(_comboText, hideAfter: true);
    }

    /// <summary>The awesome caption; with <paramref name="hide"/> it goes after 2 s, otherwise it stays.</summary>
    public void ShowAwesome(bool hide) => ShowCaption(_awesomeText, hide);

    /// <summary>The failed caption for 2 s.</summary>
    public void ShowFailed() => ShowCaption(_failedText, hideAfter: true);

    /// <summary>The try-again caption, 2 s from now.</summary>
    public void ShowTryAgain() => Invoke(nameof(DelayBeforeShowTryAgain), 2f);

    public void DelayBeforeShowTryAgain() => ShowCaption(_tryAgainText, hideAfter: false);

    private void ShowCaption(Knockback.Engine.Scene.GameObject caption, bool hideAfter)
    {
        caption.SetActive(true);
        caption.GetComponent<Animator>()!.Play(CaptionState, 0, 0f);
        if (hideAfter) StartTask(LerpFunctions.Deactivate(caption, 2f));
    }
}
