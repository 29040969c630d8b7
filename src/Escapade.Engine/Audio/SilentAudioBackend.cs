namespace Escapade.Engine.Audio;

/// <summary>Plays nothing. The default, and what the desktop falls back to without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;

    public bool IsAvailable => false;
    public int Play(AudioClip clip, in AudioPlayRequest request) => ++_next;
    public void Stop(int voice) { }
    public void SetPaused(int voice, bool paused) { }
    public void SetParameters(int voice, float volume, float pitch, float pan) { }
    public void Update() { }
    public void Dispose() { }
}
