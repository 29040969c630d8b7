namespace Escapade.Game.Audio;

/// <summary>A steaming hazard: sounds and steams the character.</summary>
public sealed class Audio : HazardAudio
{
    protected override void ShowEffects(IHazardEffects effects) => effects.PlaySteamEffect();
}
