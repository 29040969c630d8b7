using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>Switches objects on, then others off. Also run when an item carrying it is dropped and by checkpoint markers.</summary>
public class Interactable_EnableObj : Behaviour, IInteractable
{
    public List<SceneObject> EnableObj = new();
    public List<SceneObject> DisableObj = new();

    public void Interact()
    {
        ObjectSwitch.Swap(EnableObj, DisableObj);
    }
}
