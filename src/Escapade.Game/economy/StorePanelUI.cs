/*
 * Runs the store panel: it builds the closed panel, fills two pages with purchase rows and tells
 * the rest of the game when shopping starts and ends. Build creates the inactive hierarchy and
 * wires tabs, pages and close button into the component. Activating the root runs OnEnable, which
 * creates the rows on the first opening from StoreManager's currency record, shows the current tab
 * and raises StorePanelOn. Closing by button or back key only deactivates the root, and OnDisable
 * then raises StorePanelOff. Purchases happen in StoreItemContainer, which calls back to ShowTab
 * through Current when a coin purchase fails.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.UI;

namespace Escapade.Game.Economy;

/// <summary>
/// The store: a candies tab (candies for coins or for an ad) and a coins tab (coins for ads).
/// Opening it raises <see cref="StorePanelOn"/> and every way it closes raises
/// <see cref="StorePanelOff"/>, so enemies, the boss and the level timer hold still while the
/// player shops. It lives on the shared canvas, reached from the currency counters.
/// </summary>
public partial class StorePanelUI : Behaviour, IBackHandler
{
    private static readonly WorldEvent StorePanelOnListeners = new(), StorePanelOffListeners = new();
    private static readonly WorldLocal<StorePanelUI> CurrentPerWorld = new();

    /// <summary>
    /// A listener must remove itself with the same method it added, as BossEnemy does in its
    /// OnEnable and OnDisable pair.
    /// </summary>
    public static event Action? StorePanelOn { add => StorePanelOnListeners.Add(value); remove => StorePanelOnListeners.Remove(value); }
    public static event Action? StorePanelOff { add => StorePanelOffListeners.Add(value); remove => StorePanelOffListeners.Remove(value); }

    /// <summary>
    /// Raises need to come in On and Off pairs. BossEnemy keeps a plain flag and not a count, so
    /// after two Ons a single Off already sets him moving again.
    /// </summary>
    public static void RaiseStorePanelOn() => StorePanelOnListeners.Invoke();
    public static void RaiseStorePanelOff() => StorePanelOffListeners.Invoke();

    /// <summary>The running world's store.</summary>
    public static StorePanelUI? Current => CurrentPerWorld.Value;

    public SceneObject? candiesPage, coinsPage;
    public TabButton? candiesTab, coinsTab;
    public UiButton? closeBtn;
    public StoreItemContainer? rowTemplateParent;
    /// <summary>
    /// Remembers the tab between openings, since OnEnable passes it back to ShowTab.
    /// </summary>
    public CurrencyType currentTab = CurrencyType.Candies;

    /// <summary>
    /// Keeps a reopened panel from adding a second set of rows, as OnEnable runs at each opening.
    /// </summary>
    private bool _built;

    /// <summary>
    /// Empty until the first opening, then holds the candy rows followed by the coin rows, in
    /// bundle order.
    /// </summary>
    public List<StoreItemContainer> Rows { get; } = new();

    protected override void OnCreate() => CurrentPerWorld.Value = this;

    protected override void OnEnable()
    {
        // Rows come first so that the page is complete when ShowTab reveals it; the event goes out
        // last, once the panel is ready to use.
        BuildRows();
        closeBtn?.OnClick.AddListener(OnClickClose);
        ShowTab(currentTab);
        RaiseStorePanelOn();
    }

    // Whatever closes it (the close button, the back key, a scene load), the game goes on.
    protected override void OnDisable()
    {
        closeBtn?.OnClick.RemoveListener(OnClickClose);
        // Raised here and not in the close handlers, so any new way of deactivating the panel also
        // releases the paused listeners.
        RaiseStorePanelOff();
    }

    public void OnBack()
    {
        ScreenButtons.Design("UI:StorePanel:DeviceBack:Clicked");
        ScreenButtons.PlayClickSound();
        // Deactivation leads to OnDisable, which raises StorePanelOff; raising it here too would
        // send it twice.
        SceneObject.SetActive(false);
    }

    public void OnClickClose()
    {
        ScreenButtons.Clicked("StorePanel", "Close");
        SceneObject.SetActive(false);
    }

    /// <summary>Opens the store on its coins tab (the time offers send a player short of coins here).</summary>
    public void InvokeCoinsBtn()
    {
        // Set before activation because OnEnable shows currentTab; otherwise the previous tab
        // would appear first.
        currentTab = CurrencyType.Coins;
        SceneObject.SetActive(true);
        // Covers a store that is already open, where activation has nothing to change and the tab
        // must still switch.
        ShowTab(CurrencyType.Coins);
    }

    /// <summary>
    /// The one place that switches tabs: page visibility and tab colours are derived from the same
    /// value, so they can't disagree. TabButton, InvokeCoinsBtn and a failed purchase come through
    /// here.
    /// </summary>
    public void ShowTab(CurrencyType tab)
    {
        currentTab = tab;
        candiesPage?.SetActive(tab == CurrencyType.Candies);
        coinsPage?.SetActive(tab == CurrencyType.Coins);
        candiesTab?.SetLit(tab == CurrencyType.Candies);
        coinsTab?.SetLit(tab == CurrencyType.Coins);
    }

    private void BuildRows()
    {
        // Without both pages nothing is built and _built stays false, so a later opening tries
        // again.
        if (_built || candiesPage is null || coinsPage is null) return;
        _built = true;
        var currency = StoreManager.Ensure(World).Currency;
        for (int i = 0; i < currency.candiesBundles.Count; i++)
        {
            var b = currency.candiesBundles[i];
            var row = Row(candiesPage, i, CurrencyType.Candies);
            // The id is made from the amount, so a bundle of 50 becomes "Candies50"; it is the
            // item id recorded with the coin spend and the candy grant.
            row.SetItem(CurrencyType.Candies, b.candyCount, b.sprite, b.coinPrice, b.isAd, "Candies" + b.candyCount);
        }
        for (int i = 0; i < currency.coinsBundles.Count; i++)
        {
            var b = currency.coinsBundles[i];
            var row = Row(coinsPage, i, CurrencyType.Coins);
            // Coin bundles are passed a coin price of 0, which keeps the coin icon hidden; an ad
            // bundle shows "Watch" on its button.
            row.SetItem(CurrencyType.Coins, b.CashAmount, b.sprite, 0, b.isAd, "Coins" + b.CashAmount);
        }
    }

    private StoreItemContainer Row(SceneObject page, int index, CurrencyType type)
    {
        var row = BuildRow(page, "Row" + index, type);
        // Rows hang from the top of the page at a pitch of 150: index 0 sits at -20, index 1 at
        // -170, index 2 at -320. With a height of 134 that leaves a gap of 16, so a taller row
        // needs a larger pitch.
        row.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -20 - index * 150), new Vector2(980, 134), new Vector2(0.5f, 1));
        Rows.Add(row);
        return row;
    }

    /// <summary>A store row: the icon and amount on the left, the price (coins or an ad badge) on its buy button.</summary>
    public static StoreItemContainer BuildRow(SceneObject parent, string name, CurrencyType type)
    {
        bool candies = type == CurrencyType.Candies;
        var view = OfferRowView.Build(parent, name, new Vector2(980, 134), candies ? UiIcon.Candy : UiIcon.Coin,
            candies ? UiStyle.Candy : UiStyle.Coin, UiStyle.BodySize + 8);
        var row = view.Row.AddComponent<StoreItemContainer>();
        (row.amountText, row.buyBtn, row.priceText, row.coinIcon, row.adBadge) = (view.Label, view.Button, view.Price, view.CoinIcon, view.AdBadge);
        // Activation waits until the fields are wired, because StoreItemContainer subscribes to
        // buyBtn in OnEnable and skips a null button.
        view.Row.SetActive(true);
        return row;
    }

    /// <summary>Builds the store (closed) on the shared canvas.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var overlay = UiBuilder.Overlay(canvas, "StorePanel");
        var root = overlay.SceneObject;
        // Must precede adding StorePanelUI, so that OnEnable doesn't run before the pages exist
        // and StorePanelOn isn't raised while the interface is being built.
        root.SetActive(false);
        root.AddComponent<UiModal>();
        var store = root.AddComponent<StorePanelUI>();
        var card = UiBuilder.Panel(root, "Card", new Vector2(1100, 860));
        card.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(1100, 860));
        var ribbon = UiBuilder.Image(card.SceneObject, "Ribbon", UiStyle.Purple, new Vector2(760, 120), 60);
        ribbon.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, 50), new Vector2(760, 120), new Vector2(0.5f, 1));
        ribbon.Gloss = true;
        var title = UiBuilder.Text(ribbon.SceneObject, "Title", "Store", UiStyle.HeadingSize);
        title.Rect.Stretch();
        store.candiesTab = Tab(card.SceneObject, store, CurrencyType.Candies, "Candies", UiIcon.Candy, -260);
        store.coinsTab = Tab(card.SceneObject, store, CurrencyType.Coins, "Coins", UiIcon.Coin, 260);
        store.candiesPage = Page(card.SceneObject, "CandiesPage");
        store.coinsPage = Page(card.SceneObject, "CoinsPage");
        store.closeBtn = UiBuilder.IconButton(card.SceneObject, "CloseBtn", UiIcon.Close, UiStyle.Danger, 100);
        store.closeBtn.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(24, 24), new Vector2(100, 100), new Vector2(1, 1));
        return root;
    }

    private static TabButton Tab(SceneObject card, StorePanelUI store, CurrencyType type, string label, UiIcon icon, float x)
    {
        var b = UiBuilder.Button(card, label + "Tab", label, UiStyle.PanelInset, new Vector2(440, 110), icon);
        // With x at -260 and 260 and a width of 440, the tabs span -480 to -40 and 40 to 480,
        // within the card's half-width of 550.
        b.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(x, -100), new Vector2(440, 110), new Vector2(0.5f, 1));
        var tab = b.SceneObject.AddComponent<TabButton>();
        (tab.button, tab.background, tab.tab, tab.store) = (b, b.GetComponent<UiImage>(), type, store);
        return tab;
    }

    private static SceneObject Page(SceneObject card, string name)
    {
        var page = UiBuilder.Element(card, name);
        page.Stretch(40, 40, 40, 240);
        return page.SceneObject;
    }
}
