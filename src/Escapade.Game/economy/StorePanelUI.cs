namespace Escapade.Game.Economy;

/// <summary>
/// The store panel's notifications: raised when it opens and on every way it closes, so enemies,
/// the boss and the level timer hold still while the player shops.
/// </summary>
public partial class StorePanelUI : Escapade.Engine.Core.Behaviour
{
    private static readonly Escapade.Engine.Core.WorldEvent StorePanelOnListeners = new(), StorePanelOffListeners = new();

    public static event Action? StorePanelOn { add => StorePanelOnListeners.Add(value); remove => StorePanelOnListeners.Remove(value); }
    public static event Action? StorePanelOff { add => StorePanelOffListeners.Add(value); remove => StorePanelOffListeners.Remove(value); }

    public static void RaiseStorePanelOn() => StorePanelOnListeners.Invoke();
    public static void RaiseStorePanelOff() => StorePanelOffListeners.Invoke();
}
