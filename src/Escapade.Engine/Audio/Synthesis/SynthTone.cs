namespace Escapade.Engine.Audio.Synthesis;

/// <summary>
/// One oscillator note: a waveform at a frequency (optionally sweeping to <see cref="EndFrequency"/>),
/// shaped by an envelope, starting <see cref="Start"/> seconds into the sound.
/// </summary>
public sealed record SynthTone
{
    public Waveform Waveform { get; init; } = Waveform.Square;
    public float Frequency { get; init; } = 440f;

    /// <summary>Frequency at the end of the tone (an exponential sweep); 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    public float Duration { get; init; } = 0.2f;
    public float Start { get; init; }
    public float Volume { get; init; } = 0.5f;
    public Envelope Envelope { get; init; } = Envelope.Default;

    /// <summary>Fraction of each square-wave cycle spent high (0.5 is hollow, 0.125 is thin and buzzy).</summary>
    public float DutyCycle { get; init; } = 0.5f;

    /// <summary>Pitch wobble: cycles per second and depth in semitones.</summary>
    public float VibratoRate { get; init; }
    public float VibratoDepth { get; init; }
}

/// <summary>A sound effect as data: tones mixed together. <see cref="Synth.Render(SynthSound, int)"/> turns it into a clip.</summary>
public sealed record SynthSound
{
    public string Name { get; init; } = "sound";
    public List<SynthTone> Tones { get; init; } = new();
    public float Volume { get; init; } = 1f;

    /// <summary>Seeds the noise oscillator, so a sound renders the same every time.</summary>
    public int Seed { get; init; } = 1;
}
