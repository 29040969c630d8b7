namespace Escapade.Engine.Audio;

/// <summary>
/// Where sound goes: the device, nowhere, or a test's record. The audio system owns voice
/// timing (position, end of clip, pause), so every backend behaves the same to the game; the
/// backend only makes the sound heard. All calls come from the main thread, in the audio
/// system's late update or from source operations.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no device could be opened: sounds are then silent but still timed.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a voice; returns its id (never 0).</summary>
    int Play(AudioClip clip, in AudioPlayRequest request);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    /// <summary>Final volume (0..1, mixer and distance applied), pitch (speed factor) and pan (-1 left .. 1 right).</summary>
    void SetParameters(int voice, float volume, float pitch, float pan);

    /// <summary>Once per frame after voices are updated (streams are refilled here).</summary>
    void Update();
}

/// <summary>How a voice starts.</summary>
/// <param name="StartPosition">Seconds into the clip.</param>
/// <param name="Time">Real seconds of the world clock when it starts.</param>
/// <param name="Source">Path of the playing source's object, for logs and captures.</param>
public readonly record struct AudioPlayRequest(float Volume, float Pitch, float Pan, bool Loop, double StartPosition, double Time, string? Source);
