using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.Player;

/// <summary>A trigger that hands the player the first-person gun: the body and the interact button go, the gun and shoot button come.</summary>
public sealed class ShiftIntoFirstPersonview : Behaviour
{
    public SceneObject? Gun, Shootbtn, intractbtn, FirstGun, Particle, RowanBody;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        intractbtn?.SetActive(false);
        RowanBody?.SetActive(false);
        FirstGun?.SetActive(false);
        Particle?.SetActive(false);
        Shootbtn?.SetActive(true);
        Gun?.SetActive(true);
    }
}
