using System.Numerics;
using Knockback.Engine.MathUtil;
using Knockback.Engine.Scene;

/// <summary>The throw cycle: walk-in, facing, pre-throw step, the ball in the hand, the ghost preview and the release.</summary>
public partial class Enemy
{
    private readonly int[] _allowedThrows = new int[4];

    /// <summary>Starts the enemy's turn; <paramref name="n"/> is its index in the wave's list.</summary>
    public void MoveEnemyToThrowPos(int n)
    {
        _myNumber = n;
        if (!_moveOnField)
        {
            _myAnimator?.SetBool("MoveToStartEnemy", false);
            ReadyToThrowOnThrowPos();
            return;
        }

        _myAnimator?.SetBool("MoveToStartEnemy", true);
        FaceHeadingOnly(_startPos);
        MoveRoot(LerpFunctions.LinearMovement(Transform, _startPos, 2f));
        Invoke(nameof(ReadyToThrowOnThrowPos), 2.1f);
        _moveOnField = false;
    }

    private void ReadyToThrowOnThrowPos()
    {
        if (!_isAlive) return;
        FaceHeadingOnly(Player.PositionFor(this));
        _myAnimator?.SetBool("MoveToStartEnemy", false);
        _myAnimator?.SetBool("IdleAfterMoveToStartEnemy", true);
        Invoke(nameof(CheckIfNeedToMoveBeforeThrow), 0.2f);
        // The first arrival starts the border check's repetition; later arrivals check at once and start no second one.
        if (_borderCheckRepeats) KeepInsideBorder();
        else CheckIfEnemyIsInsideGameField();
    }

    private bool _borderCheckRepeats;

    private void CheckIfEnemyIsInsideGameField()
    {
        _borderCheckRepeats = true;
        KeepInsideBorder();
        // Repeats once a second for the rest of the scene.
        Invoke(nameof(CheckIfEnemyIsInsideGameField), 1f);
    }

    private void CheckIfNeedToMoveBeforeThrow()
    {
        // A knocked-down enemy's chain stops: the steps of a throw would turn and carry the body on the floor.
        if (!_isAlive) return;
        if (_static && _moving && Engine.Random.Range(0, 1) == 0) _static = false;

        if (!_moving || _static)
        {
            _myAnimator?.SetBool("GoToThrowerEnemy", true);
            ReadyToThrowBall();
            return;
        }

        // The body arrives shortly before the step's time is up.
        TakeRandomStep("EnemyMoveToThrow", _delayMovingBeforeThrowing, _offsetMovingBeforeThrowing, 0.95f, nameof(NeedGoToThrowerEnemy));
    }

    private void NeedGoToThrowerEnemy()
    {
        if (!_isAlive) return;
        _myAnimator?.SetBool("GoToThrowerEnemy", true);
        ReadyToThrowBall();
    }

    /// <summary>Shows the ball in the hand (a fresh copy for a boss), places the ghost with it and schedules the throw.</summary>
    public void ReadyToThrowBall()
    {
        if (!_isAlive) return;
        if (IsBoss)
        {
            if (_myBall != null)
            {
                var bossBall = _myBall.Clone(_myBall.Transform.Parent);
                _bossBall = bossBall;
                bossBall.SetActive(true);
                bossBall.Transform.LocalPosition = Vector3.Zero;
                // The copy starts at the template's scale, 0 for a boss, so it grows out of nothing.
                StartTask(LerpFunctions.LocalScale(bossBall.Transform, Vector3.One, 1f));
                ResetFirstChild(bossBall);
                PlaceGhostAt(bossBall);
            }

            _myAnimator?.SetBool("MoveToStartEnemy", false);
            _myAnimator?.SetBool("IdleAfterMoveToStartEnemy", true);
            _myAnimator?.Play("Idle Before Throw");
            _myAnimator?.SetInteger("EnemyThrow", -1);
            _myAnimator?.SetBool("IdleAfterThrowEnemy", false);
        }
        else if (_myBall != null)
        {
            _myBall.SetActive(true);
            _myBall.Transform.LocalScale = Vector3.Zero;
            ResetFirstChild(_myBall);
            // The balls of a wave appear one after the other.
            StartTask(LerpFunctions.LocalScaleWithDelay(_myBall.Transform, Vector3.One, 0.5f, 0.5f * _myNumber));
            PlaceGhostAt(_myBall);
        }

        Invoke(nameof(PlayThrowBall), 0.8f + 1.2f * _myNumber);
    }

