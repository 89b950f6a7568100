using System.Numerics;
using Knockback.Engine.Animation;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;

/// <summary>
/// A ball an enemy throws: it rests inactive in the thrower's hand, flies at the player along its forward axis, and ends at
/// the catcher, on the player, or punched back into its thrower (a bomb knocks down the whole wave).
/// </summary>
public partial class EnemyBall : Component
{
    /// <summary>The ball is a bomb: bomb model, always punchable, blast on hits.</summary>
    public bool _isBomb;
    /// <summary>The ball's own rigid body; no operation of the ball uses it.</summary>
    public Rigidbody? _ballRigidbody;
    /// <summary>Plays the flight animations ("FlyNumber"); for a bomb, replaced at creation by the one on the bomb model.</summary>
    public Animator _myAnimator = null!;
    /// <summary>Flight speed, metres per second of physics time.</summary>
    public float _defaultMoveSpeed;
    /// <summary>Punch tempo: the player's kick speed and the rate of the approach to the foot.</summary>
    public float _increaseSpeedKoef;
    /// <summary>Effect shown when the punched ball is kicked back.</summary>
    public GameObject? _punchVfx;
    /// <summary>Blast of a bomb and of a boss's ball.</summary>
    public GameObject? _bombVfx;
    /// <summary>Tutorial hint pointing at the ball.</summary>
    public GameObject? _punchFinger;
    /// <summary>Blinking of a punchable ball; has the state "BallBlinking".</summary>
    public Animator? _blinkAnimator;
    /// <summary>This is the tutorial ball.</summary>
    public bool _isReflectEducation;

    // Run-time state (internal so that tests can read it).
    internal Transform? _myParent;
    internal Transform? _playerLeg;
    internal Vector3 _startPos;
    internal Vector3 _startAngle;
    internal Vector3 _startFlyToLegPos;
    internal float _currentSpeed;
    internal float _startDistance;
    internal float _normalizedTime;
    internal float _normalizedKoef;
    internal bool _isMoving;
    internal bool _isAlive = true;
    internal bool _reflectPossibility;
    internal bool _isReflectable;
    internal bool _isMovingToPlayerLeg;

    private SphereCollider? _collider;

    protected override void OnCreate()
    {
        _myParent = Transform.Parent;
        _startPos = Transform.LocalPosition;
        _startAngle = Transform.LocalEulerAngles;
        _collider = GameObject.GetComponent<SphereCollider>();

        if (_isBomb && Transform.ChildCount > 1)
        {
            Transform.GetChild(0).GameObject.SetActive(false);
            var bomb = Transform.GetChild(1).GameObject;
            bomb.SetActive(true);
            _myAnimator = bomb.GetComponent<Animator>() ?? _myAnimator;
        }
    }

    /// <summary>The throw: leaves the hand and flies at the player. <paramref name="throwNumber"/> (1 to 4) picks the flight animation.</summary>
    public void StartMoving(int throwNumber, bool throwByBoss)
    {
        _isMoving = true;
        _myAnimator.Enabled = true;
        _currentSpeed = _defaultMoveSpeed;
        // A ball that went back to the hand from inside the zone, or on its way to the foot, keeps those flags (a
        // deactivated collider leaves the zone without a contact end): clear them, or the new flight would start
        // punchable outside the zone, or be kicked back at once.
        _isReflectable = false;
        _isMovingToPlayerLeg = false;

        Transform.SetParent(null, keepWorld: true);
        var playerPos = Player.PositionFor(this);
        Transform.LookAt(playerPos, Vector3.UnitY);

        if (throwByBoss)
        {
            _reflectPossibility = true;
            if (_blinkAnimator != null) _blinkAnimator.Enabled = true;
            Transform.EulerAngles = new Vector3(11f, Transform.EulerAngles.Y, 0f);
            _myAnimator.SetInteger("FlyNumber", throwNumber);
        }
        else
        {
            int flyNumber = throwNumber;
            if (_isBomb)
            {
                _reflectPossibility = true;
                if (_blinkAnimator != null) _blinkAnimator.Enabled = true;
                flyNumber = 1;
            }
            else
            {
                _reflectPossibility = Engine.Random.Range(0, 2) != 0;
                if (throwNumber > 1 || Engine.Store.GetInt("PunchEducation") == 0) _reflectPossibility = false;
                if (_isReflectEducation)
                {
                    _reflectPossibility = true;
                    if (_blinkAnimator != null) _blinkAnimator.Enabled = true;
                }
                if (_reflectPossibility)
                {
                    if (_blinkAnimator != null) _blinkAnimator.Enabled = true;
                    flyNumber = 1;
                }
            }
            // The blink marks a punchable ball: one left on from an earlier punchable throw is stopped as a punch stops it.
            if (!_reflectPossibility && _blinkAnimator != null && _blinkAnimator.Enabled) StopBlink();
            _myAnimator.SetInteger("FlyNumber", flyNumber);
            // A positive pitch tilts the forward axis downward.
            Transform.EulerAngles = new Vector3(2f, Transform.EulerAngles.Y, 0f);
        }

        _startDistance = Vector3.Distance(playerPos, Transform.Position);
        if (_startDistance > 0f) _myAnimator.Speed = FlightAnimationSpeed(Engine.Clock.FixedDeltaTime, _currentSpeed, _startDistance);
    }

