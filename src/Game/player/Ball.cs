using System.Numerics;
using Knockback.Engine.Animation;
using Knockback.Engine.Hosting;
using Knockback.Engine.MathUtil;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;

/// <summary>
/// The ball the player throws: it sits in the hand between throws, flies straight ahead in the player turn, turns
/// toward the heading the drag describes, knocks down the enemies it touches and returns to the hand.
/// Content sets the public fields before the scene's creation step.
/// </summary>
public partial class Ball : Component
{
    // A throw that nothing stops (steered round and out of the open near side, or up into the sky) would fly for
    // ever and the round would never end: it ends as a miss once it is this far behind the player, or after this long.
    internal const float BehindPlayerLimit = 5f;
    internal const float MaxFlightSeconds = 6f;

    /// <summary>The ball's body; kinematic without gravity in the hand and in flight (content).</summary>
    public Rigidbody _ballRigidbody = null!;
    /// <summary>Placement the camera takes while the ball flies (content).</summary>
    public Transform _cameraPoint = null!;
    /// <summary>The ball's own animation, enabled only in flight (content).</summary>
    public Animator _myAnimator = null!;
    /// <summary>Flight speed, metres per second of game time (content).</summary>
    public float _defaultMoveSpeed;
    /// <summary>Flight speed while the finger is down (content).</summary>
    public float _slowMoveSpeed;
    /// <summary>Fraction of the remaining turn taken per steering frame, 0 to 1 (content).</summary>
    public float _smoothRotationKoef;
    /// <summary>Effect shown during flight (content).</summary>
    public GameObject _flyParticle = null!;

    private Transform? _handTransform;
    private Vector3 _startChangingAngle;
    private Vector3 _initHandAngle;
    private Vector3 _initHandPos;
    private Vector3 _ballChildPos;
    private Vector3 _ballChildRot;
    private float _currentSpeed;
    private int _comboCount;
    private bool _isHitSomeone;
    private bool _isMoving;
    private bool _isAlive = true;
    private float _flightSeconds;
    // The enemies the current throw has hit, each counted once; sized for a full round, so a throw allocates nothing.
    private readonly List<Enemy> _enemiesHit = new(8);

    /// <summary>The live Ball of <paramref name="engine"/>, or null.</summary>
    public static Ball? In(GameEngine engine) => engine.Unique.Get<Ball>();
    /// <summary>The Ball that <paramref name="asker"/> needs, from its engine; a scene without one says so once in the log.</summary>
    internal static Ball? For(Component asker) => asker.Engine.Unique.Needed<Ball>(asker);

    protected override void OnCreate() => Engine.Unique.Replace(this);

    protected override void OnSceneStart()
    {
        _initHandAngle = Transform.LocalEulerAngles;
        _initHandPos = Transform.LocalPosition;
        _handTransform = Transform.Parent;
        // The first child is the model the ball's animation moves; a ball without one has nothing to restore.
        if (Transform.ChildCount == 0) return;
        var child = Transform.GetChild(0);
        _ballChildPos = child.LocalPosition;
        _ballChildRot = child.LocalEulerAngles;
    }

    protected override void OnFixedStep()
    {
        if (!_isMoving) return;
        float step = Engine.Clock.FixedDeltaTime;
        Transform.Position += Transform.Forward * (_currentSpeed * step);
        // Only a throw still in play can leave the field; one past a dead zone already flies on to its return.
        if (!_isAlive) return;
        _flightSeconds += step;
        if (_flightSeconds >= MaxFlightSeconds || IsBehindPlayer()) OnLeftField();
    }

    private bool IsBehindPlayer()
    {
        var player = Player.For(this);
        return player != null && Transform.Position.Z < player.Transform.Position.Z - BehindPlayerLimit;
    }

    /// <summary>The camera's placement while the ball flies.</summary>
    public Transform GetBallTransformPoint() => _cameraPoint;

    /// <summary>The player turn begins: the ball leaves the hand and flies along world +z.</summary>
    public void StartMoving()
    {
        _isAlive = true;
        Transform.SetParent(null, keepWorld: true);
        Transform.Rotation = Quaternion.Identity;
        _flyParticle.SetActive(true);
        _comboCount = 0;
        _isHitSomeone = false;
        _enemiesHit.Clear();
        _flightSeconds = 0f;
        _isMoving = true;
        _myAnimator.Enabled = true;
        _currentSpeed = _defaultMoveSpeed;
    }

    /// <summary>Finger down in the player turn: slow flight; steering is measured from the present heading.</summary>
    public void StartChangingAngle()
    {
        _startChangingAngle = Transform.EulerAngles;
        _currentSpeed = _slowMoveSpeed;
        _myAnimator.Speed = 0.33f;
    }

    /// <summary>Finger up in the player turn: normal flight.</summary>
    public void FinishChangingAngle()
    {
        _currentSpeed = _defaultMoveSpeed;
        _myAnimator.Speed = 1f;
    }

    /// <summary>
    /// One steering frame: closes <see cref="_smoothRotationKoef"/> of the gap between the present heading and the one
    /// the drag asks for (1.1 degrees per unit of drag, from the heading when steering began); the roll stays 0.
    /// </summary>
    public void RotateBall(Vector3 delta)
    {
        var now = Transform.EulerAngles;
        Transform.EulerAngles = _startChangingAngle + new Vector3(-1.1f * delta.Y, 1.1f * delta.X, 0f);
        var wanted = Transform.EulerAngles;
        float k = Math.Clamp(_smoothRotationKoef, 0f, 1f);
        Transform.EulerAngles = new Vector3(Angles.LerpAngle(now.X, wanted.X, k), Angles.LerpAngle(now.Y, wanted.Y, k), 0f);
    }

    /// <summary>Back to the hand at once (a cleared round, a repeat of the round).</summary>
    public void StopMovingAndGoToHand()
    {
        _isAlive = false;
        PutBackInHand(_initHandPos);
        if (Transform.ChildCount == 0) return;
        var child = Transform.GetChild(0);
        child.LocalPosition = _ballChildPos;
        child.LocalEulerAngles = _ballChildRot;
    }

    /// <summary>Two seconds after a miss: back to the hand, then the controller repeats the round.</summary>
    public void RepeatThisRound()
    {
        // At the hand's origin: the controller's repeat, unless the round is already cleared, puts it at its place in the hand.
        PutBackInHand(Vector3.Zero);
        _ballRigidbody.IsKinematic = true;
        _ballRigidbody.UseGravity = false;
        GameController.For(this)?.RepeatThisLevelDelay();
    }

    /// <summary>Ends the flight (effect, animation, combo) and parents the ball to the hand at its held angle and <paramref name="localPosition"/>.</summary>
    private void PutBackInHand(Vector3 localPosition)
    {
        _flyParticle.SetActive(false);
        _myAnimator.Enabled = false;
        _comboCount = 0;
        _isMoving = false;
        Transform.SetParent(_handTransform, keepWorld: true);
        Transform.LocalEulerAngles = _initHandAngle;
        Transform.LocalPosition = localPosition;
    }
}
