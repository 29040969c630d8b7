namespace Escapade.Engine.Audio.Synthesis;

/// <summary>
/// Attack-decay-sustain-release loudness shape, in seconds and a 0..1 sustain level. The release
/// runs inside the tone's duration, so a tone never rings past its length.
/// </summary>
public readonly record struct Envelope(float Attack = 0.005f, float Decay = 0.05f, float Sustain = 0.7f, float Release = 0.05f)
{
    // Spelled out: a parameterless new() of a record struct ignores the parameter defaults.
    public static readonly Envelope Default = new(0.005f, 0.05f, 0.7f, 0.05f);

    /// <summary>Short plucked shape for blips and clicks.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.08f, 0.2f, 0.04f);

    /// <summary>Soft pad for music chords.</summary>
    public static readonly Envelope Pad = new(0.06f, 0.1f, 0.8f, 0.12f);

    /// <summary>Gain at <paramref name="t"/> seconds into a tone of <paramref name="duration"/> seconds.</summary>
    public float Evaluate(float t, float duration)
    {
        if (t < 0 || t >= duration) return 0f;
        float attack = MathF.Max(Attack, 0f), decay = MathF.Max(Decay, 0f), release = MathF.Min(MathF.Max(Release, 0f), duration);
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - Sustain) * ((t - attack) / decay);
        else level = Sustain;
        float untilEnd = duration - t;
        if (untilEnd < release) level *= untilEnd / release;
        return level;
    }
}
