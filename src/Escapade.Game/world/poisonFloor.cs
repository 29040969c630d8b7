using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World;

/// <summary>A poison floor that drains (its own preset tween) once three knob turns are counted; it drains once.</summary>
public class poisonFloor : SingletonBehaviour<poisonFloor>
{
    public const int KnobsToDrain = 3;

    public int KnobsActive;
    public bool played;
    public AudioSource? audioSrc;

    protected override void OnSingletonCreate() => KnobsActive = 0;

    protected override void OnStart() => audioSrc ??= GetComponent<AudioSource>();

    protected override void OnUpdate()
    {
        // At least three: turns counted in one frame past three must still drain it.
        if (played || KnobsActive < KnobsToDrain) return;
        played = true;
        audioSrc?.Play();
        GetComponent<PresetTween>()?.Restart();
    }
}
