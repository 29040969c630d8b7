using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Services;

namespace Escapade.Game.UI;

/// <summary>
/// Opened over the fail panel when the player lacks the candies to continue: candy packs for
/// coins or an ad. A successful buy closes it, and the player is back on the fail panel with more
/// candies.
/// </summary>
public partial class OutOfCandyPanel : Behaviour, IBackHandler
{
    public SceneObject? candyContParent;
    public UiButton? backBtn;

    public List<StoreItemContainer> Rows { get; } = new();

    protected override void OnEnable()
    {
        BuildRows();
        AdsManager.Instance?.HideBanner();
        backBtn?.OnClick.AddListener(OnClickBack);
    }

    protected override void OnDisable() => backBtn?.OnClick.RemoveListener(OnClickBack);

    private void BuildRows()
    {
        if (Rows.Count > 0 || candyContParent is null) return;
        var bundles = StoreManager.Ensure(World).Currency.outOfCandyPanelBundles;
        for (int i = 0; i < bundles.Count; i++)
        {
            var b = bundles[i];
            var row = StorePanelUI.BuildRow(candyContParent, "Row" + i, CurrencyType.Candies);
            row.GetComponent<UiRect>()!.Place(new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, -i * 150), new System.Numerics.Vector2(980, 134), new System.Numerics.Vector2(0.5f, 1));
            row.SetItem(CurrencyType.Candies, b.candyCount, b.sprite, b.coinPrice, b.isAd, "OutOfCandy" + b.candyCount);
            row.offAfterSuccess = true;
            row.afterSuccess = Close;
            Rows.Add(row);
        }
    }

    public void OnClickBack()
    {
        ScreenButtons.PlayClickSound();
        Close();
    }

    public void OnBack()
    {
        if (SharedCanvas.Instance?.storePanel is { ActiveSelf: true }) return;
        ScreenButtons.Design("UI:OutOfCandyPanel:DeviceBack:Clicked");
        ScreenButtons.PlayClickSound();
        Close();
    }

    private void Close() => SceneObject.SetActive(false);
}
