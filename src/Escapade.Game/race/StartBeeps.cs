using Escapade.Engine.Audio;
using Escapade.Engine.Audio.Synthesis;

namespace Escapade.Game.Race;

/// <summary>The start lights' beeps: a short low one per light and a long high one as the race starts.</summary>
internal static class StartBeeps
{
    private static AudioClip? _light, _go;

    public static AudioClip Light => _light ??= Beep("StartLight", 660f, 0.16f);

    public static AudioClip Go => _go ??= Beep("StartGo", 1320f, 0.45f);

    private static AudioClip Beep(string name, float frequency, float seconds) => Synth.Render(name, new SynthTone
    {
        Waveform = Waveform.Square, Frequency = frequency, Duration = seconds, Volume = 0.3f, DutyCycle = 0.4f,
        Envelope = new Envelope(0.005f, 0.03f, 0.8f, 0.05f),
    });
}
