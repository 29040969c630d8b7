using Escapade.Engine.Audio;
using Escapade.Engine.Audio.Synthesis;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;
using Escapade.Game.Race.Vehicle;

namespace Escapade.Game.Race;

/// <summary>
/// A boost pad: a kart driving over it (the player's or the computer's) gets <see cref="Boost"/>
/// more speed factor for <see cref="Seconds"/>. The same arrow does not stack with itself on one
/// kart; two arrows in quick succession add up. The kart ends the boost itself.
/// </summary>
public sealed class SpeedArrow : Behaviour
{
    public const float Boost = 0.5f, Seconds = 4f;

    /// <summary>The car controller this arrow last boosted.</summary>
    public CarController? controller;
    public AudioSource? audioSrc;
    /// <summary>A boost of this arrow is running on <see cref="controller"/>.</summary>
    public bool isTriggered;

    private static AudioClip? _whoosh;

    protected override void OnStart()
    {
        audioSrc ??= GetComponent<AudioSource>();
        if (audioSrc is not null) audioSrc.Clip ??= _whoosh ??= Synth.Render("Boost", new SynthTone
        {
            Waveform = Waveform.Saw, Frequency = 220f, EndFrequency = 880f, Duration = 0.45f, Volume = 0.35f,
            Envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.2f),
        });
    }

    protected override void OnUpdate() => isTriggered = controller?.HasBoostFrom(this) ?? false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player) && !other.SceneObject.CompareTag(Tags.Enemy)) return;
        if (other.AttachedRigidbody?.GetComponent<CarController>() is not { } car) return;
        if (audioSrc is { IsActiveAndEnabled: true }) audioSrc.Play();
        controller = car;
        if (car.AddBoost(this, Boost, Seconds)) isTriggered = true;
    }
}
