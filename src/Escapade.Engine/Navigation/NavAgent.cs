using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Navigation;

/// <summary>
/// Walks its object over the world's baked <see cref="NavMesh"/>: set a destination, and each
/// frame (in its update) it accelerates along the path, brakes to stop within
/// <see cref="StoppingDistance"/> of the end, turns to face where it goes and follows the ground's
/// height. Paths are computed at once (<see cref="PathPending"/> is false as soon as
/// <see cref="SetDestination"/> returns) and re-planned after a re-bake.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private readonly List<Vector3> _corners = new();
    private int _next;
    private float _speed;
    private Vector3 _velocity;
    private int _bakeVersion = -1;
    private bool _hasDestination;
    private bool _warnedUnbaked;
    private NavMesh? _mesh;

    /// <summary>Top speed in m/s.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Speeding up and braking, in m/s².</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far (along the path) before the end.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Turn the object to face its direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Radius other agents keep clear of (metres).</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>Steer round other agents: step aside from one ahead, never stand inside another.</summary>
    public bool AvoidOthers { get; set; } = true;

    /// <summary>Slow down before the end so the agent stops there instead of overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>While true the agent keeps its path but brakes to a stop; clear it to go on.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The destination last asked for (or the end of a partial path's wish).</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath => _corners.Count > 0;

    /// <summary>Always false: paths are computed synchronously.</summary>
    public bool PathPending => false;

    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>Turning points of the current path, the first being where it started.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_corners.Count == 0) return 0;
            var p = Feet;
            float sum = Vector3.Distance(p, _corners[_next]);
            for (int i = _next; i + 1 < _corners.Count; i++) sum += Vector3.Distance(_corners[i], _corners[i + 1]);
            return sum;
        }
    }

    /// <summary>Current velocity. Setting it changes the speed along the path at once (zero halts the agent).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _speed = value.Length();
            _velocity = value;
        }
    }

    /// <summary>True when the agent stands on walkable ground of the baked mesh.</summary>
    public bool IsOnNavMesh => Mesh.IsWalkable(Feet);

    private NavMesh Mesh => _mesh ??= NavMesh.For(World);

    private Vector3 Feet => Transform.Position - new Vector3(0, BaseOffset, 0);

    /// <summary>Plans a path to <paramref name="target"/>; false when none exists (nothing baked, or off the walkable area).</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        _hasDestination = true;
        return Plan();
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        _hasDestination = false;
        PathStatus = NavPathStatus.Invalid;
    }

    /// <summary>Moves the agent at once to the walkable point nearest <paramref name="position"/>, dropping its path and speed.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _speed = 0;
        _velocity = Vector3.Zero;
        if (!Mesh.SamplePosition(position, 2f, out var onMesh)) return false;
        Transform.Position = onMesh + new Vector3(0, BaseOffset, 0);
        return true;
    }

    private bool Plan()
    {
        _corners.Clear();
        _next = 0;
        var mesh = Mesh;
        _bakeVersion = mesh.Version;
        if (!mesh.IsBaked)
        {
            if (!_warnedUnbaked) Log.Warning($"NavAgent on '{SceneObject.Path}': nothing is baked for navigation; bake after placing the level.");
            _warnedUnbaked = true;
            PathStatus = NavPathStatus.Invalid;
            return false;
        }
        PathStatus = mesh.FindPath(Feet, Destination, _corners);
        if (PathStatus == NavPathStatus.Invalid) return false;
        _next = _corners.Count > 1 ? 1 : 0;
        return true;
    }

    protected internal override void OnEnable() => Mesh.AddAgent(this);

    protected internal override void OnDisable() => World.GetSystem<NavMesh>()?.RemoveAgent(this);

    protected internal override void OnUpdate()
    {
        if (_hasDestination && _bakeVersion != Mesh.Version) Plan();
        Step(Time.DeltaTime);
    }

    private void Step(float dt)
    {
        if (dt <= 0) return;
        var start = Feet;
        float remaining = RemainingDistance;
        float wanted = 0;
        if (_corners.Count > 0 && !IsStopped && remaining > StoppingDistance)
        {
            wanted = Speed;
            if (AutoBraking) wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance)));
        }
        _speed = _speed < wanted ? MathF.Min(wanted, _speed + Acceleration * dt) : MathF.Max(wanted, _speed - Acceleration * dt);

        if (_corners.Count == 0 || _speed <= 0)
        {
            _speed = MathF.Max(_speed, 0);
            _velocity = Vector3.Zero;
            return;
        }

        float travel = _speed * dt;
        // Never run past the stopping point.
        travel = MathF.Min(travel, MathF.Max(0, remaining - StoppingDistance));
        var p = start;
        while (travel > 1e-6f && _next < _corners.Count)
        {
            var corner = _corners[_next];
            float d = Vector3.Distance(p, corner);
            if (d <= travel)
            {
                p = corner;
                travel -= d;
                _next++;
                continue;
            }
            p += (corner - p) * (travel / d);
            travel = 0;
        }
        if (AvoidOthers) p = AvoidOtherAgents(start, p, dt);
        if (Mesh.GroundHeight(p, out float ground)) p.Y = ground;

        var moved = p - start;
        _velocity = moved / dt;
        Transform.Position = p + new Vector3(0, BaseOffset, 0);
        if (UpdateRotation) TurnTowards(new Vector3(moved.X, 0, moved.Z), dt);

        if (_next >= _corners.Count)
        {
            // Arrived at the very end: the path is used up.
            _corners.Clear();
            _next = 0;
            _hasDestination = false;
            _speed = 0;
            _velocity = Vector3.Zero;
        }
        else if (RemainingDistance <= StoppingDistance + 1e-4f)
        {
            _speed = 0;
        }
    }

    /// <summary>
    /// Bends this step round other agents: out of any overlap, and for one close ahead a step to
    /// the right (two agents meeting head-on both keep right and pass). Only onto walkable ground.
    /// </summary>
    private Vector3 AvoidOtherAgents(Vector3 start, Vector3 p, float dt)
    {
        var heading = new Vector3(p.X - start.X, 0, p.Z - start.Z);
        float step = heading.Length();
        if (step < 1e-6f) return p;
        heading /= step;
        var right = new Vector3(heading.Z, 0, -heading.X);
        var offset = Vector3.Zero;
        var agents = Mesh.Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (ReferenceEquals(other, this) || !other.IsActiveAndEnabled) continue;
            var away = p - other.Feet;
            away.Y = 0;
            float distance = away.Length();
            float reach = Radius + other.Radius;
            float lookAhead = reach + Speed * 0.5f;
            if (distance >= lookAhead) continue;
            away = distance > 1e-4f ? away / distance : right;
            if (distance < reach) offset += away * (reach - distance);
            // Ahead of us and in the way: keep right, harder the closer it is.
            float ahead = -Vector3.Dot(away, heading);
            float sideGap = MathF.Abs(Vector3.Dot(away * distance, right));
            if (ahead > 0 && sideGap < reach) offset += right * (step * 1.5f * (1f - distance / lookAhead));
        }
        if (offset == Vector3.Zero) return p;
        float limit = MathF.Max(step * 2f, Speed * dt);
        if (offset.Length() > limit) offset = Vector3.Normalize(offset) * limit;
        var candidate = p + offset;
        return Mesh.IsWalkable(candidate) ? candidate : Mesh.IsWalkable(p + offset * 0.5f) ? p + offset * 0.5f : p;
    }

    private void TurnTowards(Vector3 direction, float dt)
    {
        if (direction.LengthSquared() < 1e-10f) return;
        var target = MathX.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        var current = Transform.Rotation;
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, target)), 0f, 1f)) * 180f / MathF.PI;
        float maxTurn = AngularSpeed * dt;
        Transform.Rotation = angle <= maxTurn || angle < 1e-3f ? target : Quaternion.Slerp(current, target, maxTurn / angle);
    }
}
