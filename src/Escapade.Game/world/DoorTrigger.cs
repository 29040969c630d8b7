using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>
/// The level's chain door, in its simplest wiring: the chain handle locks and unlocks it, and
/// while unlocked its <see cref="door"/> leaf is switched off so the way is open.
/// </summary>
public class DoorTrigger : Behaviour
{
    private static readonly WorldLocal<DoorTrigger> PerWorld = new();

    /// <summary>The current world's door.</summary>
    public static DoorTrigger? instance { get => PerWorld.Value; set => PerWorld.Value = value; }

    public bool isLocked = true;
    public SceneObject? door;

    protected override void OnCreate() => PerWorld.Set(World, this);

    protected override void OnDestroy()
    {
        if (PerWorld.Get(World) == this) PerWorld.Set(World, null);
    }

    protected override void OnUpdate() => door?.SetActive(isLocked);
}
