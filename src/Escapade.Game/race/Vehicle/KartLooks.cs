using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;

namespace Escapade.Game.Race.Vehicle;

/// <summary>
/// Makes the kart's handling visible: the front wheels turn with the steering, and in a slide the
/// body swings out by part of the slip angle and the rear tyres smoke, so a drift reads from
/// behind at a glance.
/// </summary>
public sealed class KartLooks : Behaviour
{
    public CarController? car;
    /// <summary>The body's share of the slip angle, and the most it swings, degrees.</summary>
    public float slipShare = 0.6f, maxSwing = 22f;

    private Transform? _body, _left, _right;
    private ParticleEmitter? _smoke;
    private Quaternion _leftRest, _rightRest;
    private float _swing;

    protected override void OnStart()
    {
        car ??= GetComponent<CarController>();
        _body = Transform.Find("KartBody");
        _left = _body?.Find("Wheel FL");
        _right = _body?.Find("Wheel FR");
        _smoke = Transform.Find("DriftSmoke")?.SceneObject.GetComponent<ParticleEmitter>();
        if (_left is not null) _leftRest = _left.LocalRotation;
        if (_right is not null) _rightRest = _right.LocalRotation;
    }

    protected override void OnUpdate()
    {
        if (car is null) return;
        float lockRadians = car.steer * car.maxSteerAngle * MathF.PI / 180f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, lockRadians);
        if (_left is not null) _left.LocalRotation = turn * _leftRest;
        if (_right is not null) _right.LocalRotation = turn * _rightRest;
        float wanted = car.isDrifting || MathF.Abs(car.SlipAngle) > 6f ? Math.Clamp(car.SlipAngle * slipShare, -maxSwing, maxSwing) : 0f;
        _swing += (wanted - _swing) * Math.Clamp(8f * Time.DeltaTime, 0f, 1f);
        if (_body is not null) _body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _swing * MathF.PI / 180f);
        bool smoking = car.isDrifting && !car.inAir;
        if (_smoke is null || smoking == _smoke.IsEmitting) return;
        if (smoking) _smoke.Play();
        else _smoke.Stop();
    }
}
