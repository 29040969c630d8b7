/*
 * Turns the character's hopping on for the countdown run by the base class, asking for it again
 * each frame and on respawn until the time is up.
 */
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.UI;
using PowerupHost = Escapade.Game.Player.Powerups;

namespace Escapade.Game.Powerups;

/// <summary>Spring shoes: the character moves in bounding hops for a while.</summary>
public sealed class HoppingShoesPwrup : TimedPowerup
{
    public HoppingShoesPwrup() => myType = PwrupType.HoppingShoes;

    protected override string EventName => "HoppingShoes";

    protected override (SceneObject? display, UiText? text) Hud(CharacterUIControl controls) => (controls.HoppingTimer, controls.TimerTextforHopping);

    protected override void OnEnable()
    {
        base.OnEnable();
        // The event is static and would keep calling this pickup after it is disabled, so
        // OnDisable has to undo this.
        CharacterUIControl.OnPlayerRespawn += CheckIfActive;
    }

    protected override void OnDisable()
    {
        CharacterUIControl.OnPlayerRespawn -= CheckIfActive;
        base.OnDisable();
    }

    protected override void ApplyEffect(PowerupHost host)
    {
        host.controller?.HandleHopping(true);
        host.SetHopPwrup();
    }

    protected override void RemoveEffect(PowerupHost host)
    {
        host.controller?.HandleHopping(false);
        host.UnsetHopPwrup();
    }

    // The respawn resets the animation, so the hop gait is asked for again.
    protected override void WhileActive() => CheckIfActive();

    public void CheckIfActive()
    {
        // The base class calls WhileActive every frame, even with no effect running, so this check
        // keeps an unclaimed pickup from turning hopping on.
        if (startPwrupTimer) Controller?.HandleHopping(true);
    }
}
