using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Player;

namespace Escapade.Game.Audio;

/// <summary>A hazard that sounds, and steams the character, when the character's body touches it.</summary>
public abstract class HazardAudio : Behaviour
{
    /// <summary>Physics layer of the character's bodies.</summary>
    public const int CharacterLayer = 3;

    /// <summary>Looked up on the same scene object at start when not configured.</summary>
    public AudioSource? audioSrc;
    public bool playSteamParticle = true;

    protected override void OnStart() => audioSrc ??= GetComponent<AudioSource>();

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.Collider);

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    private void Touched(Collider other)
    {
        var body = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (body.Layer != CharacterLayer) return;
        if (audioSrc is not null && audioSrc.IsActiveAndEnabled) audioSrc.Play();
        if (playSteamParticle && CharacterCollisionDetection.Instance is IHazardEffects effects) ShowEffects(effects);
    }

    protected abstract void ShowEffects(IHazardEffects effects);
}
