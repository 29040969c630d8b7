using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Services;
using Escapade.Game.UI;

namespace Escapade.Game.Economy;

/// <summary>
/// One row of the store (and of the out-of-candy panel): an amount of candies or coins, paid with
/// coins or with a rewarded ad. Coin rows pay and grant at once; ad rows grant through the reward
/// manager when the ad is watched to its end.
/// </summary>
public sealed class StoreItemContainer : Behaviour
{
    public UiButton? buyBtn;
    public UiText? amountText, priceText;
    public SceneObject? adBadge, coinIcon;
    public CurrencyType itemType;
    public int amount;
    public int price;
    public bool isAd;
    public string id = "";
    /// <summary>A successful buy closes the panel the row is on (the out-of-candy panel).</summary>
    public bool offAfterSuccess;
    public Action? afterSuccess;

    /// <summary>Buys that went through in this run (tests read it).</summary>
    public int Purchases { get; private set; }

    public void SetItem(CurrencyType type, int count, string sprite, int coinPrice, bool ad, string itemId)
    {
        (itemType, amount, price, isAd, id) = (type, count, coinPrice, ad, itemId);
        if (amountText is not null) amountText.Text = (type == CurrencyType.Candies ? "x" : "") + count;
        if (priceText is not null) priceText.Text = ad ? "Watch" : coinPrice <= 0 ? "Free" : coinPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        adBadge?.SetActive(ad);
        coinIcon?.SetActive(!ad && coinPrice > 0);
    }

    protected override void OnEnable() => buyBtn?.OnClick.AddListener(OnClickBuy);

    protected override void OnDisable() => buyBtn?.OnClick.RemoveListener(OnClickBuy);

    public void OnClickBuy()
    {
        ScreenButtons.Clicked("StorePanel", (itemType == CurrencyType.Candies ? "Candies" : "Coins") + amount);
        if (isAd)
        {
            var rewards = RewardManager.Ensure(World);
            var reward = itemType == CurrencyType.Candies ? RewardsType.CandyRAd : RewardsType.CoinRAd;
            // The reward manager pays the configured amount when the ad is watched; the counters show it.
            if (itemType == CurrencyType.Candies) rewards.candyRAdParticle = Succeeded;
            else rewards.coinRAdParticle = Succeeded;
            AdsManager.Instance?.ShowRewardedAd(reward, "Store" + reward, null, true);
            return;
        }
        var store = StoreManager.Ensure(World);
        bool bought = itemType == CurrencyType.Candies
            ? store.BuyCandies(amount, price, id.Length > 0 ? id : "Candies" + amount)
            : false;
        if (!bought)
        {
            Toast.current.Show("Not enough coins!", 1.5f);
            StorePanelUI.Current?.ShowTab(CurrencyType.Coins);
            return;
        }
        Succeeded();
    }

    private void Succeeded()
    {
        Purchases++;
        CurrencyPanel.Instance?.SetContainers();
        if (offAfterSuccess) afterSuccess?.Invoke();
    }
}
