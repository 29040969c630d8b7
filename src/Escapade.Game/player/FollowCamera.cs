using System.Numerics;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.Player;

/// <summary>
/// The orbiting follow camera. Yaw and pitch come from the input component each frame
/// (<see cref="RotateCamera"/>); late in the frame it follows the target's drawn pose with
/// smoothing, and pulls in at once when a wall stands between the target and the camera, easing
/// back out when the view clears. Its height follows a jump slowly, so the landing stays in view,
/// and a dead character is watched from where the camera was. Two settings sets exist: e_
/// (desktop) and m_ (touch devices).
/// </summary>
public partial class FollowCamera : Behaviour
{
    /// <summary>The character (its moving body) the camera follows.</summary>
    public Transform? target;
    public Transform? currentTarget;
    /// <summary>When set, the view is taken from this object's facing instead of the input.</summary>
    public Transform? lockTarget;
    /// <summary>The input component whose drag area and flags the camera uses.</summary>
    public PlayerInputHandler? tpInput;
    /// <summary>The character's visible body; hidden when the camera comes very close.</summary>
    public SceneObject? characterBody;

    public bool isEditor = true;
    public bool canPinch = true;

    /// <summary>Camera distance the reticle's reach is measured from; a camera farther out reaches that much farther.</summary>
    public const float ReachReferenceDistance = 2.5f;

    public float m_rightOffset, e_rightOffset;
    public float m_defaultDistance = 2.5f, e_defaultDistance = 2.5f;
    public float m_height = 1.4f, e_height = 1.4f;
    public float m_smoothFollow = 10f, e_smoothFollow = 10f;
    public float m_xMouseSensitivity = 3f, e_xMouseSensitivity = 3f;
    public float m_yMouseSensitivity = 3f, e_yMouseSensitivity = 3f;
    public float m_yMinLimit = -40f, e_yMinLimit = -40f;
    public float m_yMaxLimit = 80f, e_yMaxLimit = 80f;
    public float m_pinchSpeed, e_pinchSpeed;

    /// <summary>Layers that block the view (the character's own layer never does).</summary>
    public int cullingLayer = Engine.Physics.LayerMask.All;
    /// <summary>Radius of the probe that keeps the lens off walls.</summary>
    public float clipRadius = 0.2f;
    /// <summary>Metres per second the camera moves back out once a wall no longer blocks it.</summary>
    public float returnSpeed = 4f;
    /// <summary>
    /// Follow rate of the height while the character is in the air above where it last stood: a
    /// jump lifts the view a little instead of one for one, so the landing stays in the frame.
    /// </summary>
    public float airborneHeightSmooth = 2f;

    /// <summary>Working distance and height (the active set's, followed each frame).</summary>
    public float distance, height;
    /// <summary>Yaw and pitch of the view, degrees; it starts looking a little down so the feet are in view.</summary>
    public float Yaw, Pitch = 12f;
    /// <summary>Distance after the wall pull-in.</summary>
    public float currentDistance;

    private Vector3 _pivot;
    private bool _initialised;
    private PlayerController? _controller;

    public float ActiveDistance { get => isEditor ? e_defaultDistance : m_defaultDistance; set { if (isEditor) e_defaultDistance = value; else m_defaultDistance = value; } }
    public float ActiveHeight { get => isEditor ? e_height : m_height; set { if (isEditor) e_height = value; else m_height = value; } }
    private float RightOffset => isEditor ? e_rightOffset : m_rightOffset;
    private float SmoothFollow => isEditor ? e_smoothFollow : m_smoothFollow;
    private float XSensitivity => isEditor ? e_xMouseSensitivity : m_xMouseSensitivity;
    private float YSensitivity => isEditor ? e_yMouseSensitivity : m_yMouseSensitivity;
    private float YMin => isEditor ? e_yMinLimit : m_yMinLimit;
    private float YMax => isEditor ? e_yMaxLimit : m_yMaxLimit;
    private float PinchSpeed => isEditor ? e_pinchSpeed : m_pinchSpeed;

    protected override void OnStart() => Init();

    /// <summary>Takes the start values: the active set's distance and height, the view behind the target.</summary>
    public void Init()
    {
        currentTarget ??= target;
        distance = currentDistance = ActiveDistance;
        height = ActiveHeight;
        _controller = currentTarget?.SceneObject.GetComponent<PlayerController>();
        _watchingDeath = false;
        if (currentTarget is not null) _pivot = PivotOf(currentTarget);
        _lastFootingY = currentTarget?.Position.Y ?? 0f;
        _initialised = true;
    }

