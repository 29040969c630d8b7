using Escapade.Engine.Core;
using Escapade.Game.Audio;

namespace Escapade.Game.Powerups;

/// <summary>Unfolds a trampoline in the level that throws the character up to a ledge. One use.</summary>
public sealed class JumpingPadPwrUp : PowerupBase
{
    public SceneObject? Trampoline;

    public JumpingPadPwrUp() => myType = PwrupType.JumpPad;

    protected override string EventName => "JumpingPad";

    protected override void Activate()
    {
        PlaySound(SoundNames.Pick);
        Trampoline?.SetActive(true);
        HidePickup();
        ShowObjects(objsToEnable, true);
    }
}
