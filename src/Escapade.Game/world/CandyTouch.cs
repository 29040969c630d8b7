using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;

namespace Escapade.Game.World;

/// <summary>
/// Sits on a candy's collider child (the reticle needs the candy one level above its collider)
/// and hands the character's touch up to the candy.
/// </summary>
public class CandyTouch : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) GetComponentInParent<Interactable_CandyPickup>()?.Interact();
    }
}
