using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A room of three locks: a handle that brings the key card down, a key that opens the door and a
/// valve that drains the water floor. Each reacts when its object becomes active (the item was
/// placed) and again after it has gone and come back.
/// </summary>
public class TriggerHandling : Behaviour
{
    public SceneObject? handle, card, key, door, valve, waterFloor;
    public SceneObject? ItemPlacementTriggerHandle, ItemPlacementTriggerkey;
    public bool handleActivated, keyActivated, valveActivated;

    private PresetTween? _card, _door, _water;

    protected override void OnStart()
    {
        _card = DoorAnimation.Of(card, this);
        _door = DoorAnimation.Of(door, this);
        _water = DoorAnimation.Of(waterFloor, this);
        _card?.Pause();
        _door?.Pause();
        _water?.Pause();
    }

    protected override void OnUpdate()
    {
        if (Rose(handle, ref handleActivated))
        {
            _card?.Restart();
            ItemPlacementTriggerHandle?.SetActive(false);
        }
        if (Rose(key, ref keyActivated))
        {
            _door?.Restart();
            ItemPlacementTriggerkey?.SetActive(false);
        }
        if (Rose(valve, ref valveActivated)) _water?.Restart();
    }

    /// <summary>True on the frame <paramref name="obj"/> becomes active; re-armed once it is inactive.</summary>
    private static bool Rose(SceneObject? obj, ref bool armedFlag)
    {
        bool active = obj is { ActiveInHierarchy: true };
        bool rose = active && !armedFlag;
        armedFlag = active;
        return rose;
    }
}
