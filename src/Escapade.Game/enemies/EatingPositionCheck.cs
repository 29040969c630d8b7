using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;

namespace Escapade.Game.Enemies;

/// <summary>Shows the pie in Mortimer's hand when his body (tagged "Mortimer") reaches the eating spot.</summary>
public class EatingPositionCheck : Behaviour
{
    public SceneObject? PieinHand;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Mortimer)) PieinHand?.SetActive(true);
    }
}
