using System.Collections;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Routines;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A camera zone for spots where the view must look up from below (over a fan's stream): inside
/// it the follow camera turns to <see cref="TriggerEnterPos"/>'s angles and is held close and low;
/// leaving (or a respawn) gives the camera back its own distance, height, lowest angle and view.
/// The view is restored to the captured angles themselves, not turned by them from wherever it is.
/// </summary>
public class SetCamYPushForce : RespawnResetHazard
{
    /// <summary>The pose whose angles the camera takes inside the zone.</summary>
    public Transform? TriggerEnterPos;
    public float tEnterCamDefaultDistance = -0.82f;
    public float tEnterCamHeight = -2.5f;
    public float tEnterCamyMinLimit = -110f;
    public float capturedDistance, capturedHeight, capturedYMin, capturedYaw, capturedPitch;
    public System.Numerics.Vector3 capturedPosition;
    public bool startUpdate, startRotationUpdate;
    public float exitDelay = 0.02f;
    public float enterDelay = 0.3f;
    public float SmoothTransition = 0.1f;

    private FollowCamera? _camera;
    private Routine? _pending;
    private float _turnFromYaw, _turnFromPitch, _turnTime;

    protected override void OnStart()
    {
        _camera = CharacterManager.Instance?.followCamera;
        if (_camera is null) return;
        capturedDistance = _camera.ActiveDistance;
        capturedHeight = _camera.ActiveHeight;
        capturedYMin = YMin;
        capturedPosition = _camera.Transform.Position;
        capturedYaw = _camera.Yaw;
        capturedPitch = _camera.Pitch;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_pending is not null || startUpdate || _camera is null) return;
        _pending = StartRoutine(Enter());
    }

    private IEnumerator Enter()
    {
        yield return Wait.Seconds(enterDelay);
        _pending = null;
        _turnFromYaw = _camera!.Yaw;
        _turnFromPitch = _camera.Pitch;
        _turnTime = 0;
        startUpdate = true;
        startRotationUpdate = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        StopRoutine(_pending);
        _pending = StartRoutine(Exit());
    }

    private IEnumerator Exit()
    {
        yield return Wait.Seconds(exitDelay);
        _pending = null;
        Restore();
    }

    protected override void ResetOnRespawn()
    {
        StopRoutine(_pending);
        _pending = null;
        Restore();
    }

    private void Restore()
    {
        if (_camera is null || !startUpdate && !startRotationUpdate) return;
        startUpdate = startRotationUpdate = false;
        _camera.ActiveDistance = _camera.distance = _camera.currentDistance = capturedDistance;
        _camera.ActiveHeight = _camera.height = capturedHeight;
        YMin = capturedYMin;
        _camera.Transform.Position = capturedPosition;
        _camera.Yaw = capturedYaw;
        _camera.Pitch = capturedPitch;
    }

    // Before the camera's own late update places it from these values.
    protected override void OnUpdate()
    {
        if (!startUpdate || _camera is null || TriggerEnterPos is null) return;
        _camera.ActiveDistance = _camera.distance = _camera.currentDistance = tEnterCamDefaultDistance;
        _camera.ActiveHeight = _camera.height = tEnterCamHeight;
        YMin = tEnterCamyMinLimit;
        var angles = MathX.ToEulerDegrees(TriggerEnterPos.Rotation);
        _turnTime += Time.DeltaTime;
        float t = SmoothTransition <= 0 ? 1f : Math.Clamp(_turnTime / SmoothTransition, 0f, 1f);
        _camera.Yaw = _turnFromYaw + ShortestDelta(_turnFromYaw, angles.Y) * t;
        _camera.Pitch = _turnFromPitch + ShortestDelta(_turnFromPitch, angles.X) * t;
        startRotationUpdate = t >= 1f;
    }

    private float YMin
    {
        get => _camera is null ? 0 : _camera.isEditor ? _camera.e_yMinLimit : _camera.m_yMinLimit;
        set
        {
            if (_camera is null) return;
            _camera.e_yMinLimit = value;
            _camera.m_yMinLimit = value;
        }
    }

    private static float ShortestDelta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
