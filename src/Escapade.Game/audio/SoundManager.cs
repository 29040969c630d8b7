using Escapade.Engine.Audio;
using Escapade.Engine.Core;

namespace Escapade.Game.Audio;

/// <summary>
/// The one place that plays named sounds and the music, through four sources: music, one-shot
/// effects, popup effects and looping effects. Persistent singleton, created once per run by
/// <see cref="Create"/>. Sound levels follow the stored settings (see <see cref="ApplyStoredSettings"/>).
/// </summary>
public sealed partial class SoundManager : SingletonBehaviour<SoundManager>
{
    public AudioSource? backgroundMusic;
    public AudioSource? soundEffect;
    public AudioSource? popupSounds;
    public AudioSource? loopingSounds;

    /// <summary>The sound table in lookup order; configured.</summary>
    public List<SoundClip> clips = new();

    /// <summary>Entry i is the name of <c>clips[i].name</c>; built at start.</summary>
    public List<string> audioClipsNames = new();

    protected override bool Persistent => true;

    /// <summary>
    /// The run's sound manager: the live one, or a new one with its four sources routed through
    /// the table's mixer groups and the clips of the sound table (<see cref="SoundTableFile.Get"/>).
    /// Installs the table's mixer on the world's audio system unless one with groups is there.
    /// </summary>
    public static SoundManager Create(GameWorld world)
    {
        if (Instance is { IsDestroyed: false } live && ReferenceEquals(live.World, world)) return live;
        var table = SoundTableFile.Get(world);
        var audio = AudioSystem.For(world);
        if (audio.Mixer.Groups.Count() <= 1) audio.Mixer = SoundTableFile.CreateMixer(table);

        var root = world.CreateObject(nameof(SoundManager));
        var manager = root.AddComponent<SoundManager>();
        manager.backgroundMusic = AddSource(root, "BackgroundMusic", table.MusicGroup, loop: true);
        manager.soundEffect = AddSource(root, "SoundEffect", table.SoundGroup, loop: false);
        manager.popupSounds = AddSource(root, "PopupSounds", table.SoundGroup, loop: false);
        manager.loopingSounds = AddSource(root, "LoopingSounds", table.SoundGroup, loop: true);
        manager.clips = SoundTableFile.CreateClips(table);
        manager.ApplyStoredSettings();
        return manager;
    }

    private static AudioSource AddSource(SceneObject root, string name, string group, bool loop)
    {
        var source = root.World.CreateObject(name, root.Transform).AddComponent<AudioSource>();
        source.OutputGroup = group;
        source.Loop = loop;
        // The stored levels default to +10 dB; the sources sit that much lower so the default is
        // full scale and the upper part of a slider's range is not lost to clipping.
        source.Volume = Decibels.ToGain(-StoredAudioSettings.DefaultLevel);
        return source;
    }

    protected override void OnStart() => BuildNames();

    private void BuildNames()
    {
        audioClipsNames.Clear();
        foreach (var row in clips) audioClipsNames.Add(row.name.ToString());
    }

    /// <summary>The first row named like <paramref name="clipName"/>, as the table lookup finds it.</summary>
    private bool TryFind(SoundNames clipName, out SoundClip row)
    {
        // Scenes ask for sounds while they are built, before this behaviour's start has run.
        if (audioClipsNames.Count != clips.Count) BuildNames();
        int index = audioClipsNames.IndexOf(clipName.ToString());
        row = index >= 0 ? clips[index] : default;
        return index >= 0;
    }

    /// <summary>Plays a table sound: a one-shot over the others, or the looping effect unless one already loops.</summary>
    public void PlaySoundEffect(SoundNames clipName)
    {
        if (!TryFind(clipName, out var row)) return;
        if (row.type == SoundType.OneShot && row.clip is not null)
        {
            PlayOnce(soundEffect, row.clip);
            return;
        }
        if (loopingSounds is null || !loopingSounds.IsActiveAndEnabled || loopingSounds.IsPlaying) return;
        loopingSounds.Clip = row.clip;
        loopingSounds.Loop = true;
        loopingSounds.Play();
    }

    /// <summary>As <see cref="PlaySoundEffect(SoundNames)"/>; with <paramref name="isPopup"/> on the popup source, where a one-shot ends a popup loop.</summary>
    public void PlaySoundEffect(SoundNames clipName, bool isPopup)
    {
        if (!isPopup)
        {
            PlaySoundEffect(clipName);
            return;
        }
        if (!TryFind(clipName, out var row) || popupSounds is null || !popupSounds.IsActiveAndEnabled) return;
        if (row.type == SoundType.OneShot && row.clip is not null)
        {
            if (popupSounds.Loop)
            {
                popupSounds.Stop();
                popupSounds.Loop = false;
            }
            popupSounds.PlayOneShot(row.clip);
            return;
        }
        popupSounds.Clip = row.clip;
        popupSounds.Loop = true;
        popupSounds.Play();
    }

    /// <summary>After <paramref name="delay"/> seconds of game time (held while paused, at least one frame).</summary>
    public void PlaySoundEffect(SoundNames clipName, float delay) => PlaySoundEffect(clipName, false, delay);

    public void PlaySoundEffect(SoundNames clipName, bool isPopup, float delay) =>
        InvokeAfter(delay, () => PlaySoundEffect(clipName, isPopup));

    /// <summary>Plays <paramref name="clip"/> once on the one-shot source.</summary>
    public void PlaySoundEffect(AudioClip? clip)
    {
        if (clip is not null) PlayOnce(soundEffect, clip);
    }

    public void PlayBGMusic(SoundNames clipName)
    {
        if (TryFind(clipName, out var row)) PlayBGMusic(row.clip);
    }

    /// <summary>Makes <paramref name="clip"/> the music and starts it from the beginning.</summary>
    public void PlayBGMusic(AudioClip? clip)
    {
        if (backgroundMusic is null || !backgroundMusic.IsActiveAndEnabled) return;
        backgroundMusic.Clip = clip;
        backgroundMusic.Play();
    }

    /// <summary>Stops the looping effect and the music (the complete and fail panels open).</summary>
    public void StopLoopingSound()
    {
        loopingSounds?.Stop();
        backgroundMusic?.Stop();
    }

    private static void PlayOnce(AudioSource? source, AudioClip clip)
    {
        if (source is not null && source.IsActiveAndEnabled) source.PlayOneShot(clip);
    }
}
