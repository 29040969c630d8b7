using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A hazard that reacts when the character (tag "Player") touches it. The character stands on its
/// ground probe and often never presses on what is under it, so a trigger volume on the same
/// object (a thin one on the top face) counts as a touch as well as a physical contact does.
/// </summary>
public abstract class PlayerTouchHazard : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (Touch.IsPlayerTagged(collision.Collider)) PlayerTouched(collision.Collider);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Touch.IsPlayerTagged(other)) PlayerTouched(other);
    }

    /// <summary>The character touched the hazard (once per contact or entry).</summary>
    protected abstract void PlayerTouched(Collider player);
}
