using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// An obstacle that reacts only to what carries one of <see cref="detectTags"/>: contacts and
/// trigger entries of those reach the four operations below, all others (and every contact when
/// the list is empty) are ignored.
/// </summary>
public abstract class ObstacleCollision : RespawnResetHazard
{
    public bool isCollider = true;
    public bool isTrigger = true;
    public List<string> detectTags = new();

    private bool Detects(SceneObject obj) => detectTags.Contains(obj.Tag);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isCollider && Detects(collision.SceneObject)) CollisionEnter(collision);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (isCollider && Detects(collision.SceneObject)) CollisionExit(collision);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTrigger && Detects(other.SceneObject)) TriggerEnter(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isTrigger && Detects(other.SceneObject)) TriggerExit(other);
    }

    protected virtual void CollisionEnter(Collision collision) { }
    protected virtual void CollisionExit(Collision collision) { }
    protected virtual void TriggerEnter(Collider other) { }
    protected virtual void TriggerExit(Collider other) { }

    protected override void ResetOnRespawn() { }
}
