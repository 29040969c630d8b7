using Escapade.Engine.Audio;

namespace Escapade.Game.Audio;

public sealed partial class SoundManager
{
    private StoredAudioSettings? _applied;

    public void MuteMusic()
    {
        if (backgroundMusic is not null) backgroundMusic.Mute = true;
    }

    /// <summary>Unmutes the music and starts it again when it had stopped.</summary>
    public void UnMuteMusic()
    {
        if (backgroundMusic is null) return;
        backgroundMusic.Mute = false;
        RestartIfStopped(backgroundMusic);
    }

    /// <summary>Mutes and stops the one-shot, popup and looping sources.</summary>
    public void MuteSound()
    {
        foreach (var source in EffectSources()) MuteAndStop(source);
    }

    public void UnMuteSound()
    {
        foreach (var source in EffectSources()) source.Mute = false;
    }

    /// <summary>Silences everything but the popup source (a popup that plays its own sounds is open).</summary>
    public void MuteSoundAndMusicOtherThanPopup()
    {
        MuteAndStop(backgroundMusic);
        MuteAndStop(soundEffect);
        MuteAndStop(loopingSounds);
    }

    public void UnmuteSoundAndMusicOtherThanPopup()
    {
        if (soundEffect is not null) soundEffect.Mute = false;
        if (loopingSounds is not null) loopingSounds.Mute = false;
        UnMuteMusic();
    }

    /// <summary>
    /// Sets the mixer's "SoundVolume" and "MusicVolume" to the stored levels and mutes the effect
    /// and music groups whose switch is off. Runs at creation and whenever the stored settings
    /// change (the pause panel's switches write the store, not the mixer), so the levels hold in
    /// every scene and not only while the settings panel is open.
    /// </summary>
    public void ApplyStoredSettings()
    {
        var settings = StoredAudioSettings.Read(World);
        if (_applied == settings) return;
        _applied = settings;
        var mixer = AudioSystem.For(World).Mixer;
        mixer.SetFloat(SoundTableFile.SoundVolume, settings.Sound);
        mixer.SetFloat(SoundTableFile.MusicVolume, settings.Music);
        SetGroupMute(soundEffect, !settings.IsSound);
        SetGroupMute(backgroundMusic, !settings.IsMusic);
    }

    protected override void OnLateUpdate() => ApplyStoredSettings();

    private void SetGroupMute(AudioSource? source, bool mute)
    {
        if (source?.OutputGroup is { } name && AudioSystem.For(World).Mixer.FindGroup(name) is { } group && group != AudioSystem.For(World).Mixer.Master)
            group.Mute = mute;
    }

    private IEnumerable<AudioSource> EffectSources()
    {
        if (soundEffect is not null) yield return soundEffect;
        if (popupSounds is not null) yield return popupSounds;
        if (loopingSounds is not null) yield return loopingSounds;
    }

    private static void MuteAndStop(AudioSource? source)
    {
        if (source is null) return;
        source.Mute = true;
        source.Stop();
    }

    private static void RestartIfStopped(AudioSource source)
    {
        if (!source.IsPlaying && source.Clip is not null && source.IsActiveAndEnabled) source.Play();
    }
}
