/*
 * Keeps the controller's isOnLadder equal to the latest trigger event, set on entry and cleared on
 * exit; the animator update reads it when deciding whether to write VerticalVelocity.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.Player;

/// <summary>A ladder's trigger volume: tells the controller while the character is inside.</summary>
public sealed class OnLadder : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Set(other, true);
    protected override void OnTriggerExit(Collider other) => Set(other, false);

    private static void Set(Collider other, bool inside)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        // The tagged collider may lack the controller itself, so its attached body is tried next.
        var cc = other.SceneObject.GetComponent<PlayerController>() ?? other.AttachedRigidbody?.SceneObject.GetComponent<PlayerController>();
        if (cc is not null) cc.isOnLadder = inside;
    }
}
