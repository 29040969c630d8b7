using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.UI;

namespace Escapade.Game.Player;

/// <summary>The zipline's start: the character rides when it enters, once the button that opens it is gone.</summary>
public sealed class ZiplineTrigger : Behaviour
{
    public const string PressButtonHint = "Press Button first!";

    /// <summary>Must be gone (inactive or destroyed) before the zipline can be ridden.</summary>
    public SceneObject? buttonTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (body.Layer != PlayerController.CharacterLayer && other.SceneObject.Layer != PlayerController.CharacterLayer) return;
        if (buttonTrigger is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            UIManager.Instance?.hintsManager?.DisplayHint(PressButtonHint);
            return;
        }
        var input = body.GetComponent<PlayerInputHandler>() ?? CharacterManager.Instance?.movement;
        if (input is not null) input.isOnZipline = true;
        Zipline.Instance?.StartZipping();
    }
}
