using Escapade.Engine.Core;

namespace Escapade.Engine.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> runs the source's own clip (one at a time,
/// restarting it); <see cref="PlayOneShot"/> overlaps any number of clips. Positions count real
/// time, so sound goes on at time scale 0 unless paused or muted. Disabling the source stops it.
/// All operations run on the main thread; volume and mixer changes are applied in the audio
/// system's late update.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private double _pendingStart;
    internal AudioVoice? Main;
    internal int VoiceCount;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1, before the mixer.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Speed factor (also shifts the tone); 0.05..4.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.05f, 4f);
    }

    public bool Loop { get; set; }

    /// <summary>Heard at volume 0 but keeps playing (and its position runs on).</summary>
    public bool Mute { get; set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>Name of the mixer group this source goes through; the master group when unset or unknown.</summary>
    public string? OutputGroup { get; set; }

    /// <summary>0 = heard the same everywhere, 1 = fully positioned relative to the listener.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 2f;
    public float MaxDistance { get; set; } = 40f;

    /// <summary>Any voice of this source is playing and not paused.</summary>
    public bool IsPlaying => VoiceCount > 0 && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip of <see cref="Play"/>. Set before playing, it is where the next <see cref="Play"/> starts.</summary>
    public double PlaybackTime
    {
        get => Main?.Position ?? _pendingStart;
        set
        {
            double clamped = Math.Max(0, value);
            if (Main is { } voice) System.Seek(voice, clamped);
            else _pendingStart = clamped;
        }
    }

    private AudioSystem System => AudioSystem.For(World);

    /// <summary>Plays <see cref="Clip"/> from the start (or from <see cref="PlaybackTime"/> set beforehand), replacing what <see cref="Play"/> played before.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)) || Clip is null) return;
        if (Main is not null) System.StopVoice(Main);
        IsPaused = false;
        double start = _pendingStart;
        _pendingStart = 0;
        Main = System.StartVoice(this, Clip, 1f, Loop, start);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at <paramref name="volumeScale"/> of the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(nameof(PlayOneShot)) || clip is null) return;
        IsPaused = false;
        System.StartVoice(this, clip, Math.Max(0, volumeScale), false, 0);
    }

    /// <summary>Stops every voice of this source.</summary>
    public void Stop()
    {
        _pendingStart = 0;
        IsPaused = false;
        if (VoiceCount > 0 && SceneObject is not null) System.StopVoices(this);
    }

    public void Pause()
    {
        if (VoiceCount == 0 || IsPaused) return;
        IsPaused = true;
        System.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        System.SetPaused(this, false);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay(string operation)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource.{operation} on '{SceneObject.Path}' ignored: the source is disabled.");
        return false;
    }

    internal void OnVoiceEnded(AudioVoice voice)
    {
        VoiceCount--;
        if (ReferenceEquals(Main, voice)) Main = null;
        if (VoiceCount == 0) IsPaused = false;
    }
}
