namespace Escapade.Engine.Audio.Synthesis;

/// <summary>Building blocks for typical game sounds; combine their tones or tweak the records they return.</summary>
public static class SynthPresets
{
    /// <summary>A short plucked beep (button clicks, pickups).</summary>
    public static SynthTone Blip(float frequency, float duration = 0.06f, Waveform waveform = Waveform.Square, float start = 0f) => new()
    {
        Waveform = waveform, Frequency = frequency, Duration = duration, Start = start, Envelope = Envelope.Pluck, Volume = 0.45f,
    };

    /// <summary>A pitch slide (jumps rise, drops and deaths fall).</summary>
    public static SynthTone Sweep(float from, float to, float duration, Waveform waveform = Waveform.Square, float start = 0f) => new()
    {
        Waveform = waveform, Frequency = from, EndFrequency = to, Duration = duration, Start = start,
        Envelope = new Envelope(0.005f, 0.03f, 0.8f, duration * 0.3f), Volume = 0.4f,
    };

    /// <summary>A burst of noise (hits, crashes, steam); a low <paramref name="coarseness"/> rumbles.</summary>
    public static SynthTone Noise(float duration, float coarseness = 8000f, float start = 0f) => new()
    {
        Waveform = Waveform.Noise, Frequency = coarseness, Duration = duration, Start = start,
        Envelope = new Envelope(0.002f, duration * 0.3f, 0.4f, duration * 0.5f), Volume = 0.35f,
    };

    /// <summary>Notes one after another (fanfares, jingles).</summary>
    public static IEnumerable<SynthTone> Arpeggio(IEnumerable<string> notes, float step, float noteLength, Waveform waveform = Waveform.Square, float start = 0f)
    {
        float at = start;
        foreach (var n in notes)
        {
            yield return new SynthTone
            {
                Waveform = waveform, Frequency = Notes.Frequency(n), Duration = noteLength, Start = at,
                Envelope = new Envelope(0.004f, 0.05f, 0.6f, noteLength * 0.3f), Volume = 0.35f,
            };
            at += step;
        }
    }
}
