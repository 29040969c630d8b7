using Escapade.Engine.Audio;
using Escapade.Engine.Core;

namespace Escapade.Game.Audio;

/// <summary>Plays a sound (or starts the music) each time its scene object is enabled.</summary>
public sealed class PlaySoundOnEnable : Behaviour
{
    /// <summary>Optional: played instead of the table's <see cref="soundName"/>.</summary>
    public AudioClip? clip;
    public SoundNames soundName;
    public bool isBG;

    /// <summary>Seconds of game time before the effect plays (music starts at once).</summary>
    public float delay;

    protected override void OnEnable()
    {
        if (SoundManager.Instance is not { } sounds) return;
        if (isBG)
        {
            if (clip is not null) sounds.PlayBGMusic(clip);
            else sounds.PlayBGMusic(soundName);
        }
        else if (clip is null) sounds.PlaySoundEffect(soundName, delay);
        else if (delay <= 0) sounds.PlaySoundEffect(clip);
        else
        {
            var played = clip;
            InvokeAfter(delay, () => SoundManager.Instance?.PlaySoundEffect(played));
        }
    }
}
