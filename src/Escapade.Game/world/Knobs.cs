using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World;

/// <summary>
/// A valve knob over the poison floor: each turn lights its number green, spins it, switches its
/// lists and counts one towards the floor's drain (a knob turned three times counts three).
/// </summary>
public class Knobs : Behaviour, IInteractable
{
    public SceneObject?[] To_be_TurnOn = [];
    public SceneObject?[] To_be_TurnOf = [];
    public AudioSource? audioSrc;
    /// <summary>The knob's number plate.</summary>
    public MeshRenderer? Num;

    protected override void OnStart() => audioSrc ??= GetComponent<AudioSource>();

    public void Interact()
    {
        if (Num is not null)
        {
            Num.Material.Color = Color.Green;
            Num.Material.Emission = new Color(0, 0.5f, 0);
            Num.MarkChanged();
        }
        audioSrc?.Play();
        GetComponent<PresetTween>()?.Restart();
        ObjectSwitch.Swap(To_be_TurnOn, To_be_TurnOf);
        if (poisonFloor.Instance is { } floor) floor.KnobsActive++;
    }
}