    /// <summary>
    /// Playback speed that fits a 1.75 s flight animation to a flight of <paramref name="distance"/> metres at
    /// <paramref name="speed"/> metres per second: distance / (step × speed) physics steps, counted at 60 per second.
    /// </summary>
    internal static float FlightAnimationSpeed(float fixedStep, float speed, float distance) => 105f * fixedStep * speed / distance;

    protected override void OnFixedStep()
    {
        float step = Engine.Clock.FixedDeltaTime;
        if (_isMoving) Transform.Translate(new Vector3(0f, 0f, step * _currentSpeed));

        if (!_isMovingToPlayerLeg) return;
        if (_normalizedTime <= 1f)
        {
            var leg = _playerLeg != null ? _playerLeg.Position : _startFlyToLegPos;
            Transform.Position = _startFlyToLegPos + (leg - _startFlyToLegPos) * _normalizedTime;
            _normalizedTime += step * _normalizedKoef;
        }
        else
        {
            KickBack();
        }
    }

    private void KickBack()
    {
        _isMovingToPlayerLeg = false;
        if (_myParent != null) Transform.LookAt(_myParent.Position, Vector3.UnitY);
        _punchFinger?.SetActive(false);

        // The thrower's rig has a point of its body five levels above the hand.
        var body = _myParent?.Ancestor(5) ?? _myParent;
        if (body != null) StartTask(LerpFunctions.LinearMovement(Transform, body.Position, 1f));

        if (_punchVfx != null)
        {
            _punchVfx.SetActive(true);
            _punchVfx.Transform.SetParent(null, keepWorld: true);
            StartEffectTask(LerpFunctions.Deactivate(_punchVfx, 2f));
        }
        if (_collider != null) _collider.Enabled = false;
        Invoke(nameof(HitEnemyByReflectedBall), 1f);
    }

