namespace Escapade.Engine.Audio.Synthesis;

/// <summary>
/// A loopable piece of music as data: parts played together at one tempo. The rendered clip is a
/// whole number of bars long, so it loops without a seam.
/// </summary>
public sealed record MusicLoop
{
    public string Name { get; init; } = "music";
    public float Tempo { get; init; } = 120f;
    public int BeatsPerBar { get; init; } = 4;
    public List<MusicPart> Parts { get; init; } = new();
    public float Volume { get; init; } = 0.8f;
}

/// <summary>
/// One voice of a <see cref="MusicLoop"/>. <see cref="Notes"/> is a space-separated list: a note
/// ("C4", "F#3", "Bb2"), a chord joined with '+' ("C4+E4+G4"), or a rest ("-"); ":n" after any
/// of them makes it last n beats instead of <see cref="Beats"/> ("G4:2", "-:0.5").
/// </summary>
public sealed record MusicPart
{
    public Waveform Waveform { get; init; } = Waveform.Square;
    public string Notes { get; init; } = "";
    public float Beats { get; init; } = 1f;
    public float Volume { get; init; } = 0.3f;
    public Envelope Envelope { get; init; } = Envelope.Default;
    public float DutyCycle { get; init; } = 0.5f;

    /// <summary>Fraction of each note's length that sounds (below 1 gives detached notes).</summary>
    public float Gate { get; init; } = 0.9f;
}
