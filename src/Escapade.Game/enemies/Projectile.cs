using System.Numerics;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.Enemies;

/// <summary>
/// A shot that flies in a straight line and sweeps the way it travels each physics step, so even
/// the fastest bullet stops at a thin wall instead of passing it between two steps. It is removed
/// at its first contact (after <see cref="OnHit"/>) or when its lifetime runs out.
/// </summary>
public abstract class Projectile : Behaviour
{
    public float radius = 0.08f;

    /// <summary>Layers the shot can hit (its shooter's layer left out).</summary>
    public int hitMask = LayerMask.All;

    public Vector3 Velocity { get; private set; }
    public float TimeLeft { get; private set; }
    public bool HasHit { get; private set; }

    /// <summary>Sets the shot off along <paramref name="velocity"/> for <paramref name="lifetime"/> seconds.</summary>
    public void Launch(Vector3 velocity, float lifetime, int mask)
    {
        Velocity = velocity;
        TimeLeft = lifetime;
        hitMask = mask;
        if (velocity.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(velocity), Vector3.UnitY);
    }

    protected override void OnPhysicsStep()
    {
        if (HasHit) return;
        float dt = Time.FixedDeltaTime;
        TimeLeft -= dt;
        var step = Velocity * dt;
        float length = step.Length();
        var from = Transform.Position;
        if (length > 1e-6f && PhysicsWorld.For(World).SphereCast(from, radius, step / length, out var hit, length, hitMask, includeTriggers: false))
        {
            HasHit = true;
            Transform.Position = hit.Point;
            OnHit(hit);
            World.Destroy(SceneObject);
            return;
        }
        Transform.Position = from + step;
        if (TimeLeft <= 0) World.Destroy(SceneObject);
    }

    /// <summary>The first thing in the way; the shot is removed right after.</summary>
    protected abstract void OnHit(RaycastHit hit);
}
