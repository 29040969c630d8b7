using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Game.Race.Vehicle;

/// <summary>
/// A driving line through its child objects, in their order: an open path from the first to the
/// last, measured in metres along it. Drivers ask for the point and heading a distance along it.
/// </summary>
public sealed class WaypointCircuit : Behaviour
{
    private Vector3[] _points = [];
    private float[] _distances = [];

    public float Length => _distances.Length == 0 ? 0 : _distances[^1];
    public int Count => _points.Length;

    protected override void OnCreate() => Refresh();

    /// <summary>Reads the children's positions again (after they were moved).</summary>
    public void Refresh()
    {
        var children = Transform.Children;
        _points = new Vector3[children.Count];
        _distances = new float[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            _points[i] = children[i].Position;
            _distances[i] = i == 0 ? 0 : _distances[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
    }

    /// <summary>The point <paramref name="distance"/> metres along the line (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        if (_points.Length == 0) return Transform.Position;
        if (_points.Length == 1 || distance <= 0) return _points[0];
        if (distance >= Length) return _points[^1];
        int i = Segment(distance);
        float span = _distances[i + 1] - _distances[i];
        float t = span > 0 ? (distance - _distances[i]) / span : 0;
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }

    /// <summary>The line's flat heading (unit, y = 0) at <paramref name="distance"/>.</summary>
    public Vector3 DirectionAt(float distance)
    {
        if (_points.Length < 2) return Vector3.UnitZ;
        int i = Segment(Math.Clamp(distance, 0, Length - 1e-3f));
        var d = _points[i + 1] - _points[i];
        d.Y = 0;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Distance along the line of the point on it nearest to <paramref name="position"/> (flat).</summary>
    public float NearestDistance(Vector3 position)
    {
        float best = 0, bestSq = float.PositiveInfinity;
        var flat = position with { Y = 0 };
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            var a = _points[i] with { Y = 0 };
            var ab = (_points[i + 1] with { Y = 0 }) - a;
            float lenSq = ab.LengthSquared();
            float t = lenSq > 0 ? Math.Clamp(Vector3.Dot(flat - a, ab) / lenSq, 0, 1) : 0;
            float dSq = Vector3.DistanceSquared(flat, a + ab * t);
            if (dSq < bestSq)
            {
                bestSq = dSq;
                best = _distances[i] + t * (_distances[i + 1] - _distances[i]);
            }
        }
        return best;
    }

    private int Segment(float distance)
    {
        int i = Array.BinarySearch(_distances, distance);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, _points.Length - 2);
    }
}
