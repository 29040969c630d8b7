using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;

namespace Escapade.Game.World;

/// <summary>A crate the hammer breaks open: a swing, the crack and splinters, then what was inside.</summary>
public class BreakableCrate : Behaviour, IInteractable
{
    public string hintText = "";
    public ParticleEmitter? particle;
    public float crateDisableDelay = 0.2f;
    public float particlePlayDelay = 0.5f;
    /// <summary>What the crate held, shown when it breaks.</summary>
    public SceneObject? backpack;
    /// <summary>Its sound source is the break sound.</summary>
    public SceneObject? crates;
    private bool _breaking;

    public void Interact()
    {
        if (_breaking) return;
        if (CharacterLinks.HeldType != PickupItemType.Hammer)
        {
            CharacterLinks.Hint(hintText);
            return;
        }
        // One swing breaks it; a second press while it breaks would start a swing at nothing.
        _breaking = true;
        CharacterLinks.PlayHammerAnim();
        InvokeAfter(particlePlayDelay, () =>
        {
            crates?.GetComponent<AudioSource>()?.Play();
            particle?.Play();
            InvokeAfter(crateDisableDelay, () =>
            {
                backpack?.SetActive(true);
                SceneObject.SetActive(false);
            });
        });
    }
}
