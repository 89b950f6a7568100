using System.Numerics;

/// <summary>The sideways slide of the enemy turn.</summary>
public partial class Player
{
    /// <summary>Finger down in the enemy turn: the slide is measured from here.</summary>
    public void StartChangingPosition() => _startMovingPos = Transform.Position;

    /// <summary>
    /// One frame of a drag: places the character <see cref="_moveSpeed"/> × delta.x from where the drag began, unless
    /// that would take it past the limit (the frame's placement is then skipped), and drives the slide blend.
    /// </summary>
    public void MovePlayer(Vector3 delta)
    {
        var offset = _moveSpeed * delta.X;
        if (MathF.Abs(_startMovingPos.X + offset) <= _limitOfMovement)
            Transform.Position = _startMovingPos + new Vector3(offset, 0f, 0f);
        _myAnimator.SetFloat(MovingKoefParam, 0.2f * deltaX);
        deltaX = !_slidingByDistance && _slidingBySpeed ? delta.X - deltaX : delta.X;
        CameraController.For(this)?.FitCameraOnCenterField();
    }

    /// <summary>Finger up in the enemy turn: the slide blend ends.</summary>
    public void StopChangingPosition()
    {
        deltaX = 0f;
        _myAnimator.SetFloat(MovingKoefParam, 0f);
    }
}
