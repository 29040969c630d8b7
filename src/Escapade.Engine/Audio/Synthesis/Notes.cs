/*
 * Turns a note name into a frequency by counting semitones from A4 and doubling per twelve of
 * them; Frequency wraps TryFrequency and throws where that returns false.
 */
using System.Globalization;

namespace Escapade.Engine.Audio.Synthesis;

/// <summary>Note names to frequencies in equal temperament (A4 = 440 Hz).</summary>
public static class Notes
{
    /// <summary>Frequency of a note such as "A4", "C#5" or "Eb3".</summary>
    public static float Frequency(string note)
    {
        if (!TryFrequency(note, out float f)) throw new FormatException($"'{note}' is not a note: expected a letter A–G, an optional # or b, and an octave number (e.g. \"C#4\").");
        return f;
    }

    public static bool TryFrequency(string note, out float frequency)
    {
        frequency = 0;
        if (note.Length < 2) return false;
        // Offsets count from the A of the same octave number, so C lies nine semitones below it.
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2,
            _ => int.MinValue,
        };
        if (semitone == int.MinValue) return false;
        int i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        // An empty rest, as in "C#", fails here. "C#5" gives -8 + 12 = 4 semitones, about 554.4
        // Hz.
        if (!int.TryParse(note.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        frequency = 440f * MathF.Pow(2f, (semitone + (octave - 4) * 12) / 12f);
        return true;
    }

    /// <summary>Shifts a frequency by semitones.</summary>
    public static float Transpose(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);
}
