using System.Numerics;

namespace Escapade.Game.World;

/// <summary>An object the player acts on with the interaction button; the reticle finds it on the parent of the collider it hits.</summary>
public interface IInteractable
{
    void Interact();
}

/// <summary>Declared for objects that want to know when the reticle enters and leaves them; nothing raises it yet.</summary>
public interface IRaycastHit
{
    void RaycastHitStart();
    void RaycastHitEnd();
}

/// <summary>Declared for objects that choose where a dropped item lands; nothing asks it yet.</summary>
public interface IDropPlacement
{
    Vector3 GetDropPosition();
}
