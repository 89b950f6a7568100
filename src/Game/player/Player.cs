using System.Collections.Immutable;
using System.Numerics;
using Knockback.Engine.Animation;
using Knockback.Engine.Hosting;
using Knockback.Engine.Physics;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;

/// <summary>
/// The player's character: the dodging stance and the sideways slide of the enemy turn, the throw, the kick of a
/// punched ball, the cheer, the fall and the return to the starting idle, all through its animation parameters.
/// Content sets the public fields before the scene's creation step.
/// </summary>
public partial class Player : Component
{
    private const string IsPlayerParam = "IsPlayer";
    private const string IdleEnemyThrowParam = "IdleEnemyThrow";
    private const string StartThrowParam = "StartThrow";
    private const string IdleAfterThrowParam = "PlayerIdleAfterThrow";
    private const string ToStartIdleParam = "PlayerToStartIdle";
    private const string VictoryParam = "PlayerVictory";
    private const string FallParam = "PlayerFall";
    private const string MovingKoefParam = "MovingKoef";
    private static readonly ImmutableArray<string> KickStates = ["Kick1", "Kick2"];

    /// <summary>With <see cref="_slidingBySpeed"/>, selects how the slide value is computed (content).</summary>
    public bool _slidingByDistance;
    public bool _slidingBySpeed;
    /// <summary>The character's animation state machine (content).</summary>
    public Animator _myAnimator = null!;
    /// <summary>The collider through which an enemy ball hits the character; its object is tagged "Player" (content).</summary>
    public Collider? _myLiveCollider;
    /// <summary>Camera viewpoint of the enemy turn (content).</summary>
    public Transform _cameraPoint = null!;
    /// <summary>Camera viewpoint after the level's last round (content).</summary>
    public Transform _cameraFinishPoint = null!;
    /// <summary>Point on the kicking leg to which a punched ball flies (content).</summary>
    public Transform _ballLegPoint = null!;
    /// <summary>Metres of sideways movement per unit of drag.</summary>
    public float _moveSpeed = 0.1f;
    /// <summary>Largest allowed distance of the character's world x from 0, metres (content).</summary>
    public float _limitOfMovement;
    /// <summary>Bodies and colliders of the ragdoll (content).</summary>
    public List<Rigidbody> _ragdollRB = new();
    public List<Collider> _ragdollCol = new();

    private Vector3 _startMovingPos;
    private Vector3 _startPos;
#pragma warning disable IDE1006 // the slide value keeps the name the animation rules give it
    private float deltaX;
#pragma warning restore IDE1006
    private int _kickAnim = 1;
    private bool _isDown;
    // The cheer's walk back to _startPos; while it runs, it alone places the character.
    private TaskHandle _walkBack;

    /// <summary>The live Player of <paramref name="engine"/>, or null.</summary>
    public static Player? In(GameEngine engine) => engine.Unique.Get<Player>();
    /// <summary>The Player that <paramref name="asker"/> needs, from its engine; a scene without one says so once in the log.</summary>
    internal static Player? For(Component asker) => asker.Engine.Unique.Needed<Player>(asker);
    /// <summary>Where the Player that <paramref name="asker"/> needs stands (world metres); the origin in a scene without one.</summary>
    internal static Vector3 PositionFor(Component asker) => For(asker) is { } player ? player.Transform.Position : Vector3.Zero;

    protected override void OnCreate()
    {
        Engine.Unique.Replace(this);
        _myAnimator.SetBool(IsPlayerParam, true);
    }

    protected override void OnSceneStart() => _startPos = Transform.Position;

    /// <summary>True from a fall until the character stands again (the next enemy turn or its starting idle): it kicks nothing meanwhile.</summary>
    public bool IsDown => _isDown;

    /// <summary>Camera viewpoint of the enemy turn.</summary>
    public Transform GetPlayerTransformPoint() => _cameraPoint;
    /// <summary>Camera viewpoint after the last round.</summary>
    public Transform GetFinishPoint() => _cameraFinishPoint;

    /// <summary>Beginning of an enemy turn: the character can be hit again and takes its dodging stance.</summary>
    public void GoToIdlePos()
    {
        if (_myLiveCollider != null) _myLiveCollider.Enabled = true;
        _isDown = false;
        _myAnimator.SetBool(IdleEnemyThrowParam, true);
    }

    public void PlayThrowAnimation() => _myAnimator.SetBool(StartThrowParam, true);

    public void PlayIdleAfterThrown()
    {
        _myAnimator.SetBool(ToStartIdleParam, false);
        _myAnimator.SetBool(IdleAfterThrowParam, true);
    }

    /// <summary>Cheers and walks back to where it stood when the scene began; with <paramref name="isNeedToGoOnStart"/> it returns to its starting idle 2 s later.</summary>
    public void PlayVictory(bool isNeedToGoOnStart)
    {
        _myAnimator.SetBool(ToStartIdleParam, false);
        _myAnimator.SetBool(IdleEnemyThrowParam, false);
        _myAnimator.SetBool(StartThrowParam, false);
        _myAnimator.SetBool(IdleAfterThrowParam, false);
        _myAnimator.SetBool(VictoryParam, true);
        _walkBack = StartTask(LerpFunctions.LinearMovement(Transform, _startPos, 0.5f));
        if (isNeedToGoOnStart) Invoke(nameof(GoToStartIdle), 2f);
    }

    /// <summary>Hit by an enemy ball: no further ball can hit it until the next enemy turn.</summary>
    public void PlayFall()
    {
        if (_myLiveCollider != null) _myLiveCollider.Enabled = false;
        _isDown = true;
        _myAnimator.SetBool(FallParam, true);
    }

    public void GoToStartIdle()
    {
        _isDown = false;
        _myAnimator.SetBool(IdleEnemyThrowParam, false);
        _myAnimator.SetBool(StartThrowParam, false);
        _myAnimator.SetBool(IdleAfterThrowParam, false);
        _myAnimator.SetBool(VictoryParam, false);
        _myAnimator.SetBool(FallParam, false);
        _myAnimator.SetBool(ToStartIdleParam, true);
    }

    /// <summary>Plays the next kick at tempo <paramref name="koef"/> and returns the point the punched ball flies to.</summary>
    public Transform StartKickBall(float koef)
    {
        _myAnimator.Speed = koef;
        _kickAnim++;
        if (_kickAnim > 2) _kickAnim = 1;
        _myAnimator.Play(KickStates[_kickAnim - 1], 0, 0f);
        Invoke(nameof(DefaultAnimationSpeed), 2f);
        return _ballLegPoint;
    }

    public void DefaultAnimationSpeed() => _myAnimator.Speed = 1f;

    /// <summary>Hands the character to physics (offered to content).</summary>
    public void EnableRagdoll()
    {
        foreach (var rb in _ragdollRB) { rb.IsKinematic = false; rb.UseGravity = true; }
        foreach (var col in _ragdollCol) col.Enabled = true;
    }

    /// <summary>Takes the character back from physics (offered to content).</summary>
    public void DisableRagdoll()
    {
        foreach (var rb in _ragdollRB) { rb.IsKinematic = true; rb.UseGravity = false; }
        foreach (var col in _ragdollCol) col.Enabled = false;
    }
}
