/*
 * Connects the grappling hook to the timed claim cycle: the base class runs the countdown, and the
 * powerup host equips and removes the hook.
 */
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.UI;
using PowerupHost = Escapade.Game.Player.Powerups;

namespace Escapade.Game.Powerups;

/// <summary>Hands the character a grappling hook for a while (aim at a grapple point and use it).</summary>
public sealed class GrapplingHookPowerup : TimedPowerup
{
    public List<SceneObject> objsToDisable = new();

    public GrapplingHookPowerup() => myType = PwrupType.GrapplingHook;

    protected override string EventName => "GrapplingHook";

    protected override (SceneObject? display, UiText? text) Hud(CharacterUIControl controls) => (controls.GrappleTimer, controls.TimerTextforGrapple);

    protected override void Activate()
    {
        ShowObjects(objsToDisable, false);
        base.Activate();
        // Uses the same delay as the pickup's return, not the effect's length: with the defaults
        // the objects reappear after 8 s while the hook stays for 60 s.
        InvokeAfter(reEnablePwrupClaimTime, () => ShowObjects(objsToDisable, true));
    }

    protected override void ApplyEffect(PowerupHost host) => host.SetGrapplingHookPwrup();

    protected override void RemoveEffect(PowerupHost host) => host.UnsetGrapplingHookPwrup();
}
