using Escapade.Engine.Core;
using Escapade.Game.Audio;
using Escapade.Game.World;

namespace Escapade.Game.Powerups;

/// <summary>
/// Hands the character the shape door's key: the key goes into the hand, and the door unlocks once
/// the key's trigger shows in the level. One use.
/// </summary>
public sealed class KeyPwrUp : PowerupBase
{
    public SceneObject? Lock;
    /// <summary>The object carrying the key's pick-up interactable.</summary>
    public SceneObject? Key;
    public SceneObject? KeyTrigger;
    public SceneObject? ShapeDoor;
    public ShapeDoor? shapeDoor;

    public KeyPwrUp() => myType = PwrupType.Key;

    protected override string EventName => "ShapeDoorKey";

    protected override void OnEnable()
    {
        base.OnEnable();
        if (ShapeDoor is not null) shapeDoor = ShapeDoor.GetComponent<ShapeDoor>();
    }

    protected override void OnUpdate()
    {
        ClaimStep();
        if (shapeDoor is not null && KeyTrigger is { ActiveInHierarchy: true }) shapeDoor.isLocked = false;
    }

    protected override void Activate()
    {
        PlaySound(SoundNames.Pick);
        Lock?.SetActive(true);
        (Key?.GetComponent<IInteractable>() ?? Key?.GetComponentInChildren<IInteractable>())?.Interact();
        HidePickup();
        ShowObjects(objsToEnable, true);
    }
}
