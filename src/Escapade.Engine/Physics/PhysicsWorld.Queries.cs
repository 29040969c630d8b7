using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Escapade.Engine.Physics;

/// <summary>
/// Queries see colliders as of the last step (plus structural changes since); call
/// <see cref="SyncTransforms"/> first when objects were moved this frame and must be seen at once.
/// Every query takes a layer mask (<see cref="LayerMask"/>) and whether triggers count. They run
/// on the frame thread and allocate nothing.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float Unlimited = 1e6f;

    private int _qMask;
    private bool _qTriggers;
    private bool _qStaticOnly;
    private Vector3 _qOrigin, _qDirection;
    private List<RaycastHit>? _qHits;
    private bool _qEveryShape;
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayCollect = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();

    /// <summary>Nearest first, ties by collider. A cached delegate: sorting with an <see cref="IComparer{T}"/> allocates one per call.</summary>
    private static readonly Comparison<RaycastHit> HitOrder = static (x, y) =>
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.Id.CompareTo(y.Collider.Id);
    };

    private void InitQueries()
    {
        _rayPre = AcceptsProxy;
        _sweepPre = AcceptsProxy;
        _rayCollect = CollectRayHit;
    }

    private void BeginQuery(int layerMask, bool includeTriggers, bool staticOnly)
    {
        ThrowIfDisposed();
        FlushDirty();
        _qMask = layerMask;
        _qTriggers = includeTriggers;
        _qStaticOnly = staticOnly;
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && OwnerOf(s) is { } c && Accepts(c);

    private bool Accepts(Collider c) =>
        (_qMask & (1 << c.SceneObject.Layer)) != 0
        && (_qTriggers || !c.IsTrigger)
        && (!_qStaticOnly || (c.AttachedRigidbody is null && !c.IsTrigger));

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>. A ray starting inside a collider hits it at distance 0.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = true)
        => RaycastCore(origin, direction, out hit, maxDistance, layerMask, includeTriggers, staticOnly: false);

    /// <summary>The first collider along <paramref name="ray"/> (a tap on the screen: <c>camera.ScreenPointToRay</c>).</summary>
    public bool Raycast(Rendering.Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = true)
        => RaycastCore(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, includeTriggers, staticOnly: false);

    /// <summary>Like <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/> without hit details.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = true)
        => RaycastCore(origin, direction, out _, maxDistance, layerMask, includeTriggers, staticOnly: false);

    internal bool RaycastCore(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers, bool staticOnly)
    {
        hit = default;
        if (!Normalise(ref direction) || !(maxDistance > 0)) return false;
        BeginQuery(layerMask, includeTriggers, staticOnly);
        if (!_jitter.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), Limit(maxDistance), _rayPre, null, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape s || OwnerOf(s) is not { } collider) return false;
        hit = new RaycastHit(origin + direction * lambda, SafeNormal(normal.ToV(), -direction), lambda, collider);
        return true;
    }

    /// <summary>
    /// Every collider along the ray (one hit each, its nearest), added to <paramref name="results"/>
    /// nearest first. Returns how many were added.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = true)
        => RaycastAllCore(origin, direction, results, maxDistance, layerMask, includeTriggers, staticOnly: false);

    internal int RaycastAllCore(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, bool includeTriggers, bool staticOnly)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Normalise(ref direction) || !(maxDistance > 0)) return 0;
        BeginQuery(layerMask, includeTriggers, staticOnly);
        int start = results.Count;
        _qHits = results;
        _qOrigin = origin;
        _qDirection = direction;
        try
        {
            _jitter.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), Limit(maxDistance), _rayPre, _rayCollect, out _, out _, out _);
        }
        finally
        {
            _qHits = null;
        }
        int added = results.Count - start;
        if (added > 1) CollectionsMarshal.AsSpan(results).Slice(start, added).Sort(HitOrder);
        return added;
    }

    /// <summary>Every surface a ray crosses from above, one hit per shape (each mesh triangle), static geometry only; for baking.</summary>
    internal int RaycastEveryStaticSurface(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask)
    {
        _qEveryShape = true;
        try { return RaycastAllCore(origin, direction, results, maxDistance, layerMask, includeTriggers: false, staticOnly: true); }
        finally { _qEveryShape = false; }
    }

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (result.Entity is not RigidBodyShape s || OwnerOf(s) is not { } collider) return false;
        var hits = _qHits!;
        var hit = new RaycastHit(_qOrigin + _qDirection * result.Lambda, SafeNormal(result.Normal.ToV(), -_qDirection), result.Lambda, collider);
        if (_qEveryShape) { hits.Add(hit); return false; }
        // A mesh answers once per triangle: keep its nearest.
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            if (hits[i].Collider != collider) continue;
            if (hit.Distance < hits[i].Distance) hits[i] = hit;
            return false;
        }
        hits.Add(hit);
        return false;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/>; the hit is the first touch (point on the surface, the surface's
    /// normal, the distance the centre travelled). A sphere that starts overlapping hits at distance 0.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = true)
    {
        hit = default;
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "Sphere cast radius must be positive.");
        if (!Normalise(ref direction) || !(maxDistance > 0)) return false;
        BeginQuery(layerMask, includeTriggers, staticOnly: false);
        var o = origin.ToJ();
        var d = direction.ToJ();
        if (!_jitter.DynamicTree.SweepCastSphere(radius, o, d, Limit(maxDistance), _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape s || OwnerOf(s) is not { } collider) return false;
        // Jitter's normal points from the swept sphere to what it hit; the surface faces the other way.
        hit = new RaycastHit(pointB.ToV(), SafeNormal(-normal.ToV(), -direction), lambda, collider);
        return true;
    }

    /// <summary>Adds every collider overlapping the sphere to <paramref name="results"/> (each once); returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.All, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var extent = new Vector3(radius);
        return Overlap(ref sphere, center, Quaternion.Identity, center - extent, center + extent, results, layerMask, includeTriggers, stopAtFirst: false);
    }

    /// <summary>Adds every collider overlapping the box (<paramref name="halfExtents"/> = half sizes) to <paramref name="results"/>; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = LayerMask.All, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var box = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents).ToJ());
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var h = Vector3.Abs(halfExtents);
        var extent = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return Overlap(ref box, center, rotation, center - extent, center + extent, results, layerMask, includeTriggers, stopAtFirst: false);
    }

    /// <summary>True if any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All, bool includeTriggers = true)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        var extent = new Vector3(radius);
        return Overlap(ref sphere, center, Quaternion.Identity, center - extent, center + extent, null, layerMask, includeTriggers, stopAtFirst: true) > 0;
    }

    internal bool CheckBoxStatic(Vector3 center, Vector3 halfExtents, int layerMask)
    {
        var box = SupportPrimitives.CreateBox(halfExtents.ToJ());
        return Overlap(ref box, center, Quaternion.Identity, center - halfExtents, center + halfExtents, null, layerMask, false, stopAtFirst: true, staticOnly: true) > 0;
    }

    private int Overlap<T>(ref T primitive, Vector3 center, Quaternion rotation, Vector3 min, Vector3 max, List<Collider>? results,
        int layerMask, bool includeTriggers, bool stopAtFirst, bool staticOnly = false) where T : struct, ISupportMappable
    {
        BeginQuery(layerMask, includeTriggers, staticOnly);
        _queryCandidates.Clear();
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        _jitter.DynamicTree.Query(_queryCandidates, box);
        var pos = center.ToJ();
        var ori = rotation.ToJ();
        int start = results?.Count ?? 0;
        int found = 0;
        foreach (var proxy in _queryCandidates)
        {
            if (proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } c || !Accepts(c)) continue;
            if (results is not null && Contains(results, start, c)) continue;
            var body = shape.RigidBody;
            var bodyOri = body.Orientation;
            var bodyPos = body.Position;
            if (!NarrowPhase.Overlap(primitive, shape, ori, bodyOri, pos, bodyPos)) continue;
            found++;
            if (stopAtFirst) break;
            results?.Add(c);
        }
        _queryCandidates.Clear();
        return found;
    }

    private static bool Contains(List<Collider> list, int start, Collider c)
    {
        for (int i = start; i < list.Count; i++)
            if (list[i] == c) return true;
        return false;
    }

    private static bool Normalise(ref Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        direction /= length;
        return true;
    }

    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Min(maxDistance, Unlimited) : Unlimited;

    private static Vector3 SafeNormal(Vector3 normal, Vector3 fallback) =>
        normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : fallback;
}