    protected override void OnContactBegin(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case "EnemyBallsCatcher":
                if (ThrownByBoss()) return; // A boss's ball ignores the catcher and flies on.
                GameController.For(this)?.DecreaseFlyingEnemyBallsCount();
                ReturnToHand();
                break;
            case "Player":
                if (_isBomb) Blast();
                GameController.For(this)?.EnemyBallHitPlayer();
                ReturnToHand();
                SoundController.For(this)?.PlaySound(Sounds.EnemyBallHitPlayer, 1f);
                SoundController.For(this)?.PlaySound(Sounds.ViewersBad, 1f);
                UI.For(this)?.ShowFailed();
                break;
            case "Reflector":
                if (!_reflectPossibility || _isReflectable) return;
                _reflectPossibility = false;
                _isReflectable = true;
                if (_isReflectEducation)
                {
                    // The flight animation keeps the playback speed set at the throw.
                    _currentSpeed *= 0.2f;
                    _punchFinger?.SetActive(true);
                }
                break;
        }
    }

    protected override void OnContactEnd(Collider other)
    {
        if (other.GameObject.Tag == "Reflector" && _isReflectable) _isReflectable = false;
    }

    protected override void OnPointerEnter()
    {
        // Only a ball on its way can be punched: the tutorial ball and a boss's ball anywhere, others in the zone near the player.
        bool inFlight = _isMoving || _isMovingToPlayerLeg;
        bool nearPlayer = _isReflectable && _isMoving && MathF.Abs(Player.PositionFor(this).X - Transform.Position.X) < 1.5f;
        if (!nearPlayer && !(inFlight && (_isReflectEducation || ThrownByBoss()))) return;
        // A player lying on the floor after a hit kicks nothing: a ball kicked back then could clear the round under the game-over panel.
        if (Player.For(this) is { IsDown: true }) return;

        _isMoving = false;
        _myAnimator.Enabled = false;
        _playerLeg = Player.For(this)?.StartKickBall(_increaseSpeedKoef);
        _normalizedTime = 0f;
        _normalizedKoef = _increaseSpeedKoef * 60f / 50f;
        _startFlyToLegPos = Transform.Position;
        _isMovingToPlayerLeg = true;

        if (_blinkAnimator != null) StopBlink();

        if (_isReflectEducation)
        {
            _punchFinger?.SetActive(false);
            Engine.Store.SetInt("PunchEducation", 1);
        }
    }

    /// <summary>Plays the blink from its beginning and disables it, which leaves the blink at its first frame.</summary>
    private void StopBlink()
    {
        _blinkAnimator!.Play("BallBlinking", 0, 0f);
        _blinkAnimator.Enabled = false;
    }

    private void HitEnemyByReflectedBall()
    {
        var thrower = _myParent != null && _myParent.GameObject.ActiveSelf ? FindThrower() : null;
        if (thrower == null)
        {
            Vanish();
            return;
        }

        var pos = Transform.Position;
        if (thrower.IsBoss)
        {
            thrower.EnableRagdoll(pos, true);
            SoundController.For(this)?.PlaySound(Sounds.BallHitEnemyOw, 1f);
            SoundController.For(this)?.PlaySound(Sounds.BallHitEnemy, 1f);
            Vanish();
            Blast();
        }
        else if (!_isBomb)
        {
            thrower.ChangeOutlineStatus(false);
            thrower.EnableRagdoll(pos, true);
            Particles.For(this)?.PlayBallHit(pos + new Vector3(0f, 0f, 0.5f));
            SoundController.For(this)?.PlaySound(Sounds.BallHitEnemyOw, 1f);
            SoundController.For(this)?.PlaySound(Sounds.BallHitEnemy, 1f);
            SoundController.For(this)?.PlaySound(Sounds.ViewersGood, 1f);
            Vanish();
            GameController.For(this)?.DecreaseFlyingEnemyBallsCount();
        }
        else
        {
            Vanish();
            GameController.For(this)?.DestroyAllEnemiesByBomb(pos);
            Blast();
        }
    }

    /// <summary>Shrinks to nothing in 0.3 s and is deactivated at 0.4 s; the collider stays off and the ball stays out of the hand.</summary>
    private void Vanish()
    {
        StartTask(LerpFunctions.LocalScale(Transform, Vector3.Zero, 0.3f));
        StartTask(LerpFunctions.Deactivate(GameObject, 0.4f));
    }

    private void Blast()
    {
        if (_bombVfx == null) return;
        _bombVfx.SetActive(true);
        _bombVfx.Transform.SetParent(null, keepWorld: true);
        StartEffectTask(LerpFunctions.Deactivate(_bombVfx, 2f));
    }

    /// <summary>
    /// The switch-off of a detached effect runs on the match controller, which stays active all scene: run by the ball, it
    /// would end when the ball hides itself (0.4 s after a hit, at once on the return to the hand) and leave the effect on,
    /// so that the next activation could not replay it.
    /// </summary>
    private void StartEffectTask(IEnumerator<TaskStep> task)
    {
        var owner = GameController.For(this);
        if (owner != null && owner.GameObject.ActiveInHierarchy) owner.StartTask(task);
        else StartTask(task);
    }

    private void ReturnToHand()
    {
        _isMoving = false;
        if (_myParent != null && !_myParent.GameObject.IsDestroyed) Transform.SetParent(_myParent, keepWorld: true);
        Transform.LocalPosition = _startPos;
        Transform.LocalEulerAngles = _startAngle;
        if (Transform.ChildCount > 0) Transform.GetChild(0).LocalPosition = Vector3.Zero;
        _myAnimator.Enabled = false;
        GameObject.SetActive(false);
    }

    /// <summary>The enemy above the hand; none when the hand is gone or not active in the scene.</summary>
    private Enemy? FindThrower()
    {
        if (_myParent == null || _myParent.GameObject.IsDestroyed || !_myParent.GameObject.ActiveInHierarchy) return null;
        return _myParent.GameObject.GetComponentInParent<Enemy>();
    }

    private bool ThrownByBoss()
    {
        var thrower = FindThrower();
        return thrower != null && thrower.IsBoss;
    }
}
