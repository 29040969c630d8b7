using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World;

/// <summary>
/// A high-striker platform: a hammer blow sends it up to <see cref="platformTopVal"/>; it stays
/// there <see cref="stayDelay"/> and comes back down, and only then takes another blow.
/// </summary>
public class Platform_HG : Behaviour, IInteractable
{
    public const float RiseDelay = 1f, MoveSeconds = 5f, SoundDelay = 0.67f;

    public string HintText = "";
    public float platformTopVal;
    public float stayDelay = 5f;
    public bool gotHitAlready;
    public float platformOriVal;
    public ParticleEmitter? HitParticle;
    public AudioSource? audioSrc;

    protected override void OnStart()
    {
        platformOriVal = Transform.LocalPosition.Y;
        audioSrc ??= GetComponent<AudioSource>();
    }

    public void Interact()
    {
        if (gotHitAlready) return;
        if (CharacterLinks.HeldType != PickupItemType.Hammer)
        {
            CharacterLinks.Hint(HintText);
            return;
        }
        CharacterLinks.PlayHammerAnim();
        gotHitAlready = true;
        HitParticle?.Play();
        InvokeAfter(SoundDelay, () => audioSrc?.Play());
        // It comes down stayDelay after it has arrived at the top, so the two moves never overlap.
        InvokeAfter(RiseDelay, () =>
        {
            var up = Transform.TweenMoveLocal(Axis.Y, platformTopVal, MoveSeconds);
            up.Completed = () => InvokeAfter(stayDelay, () =>
            {
                var down = Transform.TweenMoveLocal(Axis.Y, platformOriVal, MoveSeconds);
                down.Completed = () => gotHitAlready = false;
            });
        });
    }
}