    /// <summary>Follows <paramref name="target"/> from now on, taking its facing as the view.</summary>
    public virtual void SetMainTarget(Transform target)
    {
        this.target = currentTarget = target;
        if (target.SceneObject.GetComponent<PlayerInputHandler>() is { } input) tpInput = input;
        var facing = target.SceneObject.GetComponent<PlayerController>() is { } cc && cc.model is not null
            ? cc.FacingYaw
            : MathX.ToEulerDegrees(target.Rotation).Y;
        var euler = MathX.ToEulerDegrees(target.Rotation);
        Yaw = Wrap180(facing);
        Pitch = Math.Clamp(Wrap180(euler.X), YMin, YMax);
        Init();
    }

    /// <summary>The input's turn for this frame: yaw += x × x-sensitivity, pitch −= y × y-sensitivity, clamped.</summary>
    public void RotateCamera(float x, float y)
    {
        if (lockTarget is not null)
        {
            var local = MathX.ToEulerDegrees(lockTarget.Root.LocalRotation);
            Yaw = Wrap180(local.Y + 180f);
            Pitch = Wrap180(local.X);
            return;
        }
        Yaw += x * XSensitivity;
        Pitch -= y * YSensitivity;
        Pitch = Math.Clamp(Pitch, YMin, YMax);
        // Kept within -360..360 by whole turns, so turning on never hits a wall.
        if (Yaw > 360f) Yaw -= 360f;
        else if (Yaw < -360f) Yaw += 360f;
    }

    protected override void OnLateUpdate()
    {
        if (currentTarget is null || !_initialised) return;
        UpdatePinch();
        distance = ActiveDistance;
        height = ActiveHeight;
        float dt = Time.DeltaTime;

        if (_controller is { isDead: true })
        {
            WatchDeath(dt);
            return;
        }
        _watchingDeath = false;
        if (_controller is { isGrounded: true }) _lastFootingY = currentTarget.Position.Y;

        var wanted = PivotOf(currentTarget);
        if (dt > 0)
        {
            float follow = Math.Clamp(SmoothFollow * dt, 0f, 1f);
            // Rising off the ground the height lags; falling below the pivot it catches up at once.
            bool airborneAbove = _controller is { isGrounded: false, isClimbing: false } && wanted.Y > _pivot.Y;
            float rise = airborneAbove ? Math.Clamp(airborneHeightSmooth * dt, 0f, 1f) : follow;
            _pivot = new Vector3(
                MathX.Lerp(_pivot.X, wanted.X, follow),
                MathX.Lerp(_pivot.Y, wanted.Y, rise),
                MathX.Lerp(_pivot.Z, wanted.Z, follow));
        }
        var rotation = MathX.FromEulerDegrees(Pitch, Yaw, 0);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var origin = _pivot + right * RightOffset;

        float free = ClearDistance(origin, back, distance);
        currentDistance = free < currentDistance ? free : MathX.MoveTowards(currentDistance, free, returnSpeed * dt);
        Transform.SetPositionAndRotation(origin + back * currentDistance, rotation);
    }

    /// <summary>How far behind <paramref name="origin"/> the lens can go before a wall.</summary>
    internal float ClearDistance(Vector3 origin, Vector3 back, float wanted)
    {
        if (wanted <= 0) return 0;
        int mask = cullingLayer & ~(1 << PlayerController.CharacterLayer);
        var physics = PhysicsWorld.For(World);
        if (!physics.SphereCast(origin, clipRadius, back, out var hit, wanted, mask, includeTriggers: false)) return wanted;
        return MathF.Max(0f, hit.Distance - 0.02f);
    }

    internal Vector3 PivotOf(Transform t)
    {
        var rb = t.SceneObject.GetComponent<Rigidbody>();
        var position = rb is not null ? PhysicsWorld.For(World).GetDrawnPose(rb).Position : t.Position;
        return position + Vector3.UnitY * ActiveHeight;
    }

    private static float Wrap180(float degrees)
    {
        float d = MathX.Wrap360(degrees);
        return d > 180f ? d - 360f : d;
    }
}
