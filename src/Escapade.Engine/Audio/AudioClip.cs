namespace Escapade.Engine.Audio;

/// <summary>
/// A sound held in memory as float samples (-1..1), interleaved when stereo. Clips are immutable
/// once made; output backends upload them to the device on first play and keep that copy.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': sample rate must be positive.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': only mono and stereo clips are supported.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>The samples, interleaved by channel.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Reads a WAV file (PCM 8/16/24/32-bit or 32-bit float, mono or stereo); the clip is named after the file.</summary>
    public static AudioClip FromWav(string path) => WavFile.Read(path);

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
