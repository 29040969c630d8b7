namespace Escapade.Game.Audio;

/// <summary>
/// The character's hazard effects that <see cref="AcidAudio"/> and <see cref="Audio"/> set off.
/// The character collision handler holds the effects and implements this.
/// </summary>
public interface IHazardEffects
{
    void PlaySteamEffect();
    void PlayAcidDeathEffect();
}
