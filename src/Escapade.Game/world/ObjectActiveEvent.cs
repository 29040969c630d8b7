using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>A mark of a pattern board: says which mark it is whenever it is switched on.</summary>
public class ObjectActiveEvent : Behaviour
{
    /// <summary>A mark was switched on; every enabled pattern board listens.</summary>
    public static event Action<PickupItemType>? iAmEnabled;

    public PickupItemType myType;

    protected override void OnEnable() => iAmEnabled?.Invoke(myType);
}
