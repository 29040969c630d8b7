using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.UI;
using PowerupHost = Escapade.Game.Player.Powerups;

namespace Escapade.Game.Powerups;

/// <summary>A gas mask: for a while the gas that pushes the character back is switched off.</summary>
public sealed class MaskPowerUp : TimedPowerup
{
    public SceneObject? Mask;
    /// <summary>The gas's force objects, switched off while the mask is worn.</summary>
    public List<SceneObject> objsToDisable = new();

    public MaskPowerUp() => myType = PwrupType.Mask;

    protected override string EventName => "Mask";

    protected override (SceneObject? display, UiText? text) Hud(CharacterUIControl controls) => (controls.MaskTimer, controls.TimerTextforMask);

    // Here they are the gas put back when the mask comes off.
    protected override bool ShowsObjectsOnActivation => false;

    protected override void ApplyEffect(PowerupHost host)
    {
        ShowObjects(objsToDisable, false);
        host.EnableMask();
    }

    protected override void RemoveEffect(PowerupHost host)
    {
        host.DisableMask();
        ShowObjects(objsToEnable, true);
    }
}
