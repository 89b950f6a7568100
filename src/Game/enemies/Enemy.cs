using System.Numerics;
using Knockback.Engine.Animation;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;

/// <summary>
/// An enemy character: the level designer's settings, the state it keeps through a level, the nine move tables,
/// and its set-up at creation and scene start. The throw cycle, hits and hiding live in the other partial files.
/// </summary>
public partial class Enemy : Component
{
    // --- Номер раунда ---
    /// <summary>The wave (1 to 4) the enemy belongs to; later waves hide at scene start.</summary>
    public int _roundNumber;

    // --- Выход на поле ---
    /// <summary>With <see cref="_moveOnField"/>: a 50 % chance to start at the scene place.</summary>
    public bool _stayOnField;
    /// <summary>Walks in from off the field in its first enemy turn.</summary>
    public bool _moveOnField;

    // --- Анимация после Play ---
    /// <summary>With <see cref="_moving"/>: no pre-throw step while set; dropped for good with a 50 % chance per turn.</summary>
    public bool _static;
    /// <summary>May make one random pre-throw step before throwing.</summary>
    public bool _moving;

    // --- Анимация атаки ---
    public bool _throw_01;
    public bool _throw_02;
    public bool _throw_03;
    public bool _throw_04;

    // --- Анимация уклонения ---
    /// <summary>Waits for the player's throw with the sideways loop; no look-at task.</summary>
    public bool _isSidewaysMoving;
    /// <summary>Not sideways: one random waiting move before idling.</summary>
    public bool _isMovementBeforePlayersBallMoving;

    // --- Уклонения во время полёта ---
    public bool _jumpUp;
    public bool _jumpAway;
    public bool _jumpBack;
    public bool _slide01;
    public bool _slide02;
    public bool _nextJumps;

    // --- Прочие настройки ---
    /// <summary>The character's animation controller.</summary>
    public Animator? _myAnimator;
    /// <summary>Parent of the alternative body meshes of an ordinary enemy; the first active child is used.</summary>
    public GameObject? _myMeshContainer;
    /// <summary>Skin materials; one is put on the visible mesh at scene start.</summary>
    public Material[] _skinMaterials = Array.Empty<Material>();
    /// <summary>Largest allowed |x| of the enemy at its throw place, metres.</summary>
    public float _borderLimit = 4.5f;

    // --- Босс ---
    public bool IsBoss;
    /// <summary>Hits a boss takes before it falls.</summary>
    public int _health = 3;
    /// <summary>The boss's health bar; hidden at scene start for an ordinary enemy.</summary>
    public GameObject? _healthbar;
    /// <summary>The bar's fill: its local x scale shows the remaining fraction.</summary>
    public GameObject? _healthbarPivot;
    /// <summary>The ordinary body mesh; a boss hides it.</summary>
    public SkinnedMeshRenderer? _skeletonMesh;
    /// <summary>Boss body variants; a boss shows one at random.</summary>
    public SkinnedMeshRenderer[] _bossMeshCollection = Array.Empty<SkinnedMeshRenderer>();

    // --- Флаги ---
    public SpriteRenderer? _flag;

    /// <summary>The ball in the hand (with an <see cref="EnemyBall"/>); the template of every boss ball.</summary>
    public GameObject? _myBall;
    /// <summary>The preview of the coming throw (with a <see cref="GhostBall"/>).</summary>
    public GameObject? _ghostBall;
    /// <summary>The main hit area on the root, tagged "Enemy".</summary>
    public CapsuleCollider? _myBodyCollider;
    /// <summary>The ragdoll's bodies; the first is where the knock-down search starts.</summary>
    public List<Rigidbody> _ragdollRB = new();
    /// <summary>The ragdoll's colliders.</summary>
    public List<Collider> _ragdollCol = new();

    // Run-time state (internal so that tests can read it).
    internal SkinnedMeshRenderer? _myMesh;
    internal TaskHandle? _lookerRoutine;
    internal Outline? _myOutline;
    internal GameObject? _bossBall;
    internal int _hideAnimationNumber;
    internal bool _needToControlHideAnimation;
    internal Vector3 _targetHideDestination;
    internal Vector3 _startHidePos;
    internal float _hideTimer;
    internal float _scalableLerpParameter;
    internal int _myNumber;
    internal int _throwNumber;
    internal int _currentHealth;
    internal bool _isAlive = true;

    // Throw scripts, indexed by throw number t (entry t is element t - 1).
    internal readonly float[] _delayBeforeThrowing = { 0.65f, 1.55f, 1.5f, 0.45f };
    internal readonly Vector3[] _offsetMovingWhenThrowing =
    {
        Vector3.Zero, Vector3.Zero, new(1f, 0f, -4.8f), new(0.2f, 0f, -3f),
    };
    internal readonly float[] _delayAfterThrowing = { 2.5f, 3.617f, 2.83f, 1.5f };

    // Pre-throw steps, indexed by step number k.
    internal readonly float[] _delayMovingBeforeThrowing = { 0.83f, 0.8f, 0.73f, 0.83f, 0.8f, 0.83f, 0.7f, 0.73f };
    internal readonly Vector3[] _offsetMovingBeforeThrowing =
    {
        new(1.88f, 0f, 2.2f), new(-0.25f, 0f, 2.2f), new(-1.8f, 0f, 2.9f), new(2.4f, 0f, -1.6f),
        new(-1.4f, 0f, -2.6f), new(0.8f, 0f, -2.8f), new(2.1f, 0f, 0f), new(-2f, 0f, -0.6f),
    };

