using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World;

/// <summary>An item required at a spot: the object it switches on and the item kind that must be carried.</summary>
public record struct ReqItems(SceneObject? enableItem, PickupItemType reqItemType);

/// <summary>
/// A spot where a carried item must be set down (or, with no requirement, a button that is pressed).
/// A placement consumes the carried item through <see cref="ItemPlaced"/>, which the hand answers
/// by emptying itself.
/// </summary>
public class ItemCustomPlacement : Behaviour, IInteractable
{
    private static readonly WorldEvent<PickupItemType> ItemPlacedListeners = new();

    /// <summary>A required item was placed; the hand consumes it.</summary>
    public static event Action<PickupItemType>? ItemPlaced { add => ItemPlacedListeners.Add(value); remove => ItemPlacedListeners.Remove(value); }

    /// <summary>Only the first entry is consulted.</summary>
    public List<ReqItems> reqItems = new();
    public string DisplayHint = "";
    public SceneObject?[]? To_be_TurnOn;
    public SceneObject?[]? To_be_TurnOf;
    public AudioSource? audioSrc;
    public SceneObject? Button;
    public Material? red;
    /// <summary>Keep switching <see cref="To_be_TurnOf"/> off every frame after success (objects that other code switches back on).</summary>
    public bool canRunUpdate;
    public bool startUpdate;
    public bool canDisplayHint = true;

    protected override void OnStart() => audioSrc ??= GetComponent<AudioSource>();

    protected override void OnUpdate()
    {
        if (startUpdate) SwitchOff();
    }

    public void Interact()
    {
        if (reqItems.Count > 0)
        {
            var req = reqItems[0];
            if (CharacterLinks.HeldType != req.reqItemType)
            {
                if (canDisplayHint) CharacterLinks.Hint(DisplayHint);
                return;
            }
            canDisplayHint = false;
            audioSrc?.Play();
            req.enableItem?.SetActive(true);
            ItemPlacedListeners.Invoke(req.reqItemType);
        }
        else
        {
            GetComponent<Interactable_PickItem>()?.Interact();
            if (Button is { IsDestroyed: false } button)
            {
                button.GetComponent<PresetTween>()?.Restart();
                if (red is not null && button.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = red;
            }
        }

        if (To_be_TurnOn is not null)
            foreach (var obj in To_be_TurnOn) obj?.SetActive(true);
        if (canRunUpdate) startUpdate = true;
        else SwitchOff();
    }

    private void SwitchOff()
    {
        if (To_be_TurnOf is null) return;
        foreach (var obj in To_be_TurnOf) obj?.SetActive(false);
    }
}
