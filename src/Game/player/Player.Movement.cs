using System.Numerics;

/// <summary>The sideways slide of the enemy turn.</summary>
public partial class Player
{
    // Drag units at which the slide is anchored: 0 for a drag begun by the finger, the drag's value at that moment for
    // a drag taken over where the walk back ended.
    private float _dragOrigin;
    // A drag held or begun during the walk back: it takes over from wherever the walk leaves the character.
    private bool _dragWaitsForWalk;

    /// <summary>Finger down in the enemy turn: the slide is measured from here.</summary>
    public void StartChangingPosition()
    {
        _startMovingPos = Transform.Position;
        _dragOrigin = 0f;
        _dragWaitsForWalk = !_walkBack.IsFinished;
    }

    /// <summary>
    /// One frame of a drag: places the character <see cref="_moveSpeed"/> × delta.x from where the drag began, held
    /// within the limit, and drives the slide blend.
    /// While the walk back of a cheer runs the drag places nothing; afterwards it goes on as if the finger had just
    /// gone down where the walk ended, so the character is never snapped back under the finger.
    /// </summary>
    public void MovePlayer(Vector3 delta)
    {
        if (!_walkBack.IsFinished)
        {
            if (!_dragWaitsForWalk) StopChangingPosition();
            _dragWaitsForWalk = true;
            return;
        }
        if (_dragWaitsForWalk)
        {
            _dragWaitsForWalk = false;
            _startMovingPos = Transform.Position;
            _dragOrigin = delta.X;
        }
        float slide = delta.X - _dragOrigin;
        // Past the limit the character waits at the limit: skipping the frame instead would leave it where it was and
        // jump it across to the finger when the finger came back into range. A drag never carries it further out than
        // where it began.
        float x = Math.Clamp(_startMovingPos.X + _moveSpeed * slide,
            MathF.Min(-_limitOfMovement, _startMovingPos.X), MathF.Max(_limitOfMovement, _startMovingPos.X));
        Transform.Position = new Vector3(x, _startMovingPos.Y, _startMovingPos.Z);
        _myAnimator.SetFloat(MovingKoefParam, 0.2f * deltaX);
        deltaX = !_slidingByDistance && _slidingBySpeed ? slide - deltaX : slide;
        CameraController.For(this)?.FitCameraOnCenterField();
    }

    /// <summary>Finger up in the enemy turn: the slide blend ends.</summary>
    public void StopChangingPosition()
    {
        deltaX = 0f;
        _myAnimator.SetFloat(MovingKoefParam, 0f);
    }
}
