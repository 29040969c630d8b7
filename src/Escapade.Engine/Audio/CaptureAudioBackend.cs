/*
 * Keeps a readable log of sounds instead of making them heard. Play appends a record and indexes
 * it by voice id; later pause and parameter calls find the record through that index and overwrite
 * its values, while Stop marks it and takes it out of the index. A seek in the audio system stops
 * one voice and plays another, so it shows up here as a second record.
 */
namespace Escapade.Engine.Audio;

/// <summary>One voice as a capture saw it; volume, pitch and pan follow later changes.</summary>
public sealed class CapturedSound
{
    internal CapturedSound(int voice, AudioClip clip, in AudioPlayRequest request)
    {
        Voice = voice;
        Clip = clip;
        Volume = request.Volume;
        Pitch = request.Pitch;
        Pan = request.Pan;
        Loop = request.Loop;
        StartTime = request.Time;
        StartPosition = request.StartPosition;
        Source = request.Source;
    }

    public int Voice { get; }
    public AudioClip Clip { get; }
    public string ClipName => Clip.Name;
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; }
    public float Pan { get; internal set; }
    public bool Loop { get; }
    public double StartTime { get; }
    public double StartPosition { get; }
    public string? Source { get; }
    public bool IsStopped { get; internal set; }
    public bool IsPaused { get; internal set; }

    public override string ToString() => $"{ClipName} vol {Volume:0.###} pitch {Pitch:0.###} at {StartTime:0.###}{(Loop ? " loop" : "")}{(IsStopped ? " stopped" : "")}";
}

/// <summary>Records what was played, for tests: every voice with its clip, volume, pitch and start time.</summary>
public sealed class CaptureAudioBackend : IAudioBackend
{
    private readonly List<CapturedSound> _played = new();
    /// <summary>
    /// Holds only voices that can still change; stopped ones remain in the played list alone.
    /// </summary>
    private readonly Dictionary<int, CapturedSound> _byVoice = new();
    private int _next;

    public bool IsAvailable => true;

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<CapturedSound> Played => _played;

    /// <summary>Voices started and not yet stopped.</summary>
    public IEnumerable<CapturedSound> Playing => _played.Where(p => !p.IsStopped);

    public int CountOf(string clipName) => _played.Count(p => p.ClipName == clipName);

    public void Clear()
    {
        _played.Clear();
        // Calls for voices started before the clear now find nothing and are ignored. The id
        // counter runs on, so those old ids cannot hit a newer record.
        _byVoice.Clear();
    }

    public int Play(AudioClip clip, in AudioPlayRequest request)
    {
        // Incrementing first makes the first id 1, which keeps to the interface's rule that 0 is
        // never returned.
        var sound = new CapturedSound(++_next, clip, request);
        _played.Add(sound);
        _byVoice[sound.Voice] = sound;
        return sound.Voice;
    }

    public void Stop(int voice)
    {
        // Removing the entry freezes the record at its last volume, pitch and pan, and makes a
        // repeated stop harmless.
        if (_byVoice.Remove(voice, out var s)) s.IsStopped = true;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_byVoice.TryGetValue(voice, out var s)) s.IsPaused = paused;
    }

    public void SetParameters(int voice, float volume, float pitch, float pan)
    {
        if (!_byVoice.TryGetValue(voice, out var s)) return;
        s.Volume = volume;
        s.Pitch = pitch;
        s.Pan = pan;
    }

    public void Update() { }
    public void Dispose() { }
}
