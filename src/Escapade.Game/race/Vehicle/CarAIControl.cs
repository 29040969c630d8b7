using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Game.Race.Vehicle;

/// <summary>
/// The computer driver: it steers at a point a little ahead on its <see cref="WaypointProgressTracker"/>'s
/// line (farther at speed), looks farther still for the next bend and brakes to the speed that
/// bend allows, and asks to be put back when its tracker finds it stuck or lost. It drives only
/// while enabled.
/// </summary>
public sealed class CarAIControl : Behaviour
{
    public CarController? car;
    public WaypointProgressTracker? tracker;
    /// <summary>Steering aim: metres ahead on the line, plus seconds of travel.</summary>
    public float lookAhead = 5f, lookAheadTime = 0.35f;
    /// <summary>How far ahead bends are read, metres plus seconds of travel.</summary>
    public float brakeLookAhead = 8f, brakeLookAheadTime = 1.1f;
    /// <summary>Sideways acceleration the driver allows itself in a bend, m/s².</summary>
    public float cornerGrip = 13f;
    /// <summary>Full steering lock for this aim error, degrees.</summary>
    public float steerSensitivity = 25f;

    protected override void OnCreate()
    {
        car ??= GetComponent<CarController>();
        tracker ??= GetComponent<WaypointProgressTracker>();
    }

    protected override void OnDisable()
    {
        if (car is null) return;
        car.throttle = car.steer = 0;
        car.brake = false;
    }

    protected override void OnPhysicsStep()
    {
        if (car?.Body is not { } body || tracker?.circuit is not { } circuit) return;
        float dt = Time.StepDeltaTime;
        if (tracker.Track(dt))
        {
            WaypointProgressTracker.RaiseRespawnAI();
            tracker.Relocate();
            return;
        }
        float speed = MathF.Max(0, car.ForwardSpeed);
        var position = body.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation) with { Y = 0 };
        var aim = circuit.PointAt(tracker.progressDistance + lookAhead + speed * lookAheadTime) - position;
        aim.Y = 0;
        car.steer = Math.Clamp(SignedAngle(forward, aim) / steerSensitivity, -1f, 1f);

        float wanted = MathF.Min(car.TopSpeedMetresPerSecond, BendSpeed(circuit, tracker.progressDistance, speed));
        car.brake = speed > wanted + 1.5f;
        car.throttle = !car.brake && speed < wanted ? 1f : 0f;
    }

    /// <summary>The speed the sharpest bend in reach allows: v = sqrt(grip × radius), the radius from the turn over the distance.</summary>
    private float BendSpeed(WaypointCircuit circuit, float progress, float speed)
    {
        float reach = brakeLookAhead + speed * brakeLookAheadTime;
        var now = circuit.DirectionAt(progress);
        float slowest = float.PositiveInfinity;
        for (float d = 4f; d <= reach; d += 4f)
        {
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(now, circuit.DirectionAt(progress + d)), -1f, 1f));
            if (turn < 0.05f) continue;
            float radius = d / turn;
            slowest = MathF.Min(slowest, MathF.Sqrt(cornerGrip * radius));
        }
        return slowest;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about +Y, positive to the right.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f) return 0;
        float a = MathF.Atan2(from.X, from.Z), b = MathF.Atan2(to.X, to.Z);
        float d = (b - a) * 180f / MathF.PI;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }
}
