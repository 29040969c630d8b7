using Escapade.Engine.Core;
using Escapade.Engine.Audio;
using Escapade.Engine.UI;

namespace Escapade.Game.Audio;

/// <summary>
/// Binds the settings panel's effects and music sliders to the mixer's "SoundVolume" and
/// "MusicVolume" and stores what the player picks. The sliders work in decibels, the mixer's unit,
/// so their values pass through unchanged; their ranges are configured on the sliders.
/// </summary>
public sealed class AudioMixerController : Behaviour
{
    /// <summary>Configured; the world's mixer when left unset.</summary>
    public AudioMixer? audioMixer;
    public UiSlider? soundSlider;
    public UiSlider? musicSlider;

    private Action<float>? _onSound;
    private Action<float>? _onMusic;

    private AudioMixer Mixer => audioMixer ??= AudioSystem.For(World).Mixer;

    protected override void OnEnable()
    {
        // Sliders are placed before they are bound, so opening the panel stores nothing.
        var stored = StoredAudioSettings.Read(World);
        if (soundSlider is not null) soundSlider.Value = stored.IsSound ? stored.Sound : soundSlider.MinValue;
        if (musicSlider is not null) musicSlider.Value = stored.IsMusic ? stored.Music : musicSlider.MinValue;
        _onSound ??= _ => SetSoundVol();
        _onMusic ??= _ => SetMusicVol();
        soundSlider?.OnValueChanged.AddListener(_onSound);
        musicSlider?.OnValueChanged.AddListener(_onMusic);
    }

    protected override void OnStart()
    {
        var stored = StoredAudioSettings.Read(World);
        Mixer.SetFloat(SoundTableFile.SoundVolume, stored.Sound);
        Mixer.SetFloat(SoundTableFile.MusicVolume, stored.Music);
        if (soundSlider is not null) soundSlider.Value = stored.Sound;
        if (musicSlider is not null) musicSlider.Value = stored.Music;
    }

    public void SetSoundVol()
    {
        if (soundSlider is null) return;
        Mixer.SetFloat(SoundTableFile.SoundVolume, soundSlider.Value);
        StoredAudioSettings.WriteSound(World, soundSlider.Value);
    }

    public void SetMusicVol()
    {
        if (musicSlider is null) return;
        Mixer.SetFloat(SoundTableFile.MusicVolume, musicSlider.Value);
        StoredAudioSettings.WriteMusic(World, musicSlider.Value);
    }

    protected override void OnDisable()
    {
        if (_onSound is not null) soundSlider?.OnValueChanged.RemoveListener(_onSound);
        if (_onMusic is not null) musicSlider?.OnValueChanged.RemoveListener(_onMusic);
    }
}