    private void PlaceGhostAt(GameObject ball)
    {
        if (_ghostBall == null) return;
        var ghost = _ghostBall.Transform;
        ghost.SetParent(ball.Transform.Parent);
        ghost.LocalPosition = ball.Transform.LocalPosition;
        _ghostBall.SetActive(true);
        ResetFirstChild(_ghostBall);
    }

    private static void ResetFirstChild(GameObject o)
    {
        if (o.Transform.ChildCount > 0) o.Transform.GetChild(0).LocalPosition = Vector3.Zero;
    }

    private void PlayThrowBall()
    {
        if (!_isAlive) return;
        // Aim: pitch and roll from facing the player, the heading as it was.
        float heading = Transform.EulerAngles.Y;
        Transform.LookAt(Player.PositionFor(this), Vector3.UnitY);
        var faced = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(faced.X, heading, faced.Z);

        int t = ChooseThrow();
        _throwNumber = t;
        _myAnimator?.SetInteger("EnemyThrow", t);

        var held = IsBoss ? _bossBall : _myBall;
        if (_ghostBall != null && held != null)
        {
            _ghostBall.Transform.Position = held.Transform.Position + new Vector3(0f, 1f, 0f);
            _ghostBall.GetComponent<GhostBall>()?.StartMoving(t);
        }

        Invoke(nameof(ThrowBall), _delayBeforeThrowing[t - 1]);
        Invoke(nameof(IdleAfterThrowEnemy), _delayAfterThrowing[t - 1]);

        var offset = _offsetMovingWhenThrowing[t - 1];
        // Throw 3's clip carries the body along the enemy's own facing, and the table gives that carry for an enemy that
        // faces straight down the field (heading 180): turn it with the heading, or the body jumps sideways at the landing.
        if (t == 3) offset = Vector3.Transform(offset, Angles.ToQuaternion(new Vector3(0f, heading - 180f, 0f)));
        var target = Transform.Position + offset;
        if (t == 3)
            // A jump to where throw 3's animation ends.
            MoveRoot(LerpFunctions.LinearMovementWithDelay(Transform, target, 0.01f, _delayAfterThrowing[2]));
        else
            MoveRoot(LerpFunctions.LinearMovement(Transform, target, _delayAfterThrowing[t - 1]));
    }

    /// <summary>The throw for this turn: none allowed gives 1, one allowed gives it without a draw, more are drawn evenly.</summary>
    private int ChooseThrow()
    {
        int count = 0;
        if (_throw_01) _allowedThrows[count++] = 1;
        if (_throw_02) _allowedThrows[count++] = 2;
        if (_throw_03) _allowedThrows[count++] = 3;
        if (_throw_04) _allowedThrows[count++] = 4;
        if (count == 0) return 1;
        if (count == 1) return _allowedThrows[0];
        return _allowedThrows[Engine.Random.Range(0, count - 1)];
    }

    private void ThrowBall()
    {
        if (!IsBoss)
        {
            // A knocked-down enemy throws nothing, also a ball whose throw had already begun (a bomb fells the round).
            if (_isAlive) _myBall?.GetComponent<EnemyBall>()?.StartMoving(_throwNumber, false);
        }
        else if (_isAlive && _bossBall != null)
        {
            _bossBall.GetComponent<EnemyBall>()?.StartMoving(_throwNumber, true);
            Invoke(nameof(ReadyToThrowBall), 2.2f);
        }

        SoundController.For(this)?.PlaySound(Sounds.EnemyBallThrow, 0.2f);
    }

    private void IdleAfterThrowEnemy()
    {
        _myAnimator?.SetBool("IdleAfterThrowEnemy", true);
    }
}
