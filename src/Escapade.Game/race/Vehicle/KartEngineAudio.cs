using Escapade.Engine.Audio;
using Escapade.Engine.Audio.Synthesis;
using Escapade.Engine.Core;

namespace Escapade.Game.Race.Vehicle;

/// <summary>
/// The kart's engine note: a looped buzz on the kart's sound source whose pitch rises with the
/// speed, from idle to a high whine at top speed. The race sets the volume.
/// </summary>
public sealed class KartEngineAudio : Behaviour
{
    public CarController? car;
    public AudioSource? source;
    /// <summary>Pitch at rest and at top speed.</summary>
    public float idlePitch = 0.6f, topPitch = 1.9f;

    private static AudioClip? _clip;

    protected override void OnCreate()
    {
        car ??= GetComponent<CarController>();
        source ??= GetComponent<AudioSource>();
        if (source is null) return;
        source.Clip ??= _clip ??= Synth.Render(new SynthSound
        {
            Name = "KartEngine",
            Volume = 0.6f,
            Tones =
            [
                new SynthTone { Waveform = Waveform.Saw, Frequency = 82f, Duration = 0.5f, Volume = 0.5f, Envelope = new Envelope(0.001f, 0.001f, 1f, 0.001f) },
                new SynthTone { Waveform = Waveform.Square, Frequency = 41f, Duration = 0.5f, Volume = 0.25f, DutyCycle = 0.3f, Envelope = new Envelope(0.001f, 0.001f, 1f, 0.001f) },
            ],
        });
        source.Loop = true;
    }

    protected override void OnEnable()
    {
        if (source is { IsPlaying: false, IsActiveAndEnabled: true }) source.Play();
    }

    protected override void OnUpdate()
    {
        if (car is null || source is null) return;
        float share = car.topSpeed > 0 ? Math.Clamp(car.CurrentSpeed / car.topSpeed, 0, 1.6f) : 0;
        source.Pitch = idlePitch + (topPitch - idlePitch) * share;
    }
}
