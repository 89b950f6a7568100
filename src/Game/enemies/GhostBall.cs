using System.Numerics;
using Knockback.Engine.Animation;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;

/// <summary>
/// The preview of an enemy's throw: flies at three times its set speed toward the player with an invisible trail, and when
/// the ghost catcher stops it the trail shows as a faint band where the real ball is about to go.
/// </summary>
public partial class GhostBall : Component
{
    /// <summary>Plays the ghost's flight animations ("GhostNumber"); has the state "EnemyBall".</summary>
    public Animator _myAnimator = null!;
    /// <summary>The ghost's trail.</summary>
    public TrailRenderer _myTrail = null!;
    /// <summary>Base speed, metres per second of physics time; the ghost flies at three times this.</summary>
    public float _defaultMoveSpeed;
    /// <summary>Colour of both colour keys of every gradient the ghost builds.</summary>
    public Color _trailColor = Color.White;

    // Run-time state (internal so that tests can read it).
    internal Transform? _myParent;
    internal Vector3 _startPos;
    internal Vector3 _startAngle;
    internal Gradient gradient = new();
    internal float _currentSpeed;
    internal float _startDistance;
    internal bool _isMoving;
    internal bool _isAlive = true;
    // The two gradients are built once per colour and handed out again at every launch and stop.
    private Gradient? _hiddenGradient, _visibleGradient;
    private Color _gradientColor;

    protected override void OnCreate()
    {
        _myParent = Transform.Parent;
        _startPos = Transform.LocalPosition;
        _startAngle = Transform.LocalEulerAngles;
        // Built, not yet given to the trail: until the first launch the trail keeps its own gradient.
        gradient = VisibleGradient();
        // The trail traces the flight only: in the hand the wind-up would sweep it around the arm.
        _myTrail.Emitting = false;
    }

    /// <summary>The launch, with the throw number (1 to 4) the enemy is about to throw with.</summary>
    public void StartMoving(int throwNumber)
    {
        gradient = HiddenGradient();
        _myTrail.Clear();
        _myTrail.ColorGradient = gradient;
        _myTrail.Emitting = true;

        _isMoving = true;
        _myAnimator.Enabled = true;
        _myAnimator.SetInteger("GhostNumber", throwNumber);

        _currentSpeed = _defaultMoveSpeed * 3f;

        Transform.SetParent(null, keepWorld: true);
        var playerPos = Player.PositionFor(this);
        Transform.LookAt(playerPos, Vector3.UnitY);
        // Tilted 2.5 degrees downward for every thrower, bosses included.
        Transform.EulerAngles = new Vector3(2.5f, Transform.EulerAngles.Y, 0f);

        _startDistance = Vector3.Distance(playerPos, Transform.Position);
        // The same fit of the animation to the flight as the enemy ball's, with the tripled speed.
        if (_startDistance > 0f) _myAnimator.Speed = EnemyBall.FlightAnimationSpeed(Engine.Clock.FixedDeltaTime, _currentSpeed, _startDistance);
    }

    protected override void OnFixedStep()
    {
        if (_isMoving) Transform.Translate(new Vector3(0f, 0f, Engine.Clock.FixedDeltaTime * _currentSpeed));
    }

    protected override void OnContactBegin(Collider other)
    {
        if (other.GameObject.Tag != "GhostCatcher") return;

        _isMoving = false;
        _myAnimator.Play("EnemyBall");
        _myAnimator.SetInteger("GhostNumber", 0);
        _myAnimator.Enabled = false;

        gradient = VisibleGradient();
        _myTrail.ColorGradient = gradient;
        // The band stays as flown; carried back to the hand, the ghost draws no more of it.
        _myTrail.Emitting = false;
    }

    private Gradient HiddenGradient() { BuildGradients(); return _hiddenGradient!; }

    private Gradient VisibleGradient() { BuildGradients(); return _visibleGradient!; }

    private void BuildGradients()
    {
        if (_hiddenGradient != null && _gradientColor == _trailColor) return;
        _gradientColor = _trailColor;
        _hiddenGradient = BuildHiddenGradient();
        _visibleGradient = BuildVisibleGradient();
    }

    private Gradient BuildHiddenGradient()
    {
        var g = new Gradient();
        g.SetKeys(
            new[] { new GradientColorKey(_trailColor, 0f), new GradientColorKey(_trailColor, 1f) },
            new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0f, 0f) });
        return g;
    }

    private Gradient BuildVisibleGradient()
    {
        var g = new Gradient();
        g.SetKeys(
            new[] { new GradientColorKey(_trailColor, 0f), new GradientColorKey(_trailColor, 1f) },
            new[]
            {
                new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.35f, 0.3f),
                new GradientAlphaKey(0.35f, 0.7f), new GradientAlphaKey(0f, 1f),
            });
        return g;
    }
}
