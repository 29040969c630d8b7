/*
 * Plugs the balloon into the TimedPowerup base: ApplyEffect pushes this pickup's three jump values
 * to the host, and RemoveEffect has the host restore the controller's originals.
 */
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.UI;
using PowerupHost = Escapade.Game.Player.Powerups;

namespace Escapade.Game.Powerups;

/// <summary>A balloon tied to the character: higher, floatier jumps for a while.</summary>
public sealed class BaloonPwrUp : TimedPowerup
{
    public float jumpHeight = 9f;
    public float jumpTimer = 0.6f;
    public float gravity = -2f;

    public BaloonPwrUp() => myType = PwrupType.Ballon;

    protected override string EventName => "Balloon";

    protected override (SceneObject? display, UiText? text) Hud(CharacterUIControl controls) => (controls.balloonTimer, controls.TimerText);

    /// <summary>
    /// All three arguments are floats, so a swapped order would still compile; the host expects
    /// height, timer, gravity.
    /// </summary>
    protected override void ApplyEffect(PowerupHost host) => host.SetBaloonPwrup(jumpHeight, jumpTimer, gravity);

    protected override void RemoveEffect(PowerupHost host) => host.UnsetBaloonPwrup();
}
