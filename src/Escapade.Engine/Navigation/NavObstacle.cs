using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Navigation;

/// <summary>
/// Marks a door, a moving wall or a crate as an obstacle that carves the baked walkable area while
/// its object is active: the cells under its bounds (its colliders', or <see cref="Size"/> about
/// its position when it has none), widened by the agents' radius, are closed, and open again
/// when it moves away, opens (is deactivated) or goes. Its colliders are left out of the bake, so
/// the area under an open door is walkable. Agents re-plan on the next frame.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    /// <summary>Closes cells while active (off: the obstacle is only left out of the bake).</summary>
    public bool Carve { get; set; } = true;

    /// <summary>World size of the carved box when the object has no collider.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    protected internal override void OnEnable() => NavMesh.For(World).AddObstacle(this);

    protected internal override void OnDisable() => World.GetSystem<NavMesh>()?.RemoveObstacle(this);

    /// <summary>World box it closes now: its live colliders' bounds, or <see cref="Size"/> about its position.</summary>
    internal (Vector3 Min, Vector3 Max) Bounds()
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        bool any = false;
        SceneObject.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
        {
            if (!c.IsRegistered || c.IsTrigger) continue;
            var (lo, hi) = c.WorldBounds;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
            any = true;
        }
        if (any) return (min, max);
        var p = Transform.Position;
        return (p - Size / 2, p + Size / 2);
    }

    private readonly List<Collider> _colliders = new();

    /// <summary>What the obstacle covered when last carved: a difference means carve again.</summary>
    internal (Vector3 Min, Vector3 Max)? CarvedBounds;
}
