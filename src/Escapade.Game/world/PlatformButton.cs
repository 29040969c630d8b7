using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>A push button that sends its platform on its way; the action button presses it.</summary>
public class PlatformButton : Behaviour, IButton, IInteractable
{
    public TriggerMotion? anim;
    public MovingPlatform? CorrespondingPlatform;

    public void OnButtonClick()
    {
        anim?.SetTrigger("BtnClick");
        CorrespondingPlatform?.PerformAction();
    }

    public void Interact() => OnButtonClick();
}
