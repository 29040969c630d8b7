using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Game.Race.Vehicle;

/// <summary>
/// Keeps a kart's progress along a <see cref="WaypointCircuit"/> and asks for the kart to be put
/// back (<see cref="RespawnAI"/>) when it is stuck, has left the line far behind or has fallen
/// off the track, while its driver is driving.
/// </summary>
public sealed class WaypointProgressTracker : Behaviour
{
    private static readonly WorldEvent RespawnAIListeners = new();

    /// <summary>Raised when the tracked kart should be put back on the track.</summary>
    public static event Action? RespawnAI { add => RespawnAIListeners.Add(value); remove => RespawnAIListeners.Remove(value); }

    public WaypointCircuit? circuit;
    public CarController? car;
    /// <summary>Metres along the circuit the kart has reached.</summary>
    public float progressDistance;
    /// <summary>Seconds below <see cref="stuckSpeed"/> (km/h) that count as stuck.</summary>
    public float stuckSeconds = 4f, stuckSpeed = 2f;
    /// <summary>Metres off the line, or below it, that count as lost.</summary>
    public float lostDistance = 18f, fallDepth = 6f;

    private float _slowFor;

    protected override void OnCreate() => car ??= GetComponent<CarController>();

    /// <summary>Finds the progress again from where the kart stands (after it was moved).</summary>
    public void Relocate()
    {
        _slowFor = 0;
        // The transform, not the body: a kart just moved has not been simulated there yet.
        if (circuit is not null && car is not null) progressDistance = circuit.NearestDistance(car.Transform.Position);
    }

    /// <summary>Advances the progress while the kart is past the point it had reached; true when it needs putting back.</summary>
    public bool Track(float dt)
    {
        if (circuit is null || car is null) return false;
        var position = car.Transform.Position;
        while (progressDistance < circuit.Length && Vector3.Dot(circuit.PointAt(progressDistance) - position, circuit.DirectionAt(progressDistance)) < 0)
            progressDistance += 0.5f;
        var onLine = circuit.PointAt(progressDistance);
        bool lost = Vector3.Distance(onLine with { Y = 0 }, position with { Y = 0 }) > lostDistance || position.Y < onLine.Y - fallDepth;
        _slowFor = car.CurrentSpeed < stuckSpeed && progressDistance < circuit.Length - 1 ? _slowFor + dt : 0;
        if (!lost && _slowFor < stuckSeconds) return false;
        _slowFor = 0;
        return true;
    }

    /// <summary>Asks for the computer kart to be put back.</summary>
    public static void RaiseRespawnAI() => RespawnAIListeners.Invoke();
}
