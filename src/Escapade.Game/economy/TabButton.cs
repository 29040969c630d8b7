/*
 * Links one tab button of the store to its page: a click is logged and handed to
 * StorePanelUI.ShowTab, which then calls SetLit on both tabs, so a tab never lights itself.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;
using Escapade.Game.Core;

namespace Escapade.Game.Economy;

/// <summary>A store tab: lit while its page shows; a click shows its page.</summary>
public sealed class TabButton : Behaviour
{
    public UiButton? button;
    public UiImage? background;
    public CurrencyType tab;
    public StorePanelUI? store;
    public Color onColor = UiStyle.Warning, offColor = UiStyle.PanelInset;

    /// <summary>
    /// A button assigned after this has run gets no listener until the next enable.
    /// </summary>
    protected override void OnEnable() => button?.OnClick.AddListener(OnClick);

    protected override void OnDisable() => button?.OnClick.RemoveListener(OnClick);

    private void OnClick()
    {
        UI.ScreenButtons.Clicked("StorePanel", tab + "Tab");
        store?.ShowTab(tab);
    }

    public void SetLit(bool on)
    {
        if (background is not null) background.Color = on ? onColor : offColor;
    }
}
