using System.Globalization;

namespace Escapade.Engine.Audio.Synthesis;

/// <summary>
/// Renders sound effects and music loops from data into clips, so every sound of the game can be
/// made without asset files. Rendering is deterministic (seeded noise) and runs wherever it is
/// called; <c>Deferred</c> clips render on first use instead, so a sound never played costs nothing.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>No clip of the game is longer; a longer one is a typo in its data, and would not fit in memory.</summary>
    public const float MaximumSeconds = 600;

    private static int Samples(float seconds, int sampleRate, string name)
    {
        if (!(seconds <= MaximumSeconds))
            throw new ArgumentException($"Sound '{name}' would last {seconds.ToString(CultureInfo.InvariantCulture)} s; the longest a clip may be is {MaximumSeconds} s.");
        return (int)MathF.Ceiling(seconds * sampleRate);
    }

    public static AudioClip Render(SynthSound sound, int sampleRate = DefaultSampleRate) =>
        new(sound.Name, RenderSamples(sound, sampleRate), sampleRate);

    /// <summary>
    /// A clip whose samples are made on first use (playing it on a real device, saving it): its
    /// length is known at once, so silent and headless runs that only time sounds never render.
    /// </summary>
    public static AudioClip Deferred(SynthSound sound, int sampleRate = DefaultSampleRate) =>
        new(sound.Name, FrameCount(sound, sampleRate), sampleRate, () => RenderSamples(sound, sampleRate));

    private static int FrameCount(SynthSound sound, int sampleRate)
    {
        float length = 0;
        foreach (var t in sound.Tones) length = MathF.Max(length, t.Start + t.Duration);
        return Math.Max(1, Samples(length, sampleRate, sound.Name));
    }

    private static float[] RenderSamples(SynthSound sound, int sampleRate)
    {
        var buffer = new float[FrameCount(sound, sampleRate)];
        uint noise = (uint)sound.Seed * 2654435761u | 1u;
        foreach (var tone in sound.Tones) Mix(tone, buffer, sampleRate, ref noise, sound.Volume);
        Clip(buffer);
        return buffer;
    }

    public static AudioClip Render(string name, SynthTone tone, int sampleRate = DefaultSampleRate) =>
        Render(new SynthSound { Name = name, Tones = { tone } }, sampleRate);

    /// <summary>Renders a loop; its length is the longest part rounded up to whole bars.</summary>
    public static AudioClip Render(MusicLoop music, int sampleRate = DefaultSampleRate)
    {
        var score = Score.Of(music, sampleRate);
        return new AudioClip(music.Name, score.Render(music, sampleRate), sampleRate);
    }

    /// <summary>
    /// As <see cref="Render(MusicLoop, int)"/>, samples made on first use; the notes are read (and
    /// any error in them thrown) now.
    /// </summary>
    public static AudioClip Deferred(MusicLoop music, int sampleRate = DefaultSampleRate)
    {
        var score = Score.Of(music, sampleRate);
        return new AudioClip(music.Name, score.Frames, sampleRate, () => score.Render(music, sampleRate));
    }

    /// <summary>A loop's notes read into timed events, and its length in frames.</summary>
    private sealed record Score(List<(MusicPart Part, List<(float Beat, float Beats, float[] Frequencies)> Events)> Parts, float SecondsPerBeat, int Frames)
    {
        public static Score Of(MusicLoop music, int sampleRate)
        {
            if (!(music.Tempo > 0)) throw new ArgumentException($"Music '{music.Name}': tempo must be positive, not {music.Tempo}.");
            float secondsPerBeat = 60f / music.Tempo;
            var parsed = new List<(MusicPart Part, List<(float Beat, float Beats, float[] Frequencies)> Events)>();
            float totalBeats = 0;
            for (int p = 0; p < music.Parts.Count; p++)
            {
                var events = Parse(music.Parts[p], music.Name, p, out float beats);
                parsed.Add((music.Parts[p], events));
                totalBeats = MathF.Max(totalBeats, beats);
            }
            int bar = Math.Max(1, music.BeatsPerBar);
            totalBeats = MathF.Max(bar, MathF.Ceiling(totalBeats / bar) * bar);
            return new Score(parsed, secondsPerBeat, Samples(totalBeats * secondsPerBeat, sampleRate, music.Name));
        }

        public float[] Render(MusicLoop music, int sampleRate)
        {
            var buffer = new float[Frames];
            uint noise = 0x9E3779B9u;
            foreach (var (part, events) in Parts)
            {
                foreach (var (beat, beats, frequencies) in events)
                {
                    foreach (var f in frequencies)
                    {
                        var tone = new SynthTone
                        {
                            Waveform = part.Waveform,
                            Frequency = f,
                            Start = beat * SecondsPerBeat,
                            Duration = beats * SecondsPerBeat * Math.Clamp(part.Gate, 0.05f, 1f),
                            Volume = part.Volume / MathF.Sqrt(frequencies.Length),
                            Envelope = part.Envelope,
                            DutyCycle = part.DutyCycle,
                        };
                        Mix(tone, buffer, sampleRate, ref noise, music.Volume);
                    }
                }
            }
            Clip(buffer);
            return buffer;
        }
    }

    private static List<(float, float, float[])> Parse(MusicPart part, string music, int index, out float beats)
    {
        var events = new List<(float, float, float[])>();
        beats = 0;
        foreach (var token in part.Notes.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string body = token;
            float length = part.Beats;
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                body = token[..colon];
                if (!float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out length) || !(length > 0))
                    throw new FormatException($"Music '{music}': Parts[{index}].Notes: '{token}' has a bad length after ':' (expected a positive number of beats).");
            }
            if (body != "-")
            {
                var names = body.Split('+');
                var frequencies = new float[names.Length];
                for (int i = 0; i < names.Length; i++)
                    if (!Notes.TryFrequency(names[i], out frequencies[i]))
                        throw new FormatException($"Music '{music}': Parts[{index}].Notes: '{names[i]}' in '{token}' is not a note (expected e.g. C4, F#3, Bb2, or '-' for a rest).");
                events.Add((beats, length, frequencies));
            }
            beats += length;
        }
        return events;
    }

    private static void Mix(SynthTone tone, float[] buffer, int rate, ref uint noise, float gain)
    {
        int start = (int)MathF.Round(tone.Start * rate);
        int count = (int)(tone.Duration * rate);
        if (count <= 0 || start >= buffer.Length) return;
        count = Math.Min(count, buffer.Length - start);
        float f0 = MathF.Max(1f, tone.Frequency);
        float f1 = tone.EndFrequency > 0 ? tone.EndFrequency : f0;
        double phase = 0;
        float held = 0;
        float duty = Math.Clamp(tone.DutyCycle, 0.01f, 0.99f);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / rate;
            float f = f0 * MathF.Pow(f1 / f0, t / tone.Duration);
            if (tone.VibratoDepth != 0) f *= MathF.Pow(2f, tone.VibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t) / 12f);
            phase += f / rate;
            bool wrapped = phase >= 1.0;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s;
            switch (tone.Waveform)
            {
                case Waveform.Sine: s = MathF.Sin(2f * MathF.PI * p); break;
                case Waveform.Square: s = p < duty ? 1f : -1f; break;
                case Waveform.Triangle: s = 1f - 4f * MathF.Abs(p - 0.5f); break;
                case Waveform.Saw: s = 2f * p - 1f; break;
                default:
                    // Sample-and-hold noise: the frequency sets how coarse it sounds (low = rumble).
                    if (wrapped || i == 0) held = NextNoise(ref noise);
                    s = held;
                    break;
            }
            buffer[start + i] += s * tone.Envelope.Evaluate(t, tone.Duration) * tone.Volume * gain;
        }
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    private static void Clip(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
    }
}
