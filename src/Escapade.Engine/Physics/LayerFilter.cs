using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Escapade.Engine.Physics;

/// <summary>
/// Decides which shape pairs the solver sees: at least one dynamic side, no triggers (they are
/// tested separately), and layers the matrix lets collide. Runs inside the step, read-only.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _physics;

    public LayerFilter(PhysicsWorld physics) => _physics = physics;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
        if (_physics.OwnerOf(a) is not { } ca || _physics.OwnerOf(b) is not { } cb) return false;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return !_physics.Matrix.IsIgnored(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }
}
