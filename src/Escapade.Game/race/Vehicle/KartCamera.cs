using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.Race.Vehicle;

/// <summary>
/// The race camera: it sits behind and above the kart's drawn pose and swings round after it
/// with smoothing, so a turn reads as the kart turning rather than the world spinning; it looks
/// a little ahead of the kart. Air time and bumps hardly move it (the height follows slowly).
/// </summary>
public sealed class KartCamera : Behaviour
{
    public Transform? target;
    public float distance = 5.2f, height = 2.1f, lookHeight = 0.9f, lookAhead = 3f;
    /// <summary>Follow rates per second: the heading, the position and the height.</summary>
    public float turnSmoothing = 4f, positionSmoothing = 10f, heightSmoothing = 3f;

    private float _yaw;
    private Vector3 _pivot;
    private bool _placed;

    protected override void OnEnable() => _placed = false;

    protected override void OnLateUpdate()
    {
        if (target is null) return;
        var (position, rotation) = DrawnPose(target);
        var nose = Vector3.Transform(Vector3.UnitZ, rotation);
        float heading = MathF.Atan2(nose.X, nose.Z);
        float dt = Time.DeltaTime;
        if (!_placed)
        {
            _yaw = heading;
            _pivot = position;
            _placed = true;
        }
        else if (dt > 0)
        {
            _yaw += WrapPi(heading - _yaw) * Math.Clamp(turnSmoothing * dt, 0, 1);
            float flat = Math.Clamp(positionSmoothing * dt, 0, 1);
            _pivot = new Vector3(
                _pivot.X + (position.X - _pivot.X) * flat,
                _pivot.Y + (position.Y - _pivot.Y) * Math.Clamp(heightSmoothing * dt, 0, 1),
                _pivot.Z + (position.Z - _pivot.Z) * flat);
        }
        var behind = new Vector3(MathF.Sin(_yaw), 0, MathF.Cos(_yaw));
        var eye = _pivot - behind * distance + Vector3.UnitY * height;
        var look = _pivot + behind * lookAhead + Vector3.UnitY * lookHeight;
        Transform.Position = eye;
        Transform.Rotation = LookRotation(look - eye);
    }

    private (Vector3, Quaternion) DrawnPose(Transform t)
    {
        var body = t.SceneObject.GetComponent<Rigidbody>();
        return body is null ? (t.Position, t.Rotation) : PhysicsWorld.For(World).GetDrawnPose(body);
    }

    private static float WrapPi(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }

    /// <summary>The rotation that turns +Z to <paramref name="direction"/> with +Y kept up.</summary>
    private static Quaternion LookRotation(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f) return Quaternion.Identity;
        direction = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(direction.X, direction.Z);
        float pitch = -MathF.Asin(Math.Clamp(direction.Y, -1, 1));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
