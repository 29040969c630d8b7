using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Audio;
using Escapade.Game.Player;
using Escapade.Game.UI;
using PowerupHost = Escapade.Game.Player.Powerups;

namespace Escapade.Game.Powerups;

/// <summary>
/// A powerup that lasts <see cref="PowerupBase.pwrupDuration"/> with a countdown on the HUD and
/// comes back for another claim <see cref="PowerupBase.reEnablePwrupClaimTime"/> after it starts.
/// </summary>
public abstract class TimedPowerup : PowerupBase
{
    public readonly PowerupCountdown countdown = new();

    public float pwrupTimer => countdown.pwrupTimer;
    public bool startPwrupTimer => countdown.startPwrupTimer;
    public int timer => countdown.timer;

    /// <summary>The HUD display and its text for this powerup (on the character's controls).</summary>
    protected abstract (SceneObject? display, UiText? text) Hud(CharacterUIControl controls);

    protected override void Activate()
    {
        var host = Controller?.pwrup;
        if (host?.controller is null) Design("PlayerPwrupNull");
        var (display, text) = UIManager.Instance?.characterUIControl is { } controls ? Hud(controls) : (null, null);
        countdown.Start(pwrupDuration, display, text);
        PlaySound(SoundNames.Pick);
        if (host?.controller is not null) ApplyEffect(host);
        HidePickup();
        if (ShowsObjectsOnActivation) ShowObjects(objsToEnable, true);
        StartReEnable();
    }

    /// <summary>Whether the activation shows <see cref="PowerupBase.objsToEnable"/> (the mask shows them at its end).</summary>
    protected virtual bool ShowsObjectsOnActivation => true;

    /// <summary>Puts the effect on the character through its powerup host.</summary>
    protected abstract void ApplyEffect(PowerupHost host);

    /// <summary>Takes the effect off the character.</summary>
    protected abstract void RemoveEffect(PowerupHost host);

    protected override void OnUpdate()
    {
        ClaimStep();
        WhileActive();
        if (countdown.Tick(Time.DeltaTime, pwrupDuration)) DeactivatePwrup();
    }

    /// <summary>Runs every frame while the effect lasts.</summary>
    protected virtual void WhileActive() { }

    public override void DeactivatePwrup()
    {
        countdown.Stop();
        PlaySound(SoundNames.Drop);
        if (Controller?.pwrup is { controller: not null } host) RemoveEffect(host);
    }

    // A level that goes away mid-effect leaves the character as it found him.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (!countdown.startPwrupTimer) return;
        countdown.Stop();
        if (Controller?.pwrup is { controller: not null } host) RemoveEffect(host);
    }
}
