using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;
using Knockback.Engine.Tasks;

/// <summary>
/// The camera rig: slides the camera between viewpoints placed in the scene by re-parenting it beside them, turns it
/// toward the field's middle, follows a landed ball with its gaze and switches the slow-motion effect it carries.
/// Content sets the public fields before the scene's creation step.
/// </summary>
public partial class CameraController : Component
{
    /// <summary>Effect carried by the camera while the ball flies (content).</summary>
    public GameObject _slowMotionParticle = null!;
    /// <summary>Offset from the player's position in follow mode, metres (content).</summary>
    public Vector3 _deltaPos;
    /// <summary>Follow the player at <see cref="_deltaPos"/> late in each frame (content).</summary>
    public bool _needToFollowPlayer;

#pragma warning disable IDE1006 // the pending viewpoint keeps the name the camera rules give it
    private Transform? target;
#pragma warning restore IDE1006
    private float _timeMoving;
    private float _timeRotating;
    private TaskHandle? _drawBack, _drawBackTurn;

    /// <summary>
    /// How far back (along its heading) and up the camera draws away when the ball it rode leaves the field, the pitch
    /// it tilts down to (degrees), and how long it takes.
    /// </summary>
    public const float DrawBackDistance = 8f, DrawBackRise = 3f, DrawBackPitch = 28f, DrawBackSeconds = 1.4f;

    /// <summary>The live CameraController of <paramref name="engine"/>, or null.</summary>
    public static CameraController? In(GameEngine engine) => engine.Unique.Get<CameraController>();
    /// <summary>The CameraController that <paramref name="asker"/> needs, from its engine; a scene without one says so once in the log.</summary>
    internal static CameraController? For(Component asker) => asker.Engine.Unique.Needed<CameraController>(asker);

    protected override void OnCreate()
    {
        Engine.Unique.Claim(this);
    }

    /// <summary>Moves the camera to <paramref name="point"/> after <paramref name="delay"/> s (0 still defers); the move reads the latest request when it runs.</summary>
    public void CameraMoveToTransformDelay(Transform point, float delay, float timeMoving, float timeRotating)
    {
        target = point;
        _timeMoving = timeMoving;
        _timeRotating = timeRotating;
        Invoke(nameof(CameraMoveToTransform), delay);
    }

    /// <summary>Becomes the viewpoint's sibling without a jump, then slides and turns onto it.</summary>
    public void CameraMoveToTransform()
    {
        StopTask(_drawBack);
        StopTask(_drawBackTurn);
        _drawBack = _drawBackTurn = null;
        var point = target!;
        var worldPos = Transform.Position;
        Transform.SetParent(point.Parent, keepWorld: true);
        Transform.Position = worldPos;
        StartTask(LerpFunctions.LocalMovement(Transform, point.LocalPosition, _timeMoving));
        StartTask(LerpFunctions.RotationLocalEuler(Transform, point.LocalEulerAngles, _timeRotating));
    }

    /// <summary>
    /// Detaches the camera where it is and draws it back and up along its heading, keeping its gaze: let go a few
    /// metres from the far stand, the narrow portrait view would otherwise stare at a handful of spectators until the
    /// round is played again, while drawn back it shows the court's end and the ball flying off into the crowd.
    /// </summary>
    public void ReleaseAndDrawBack()
    {
        Transform.SetParent(null, keepWorld: true);
        var forward = Transform.Forward;
        var heading = new Vector3(forward.X, 0f, forward.Z);
        heading = heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var to = Transform.Position - heading * DrawBackDistance + Vector3.UnitY * DrawBackRise;
        float yaw = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
        StopTask(_drawBack);
        StopTask(_drawBackTurn);
        _drawBack = StartTask(LerpFunctions.Movement(Transform, to, DrawBackSeconds));
        _drawBackTurn = StartTask(LerpFunctions.RotationEuler(Transform, new Vector3(DrawBackPitch, yaw, 0f), DrawBackSeconds));
    }

    /// <summary>Detaches the camera and keeps it looking at <paramref name="point"/> for 2 s.</summary>
    public void StartLookAt(Transform point)
    {
        Transform.SetParent(null, keepWorld: true);
        Transform.LookAt(point);
        StartTask(LerpFunctions.LookAtObjectForWhile(Transform, point, 2f, false));
    }

    /// <summary>Turns the camera toward the middle of the field, keeping its pitch.</summary>
    public void FitCameraOnCenterField()
    {
        var field = GameController.For(this);
        if (field == null) return;
        var pitch = Transform.EulerAngles.X;
        Transform.LookAt(field.Transform.Position, Vector3.UnitY);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(pitch, e.Y, e.Z);
    }

    public void ShowSlowMotionParticle() => _slowMotionParticle.SetActive(true);
    public void HideSlowMotionParticle() => _slowMotionParticle.SetActive(false);

    protected override void OnLateFrame()
    {
        if (_needToFollowPlayer && Player.For(this) is { } player) Transform.Position = player.Transform.Position + _deltaPos;
    }
}
