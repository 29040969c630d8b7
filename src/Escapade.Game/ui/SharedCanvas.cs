using Escapade.Engine.Core;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>
/// The canvas that outlives scene loads and carries the store panel and the currency counters, so
/// the menu and gameplay show the same counters. Either panel may be absent in this build.
/// </summary>
public sealed class SharedCanvas : SingletonBehaviour<SharedCanvas>
{
    /// <summary>The store panel's object.</summary>
    public SceneObject? storePanel;
    /// <summary>The currency counters' object.</summary>
    public SceneObject? currencyPanel;

    protected override bool Persistent => true;

    /// <summary>Where candy bursts fly: the candy counter inside the currency panel, if there is one.</summary>
    public UiRect? CandyTarget => currencyPanel?.Transform.Find("CandyTarget")?.SceneObject.GetComponent<UiRect>();

    public void OffAllPanels()
    {
        storePanel?.SetActive(false);
        currencyPanel?.SetActive(false);
    }

    public void OnAllPanels()
    {
        storePanel?.SetActive(true);
        currencyPanel?.SetActive(true);
    }
}
