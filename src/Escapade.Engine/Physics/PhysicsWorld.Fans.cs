using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Escapade.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How far each ray from <paramref name="origin"/> along <paramref name="directions"/> goes
    /// before the first collider within <paramref name="maxDistance"/> (that distance where none),
    /// into <paramref name="distances"/>: the answers of a <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>
    /// per ray, for a fraction of the cost when the rays are many and short (a sight cone's fan).
    /// The colliders the rays can reach are gathered once for all of them, where every ray cast
    /// on its own walks the whole broad phase from its root. A direction of no length goes nowhere
    /// and gets <paramref name="maxDistance"/>, as a ray cast reports no hit for it.
    /// </summary>
    public void RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, Span<float> distances, float maxDistance,
        int layerMask = LayerMask.All, bool includeTriggers = true)
    {
        if (distances.Length < directions.Length)
            throw new ArgumentException($"{directions.Length} directions need as many distances; {distances.Length} were given.", nameof(distances));
        if (!(maxDistance > 0))
        {
            distances[..directions.Length].Fill(maxDistance);
            return;
        }
        BeginQuery(layerMask, includeTriggers, staticOnly: false);
        float limit = Limit(maxDistance);
        // Every ray's segment lies inside the box around the origin and the segments' ends.
        Vector3 min = origin, max = origin;
        foreach (var d in directions)
        {
            var end = origin + SafeDirection(d) * limit;
            min = Vector3.Min(min, end);
            max = Vector3.Max(max, end);
        }
        _queryCandidates.Clear();
        _jitter.DynamicTree.Query(_queryCandidates, new JBoundingBox(min.ToJ(), max.ToJ()));
        int kept = 0;
        for (int i = 0; i < _queryCandidates.Count; i++)
            if (_queryCandidates[i] is IRayCastable && AcceptsProxy(_queryCandidates[i])) _queryCandidates[kept++] = _queryCandidates[i];
        var o = origin.ToJ();
        for (int r = 0; r < directions.Length; r++)
        {
            var direction = SafeDirection(directions[r]);
            float nearest = limit;
            if (direction != Vector3.Zero)
            {
                var d = direction.ToJ();
                for (int c = 0; c < kept; c++)
                {
                    var proxy = _queryCandidates[c];
                    if (!Reaches(proxy.WorldBoundingBox, origin, direction, nearest)) continue;
                    if (((IRayCastable)proxy).RayCast(o, d, out _, out float lambda) && lambda < nearest) nearest = lambda;
                }
            }
            distances[r] = nearest < limit ? nearest : maxDistance;
        }
        _queryCandidates.Clear();
    }

    private static Vector3 SafeDirection(Vector3 direction) => Normalise(ref direction) ? direction : Vector3.Zero;

    /// <summary>
    /// The ray meets the box (grown by a hair, so a hit on its face is never lost to rounding) within
    /// <paramref name="reach"/>: slabs along each axis.
    /// </summary>
    private static bool Reaches(in JBoundingBox box, Vector3 origin, Vector3 direction, float reach)
    {
        const float Hair = 1e-4f;
        Vector3 min = box.Min.ToV() - new Vector3(Hair), max = box.Max.ToV() + new Vector3(Hair);
        float near = 0f, far = reach;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            float lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inverse = 1f / d;
            float t1 = (lo - o) * inverse, t2 = (hi - o) * inverse;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far) return false;
        }
        return true;
    }
}
