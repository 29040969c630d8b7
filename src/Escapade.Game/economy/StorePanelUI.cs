namespace Escapade.Game.Economy;

/// <summary>
/// The store panel's notifications: raised when it opens and on every way it closes, so enemies,
/// the boss and the level timer hold still while the player shops.
/// </summary>
public partial class StorePanelUI : Escapade.Engine.Core.Behaviour
{
    public static event Action? StorePanelOn;
    public static event Action? StorePanelOff;

    public static void RaiseStorePanelOn() => StorePanelOn?.Invoke();
    public static void RaiseStorePanelOff() => StorePanelOff?.Invoke();
}
