namespace Escapade.Game.Audio;

/// <summary>An acid pool: sounds, steams the character and shows its acid death.</summary>
public sealed class AcidAudio : HazardAudio
{
    protected override void ShowEffects(IHazardEffects effects)
    {
        effects.PlaySteamEffect();
        effects.PlayAcidDeathEffect();
    }
}
