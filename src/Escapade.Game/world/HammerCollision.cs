using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;
using Escapade.Game.Player;

namespace Escapade.Game.World;

/// <summary>
/// The hammer's striking volume, on the in-hand hammer: while the character swings, a destructible
/// wall it meets takes one blow per swing. The volume is a query rather than a trigger collider,
/// so the hammer neither blocks the reticle nor reports its touches as the character's own.
/// </summary>
public class HammerCollision : Behaviour
{
    /// <summary>Radius of the striking volume around the hammer's head: a blow lands a little beyond the head itself.</summary>
    public float radius = 0.5f;
    private readonly List<Collider> _touching = new();
    private readonly HashSet<DestructionBlocksManager> _struck = new();

    protected override void OnPhysicsStep()
    {
        if (CharacterManager.Instance?.animControl is not { isHammering: true })
        {
            _struck.Clear();
            return;
        }
        _touching.Clear();
        PhysicsWorld.For(World).OverlapSphere(Transform.Position, radius, _touching, ~(1 << Layers.Player), includeTriggers: false);
        foreach (var collider in _touching)
        {
            if (collider.GetComponentInParent<DestructionBlocksManager>() is not { } wall || !_struck.Add(wall)) continue;
            wall.OnHit();
        }
    }
}
