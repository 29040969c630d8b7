using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;

namespace Escapade.Game.Enemies;

/// <summary>
/// Whether an enemy sees the player: a collider tagged "Player" within <c>viewDistance</c>, inside
/// the view angle around the enemy's forward direction, and the first thing a ray towards it meets.
/// </summary>
public static class SightTest
{
    [ThreadStatic] private static List<Collider>? _near;

    /// <param name="eyeOffset">Where the eyes are above the enemy's origin.</param>
    /// <param name="ownLayer">The enemy's own layer: its body never hides the player from its eyes.</param>
    public static bool PlayerInFieldOfView(Transform eye, float viewDistance, float fieldOfViewAngle, Vector3 eyeOffset = default, int ownLayer = Layers.Enemy)
    {
        var physics = PhysicsWorld.For(eye.SceneObject.World);
        var near = _near ??= new List<Collider>();
        near.Clear();
        var from = eye.Position + eyeOffset;
        physics.OverlapSphere(from, viewDistance, near, LayerMask.All, includeTriggers: false);
        for (int i = 0; i < near.Count; i++)
        {
            var collider = near[i];
            if (!collider.SceneObject.CompareTag(Tags.Player)) continue;
            var to = collider.Transform.Position + Vector3.UnitY * 0.9f - from;
            if (to.LengthSquared() < 1e-6f) return true;
            var direction = Vector3.Normalize(to);
            var forward = eye.Forward;
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, direction), -1f, 1f)) * 180f / MathF.PI;
            if (angle >= fieldOfViewAngle / 2f && fieldOfViewAngle < 360f) continue;
            if (physics.Raycast(from, direction, out var hit, viewDistance, LayerMask.AllExcept(ownLayer), includeTriggers: false) && hit.SceneObject.CompareTag(Tags.Player))
                return true;
        }
        return false;
    }
}
