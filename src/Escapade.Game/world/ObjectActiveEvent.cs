using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>A mark of a pattern board: says which mark it is whenever it is switched on.</summary>
public class ObjectActiveEvent : Behaviour
{
    private static readonly WorldEvent<PickupItemType> iAmEnabledListeners = new();

    /// <summary>A mark was switched on; every enabled pattern board listens.</summary>
    public static event Action<PickupItemType>? iAmEnabled { add => iAmEnabledListeners.Add(value); remove => iAmEnabledListeners.Remove(value); }

    public PickupItemType myType;

    protected override void OnEnable() => iAmEnabledListeners.Invoke(myType);
}
