/*
 * Shows and hides powerup objects in paired methods; the balloon, hop and speed run pairs also
 * write into the controller. The balloon pair restores from the controller's own original fields,
 * while the speed run pair restores from the _ori snapshot kept here and guarded by oriset. Both
 * pairs write jumpHeight, so when they overlap the last call made decides its value.
 */
using Escapade.Engine.Core;

namespace Escapade.Game.Player;

/// <summary>
/// The controller's powerup host: shows the powerup visuals and swaps the controller's jump and
/// speed values in and out. The balloon restores the values the controller captured at start; the
/// speed run restores what it saved before its first use.
/// </summary>
public sealed class Powerups
{
    public PlayerController? controller;
    public SceneObject? balloon;
    public List<SceneObject> hopShoes = new();
    public SceneObject? grapplingHook;
    public IGrappling? grapplingScrpt;
    public SceneObject? Mask;

    public float movementSmooth_custom = 10f, runningSpeed_custom = 8f, jumpHeight_custom = 5f, airSpeed_custom = 8f;
    public SceneObject? enableParticle;
    public float movementSmooth_ori, runningSpeed_ori, jumpHeight_ori, airSpeed_ori, airSmooth_ori;
    public float animSpeedControl = 1f;
    public bool oriset;

    /// <summary>
    /// Missing visuals are skipped, but a missing controller throws. Callers that show an object
    /// first, such as SetBaloonPwrup, have already switched it on by then.
    /// </summary>
    private PlayerController Cc => controller ?? throw new InvalidOperationException("Powerups has no controller.");

    public void SetBaloonPwrup(float height, float timer, float gravity)
    {
        balloon?.SetActive(true);
        Cc.jumpTimer = timer;
        Cc.jumpHeight = height;
        Cc.extraGravity = gravity;
    }

    public void UnsetBaloonPwrup()
    {
        balloon?.SetActive(false);
        Cc.jumpTimer = Cc.originalJumpTimer;
        Cc.jumpHeight = Cc.originalJumpHeight;
        Cc.extraGravity = Cc.originalExtraGravity;
    }

    public void SetHopPwrup()
    {
        foreach (var shoe in hopShoes) shoe.SetActive(true);
        Cc.isHopping = true;
    }

    public void UnsetHopPwrup()
    {
        foreach (var shoe in hopShoes) shoe.SetActive(false);
        Cc.isHopping = false;
    }

    public void SetGrapplingHookPwrup() => grapplingHook?.SetActive(true);
    public void UnsetGrapplingHookPwrup() => grapplingHook?.SetActive(false);
    /// <summary>
    /// False for a null hook too, and for one whose parent is inactive, not just for one switched
    /// off itself.
    /// </summary>
    public bool CheckGrappleActive() => grapplingHook is { ActiveInHierarchy: true, IsDestroyed: false };

    public void EnableMask() => Mask?.SetActive(true);
    public void DisableMask() => Mask?.SetActive(false);

    public void SetSpeedRun()
    {
        var cc = Cc;
        // The snapshot is taken on the first call only. A second call during a run would otherwise
        // save the custom values, for example runningSpeed 8, as the ones to restore.
        if (!oriset)
        {
            movementSmooth_ori = cc.freeSpeed.movementSmooth;
            runningSpeed_ori = cc.freeSpeed.runningSpeed;
            jumpHeight_ori = cc.jumpHeight;
            airSpeed_ori = cc.airSpeed;
            airSmooth_ori = cc.airSmooth;
            oriset = true;
        }
        cc.freeSpeed.movementSmooth = movementSmooth_custom;
        cc.freeSpeed.runningSpeed = runningSpeed_custom;
        cc.jumpHeight = jumpHeight_custom;
        cc.airSpeed = airSpeed_custom;
        cc.animSpeedControl = animSpeedControl;
        enableParticle?.SetActive(true);
    }

    /// <summary>Puts back what <see cref="SetSpeedRun"/> saved; nothing when no speed run was ever started.</summary>
    public void UnsetSpeedRun()
    {
        // Callers may unset before any set, as EnableCustomPowerup does. Without this guard the
        // unfilled _ori fields would write zero speeds and jump height.
        if (!oriset) return;
        var cc = Cc;
        cc.freeSpeed.movementSmooth = movementSmooth_ori;
        cc.freeSpeed.runningSpeed = runningSpeed_ori;
        cc.jumpHeight = jumpHeight_ori;
        cc.airSpeed = airSpeed_ori;
        cc.airSmooth = airSmooth_ori;
        enableParticle?.SetActive(false);
        cc.animSpeedControl = 1f;
    }
}
