using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>
/// The level's chain door, in its simplest wiring: the chain handle locks and unlocks it, and
/// while unlocked its <see cref="door"/> leaf is switched off so the way is open.
/// </summary>
public class DoorTrigger : Behaviour
{
    public static DoorTrigger? instance;

    public bool isLocked = true;
    public SceneObject? door;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnUpdate() => door?.SetActive(isLocked);
}
