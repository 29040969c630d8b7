namespace Escapade.Engine.Audio;

/// <summary>
/// A sound held in memory as float samples (-1..1), interleaved when stereo. Clips are immutable
/// once made; output backends upload them to the device on first play and keep that copy.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Lazy<float[]>? _deferred;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': sample rate must be positive.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': only mono and stereo clips are supported.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = samples.Length / channels;
    }

    /// <summary>
    /// A mono clip of known length whose samples <paramref name="render"/> makes on first use
    /// (once, whichever thread asks first). Timing it never renders it.
    /// </summary>
    public AudioClip(string name, int frameCount, int sampleRate, Func<float[]> render)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': sample rate must be positive.");
        if (frameCount < 0) throw new ArgumentOutOfRangeException(nameof(frameCount), frameCount, $"Clip '{name}': the length cannot be negative.");
        Name = name;
        SampleRate = sampleRate;
        Channels = 1;
        FrameCount = frameCount;
        _deferred = new Lazy<float[]>(() =>
        {
            var samples = render();
            if (samples.Length != frameCount)
                throw new InvalidOperationException($"Clip '{name}': rendered {samples.Length} samples, expected {frameCount}.");
            return samples;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>False while a deferred clip's samples have not been made.</summary>
    public bool IsRendered => _samples is not null || _deferred is { IsValueCreated: true };

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>The samples, interleaved by channel.</summary>
    public ReadOnlySpan<float> Samples => _samples ??= _deferred!.Value;

    /// <summary>Reads a WAV file (PCM 8/16/24/32-bit or 32-bit float, mono or stereo); the clip is named after the file.</summary>
    public static AudioClip FromWav(string path) => WavFile.Read(path);

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