    // Waiting moves, indexed by move number k.
    internal readonly float[] _delayMovingBeforePlayerThrowing = { 0.833f, 0.733f, 0.8f, 0.833f, 0.8f, 0.833f, 0.7f, 0.733f };
    internal readonly Vector3[] _offsetMovingBeforePlayerThrowing =
    {
        new(1.57f, 0f, 1.68f), new(-1.21f, 0f, 1.12f), new(0f, 0f, 2f), new(1.92f, 0f, -1.56f),
        new(-2f, 0f, -1.64f), new(0f, 0f, -2.15f), new(2.46f, 0f, 0f), new(-1.66f, 0f, 0f),
    };

    // Hide reactions, indexed by reaction number h; 6 to 13 repeat the waiting moves.
    internal readonly float[] _delayMovingAfterPlayerThrowing =
    {
        2.167f, 2.617f, 0.933f, 1.5f, 1.133f,
        0.833f, 0.733f, 0.8f, 0.833f, 0.8f, 0.833f, 0.7f, 0.733f,
    };
    internal readonly Vector3[] _offsetMovingAfterPlayerThrowing =
    {
        Vector3.Zero, new(-4f, 0f, 0f), new(0f, 0f, 2.8f), new(3f, 0f, 0f), new(4f, 0f, 0f),
        new(1.57f, 0f, 1.68f), new(-1.21f, 0f, 1.12f), new(0f, 0f, 2f), new(1.92f, 0f, -1.56f),
        new(-2f, 0f, -1.64f), new(0f, 0f, -2.15f), new(2.46f, 0f, 0f), new(-1.66f, 0f, 0f),
    };

    /// <summary>The enemy's scene place in world space: where it walks in to and returns to.</summary>
    internal Vector3 _startPos;

    protected override void OnCreate()
    {
        DisableRagdoll();
    }

    protected override void OnSceneStart()
    {
        if (_flag != null) _flag.Sprite = null;

        if (IsBoss)
        {
            _skeletonMesh?.GameObject.SetActive(false);
            if (_bossMeshCollection.Length > 0)
            {
                var chosen = _bossMeshCollection[Engine.Random.Range(0, _bossMeshCollection.Length - 1)];
                chosen.GameObject.SetActive(true);
                _myMesh = chosen;
            }
        }
        else if (_myMeshContainer != null)
        {
            var container = _myMeshContainer.Transform;
            for (int i = 0; i < container.ChildCount; i++)
            {
                var child = container.GetChild(i).GameObject;
                if (!child.ActiveSelf) continue;
                _myMesh = child.GetComponentInChildren<SkinnedMeshRenderer>();
                break;
            }
        }

        _myOutline = _myMesh?.GameObject.GetComponent<Outline>();

        _myBall?.SetActive(false);
        _ghostBall?.SetActive(false);

        _startPos = Transform.Position;

        if (_skinMaterials.Length > 0)
        {
            var material = _skinMaterials[Engine.Random.Range(0, _skinMaterials.Length - 1)];
            if (_myMesh != null) _myMesh.Material = material;
        }

        CheckIfNeedToMoveToStart();

        // Later waves wait hidden until GameController brings them in; the rest of the set-up still runs.
        if (_roundNumber > 1) GameObject.SetActive(false);

        float speed = Engine.Random.Range(0.9f, 1.1f);
        if (_myAnimator != null) _myAnimator.Speed = speed;

        if (IsBoss) { if (_myBall != null) _myBall.Transform.LocalScale = Vector3.Zero; }
        else _healthbar?.SetActive(false);

        _currentHealth = _health;
    }

    /// <summary>Shifts a walking-in enemy off the field, unless it stays at its scene place.</summary>
    public void CheckIfNeedToMoveToStart()
    {
        if (!_moveOnField) return;
        if (_stayOnField && Engine.Random.Range(0, 1) == 0) _stayOnField = false;
        if (_stayOnField) return;

        int side = Engine.Random.Range(0, 1);
        float x = side == 1 ? Engine.Random.Range(18f, 22f) : Engine.Random.Range(-22f, -18f);
        float z = Engine.Random.Range(-1f, 3f);
        // _startPos keeps the scene place: the first enemy turn walks back there.
        Transform.Position += new Vector3(x, 0f, z);
    }

    protected override void OnFixedStep()
    {
        if (!_needToControlHideAnimation) return;

        // The write uses the progress before the increment, so the first step writes the start point.
        Transform.Position = Vector3.Lerp(_startHidePos, _targetHideDestination, Math.Clamp(_scalableLerpParameter, 0f, 1f));
        _scalableLerpParameter += Engine.Clock.FixedDeltaTime / _hideTimer;
        if (_scalableLerpParameter >= 1f)
        {
            Transform.Position = _targetHideDestination;
            _needToControlHideAnimation = false;
            IdleAfterWaitingPlayer();
        }
    }

    /// <summary>Turns the forward axis to <paramref name="point"/>, keeping only the resulting heading.</summary>
    private void FaceHeadingOnly(Vector3 point)
    {
        Transform.LookAt(point, Vector3.UnitY);
        Transform.EulerAngles = new Vector3(0f, Transform.EulerAngles.Y, 0f);
    }

    /// <summary>Stops the running look-at task, if any.</summary>
    private void StopLooker()
    {
        if (_lookerRoutine == null) return;
        StopTask(_lookerRoutine);
        _lookerRoutine = null;
    }
}
