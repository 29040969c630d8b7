/*
 * Sells one amount of extra time, either for coins or for a rewarded ad. Build creates and wires
 * the row, Init then sets its kind, amount and texts, and OnClick acts on what Init stored. Coins
 * add the time directly through LevelTimer, while the ad path only leaves the amount with
 * RewardManager and requests the ad.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Levels;
using Escapade.Game.Services;

namespace Escapade.Game.UI;

/// <summary>
/// One offer of the out-of-time panel: seconds for coins (paid at once; short of coins, the store
/// opens on its coins tab) or for a rewarded ad (granted by the reward manager once watched).
/// </summary>
public sealed class TimerContainer : Behaviour
{
    public UiButton? btn;
    public UiText? timerText, priceText;
    public SceneObject? adIcon, priceIcon;
    public bool isAd;
    public int timeToAdd;
    public int coinsReq;
    public OutOfTimePanel? panel;

    /// <summary>
    /// Both icons are set in either branch, so a row can be initialised again as the other kind. An
    /// ad row leaves coinsReq as it was, since OnClick does not read it for ads.
    /// </summary>
    public void Init(int timeAdd, int coinPrice, bool isOnAd)
    {
        isAd = isOnAd;
        timeToAdd = timeAdd;
        if (timerText is not null) timerText.Text = "+ " + timeAdd + " sec";
        if (isOnAd)
        {
            adIcon?.SetActive(true);
            priceIcon?.SetActive(false);
            if (priceText is not null) priceText.Text = "Watch";
            return;
        }
        coinsReq = coinPrice;
        if (priceText is not null) priceText.Text = coinPrice + " Coins";
        priceIcon?.SetActive(true);
        adIcon?.SetActive(false);
    }

    protected override void OnEnable() => btn?.OnClick.AddListener(OnClick);

    protected override void OnDisable() => btn?.OnClick.RemoveListener(OnClick);

    public void OnClick()
    {
        // Stops the panel's interaction before anything else, so a second press cannot start
        // another purchase or ad while this one is handled.
        panel?.StopInteraction();
        ScreenButtons.PlayClickSound();
        if (isAd)
        {
            RewardManager.Ensure(World).timerAddition = timeToAdd;
            AdsManager.Instance?.ShowRewardedAd(RewardsType.GetMoreTime, "GetMoreTime", null, true);
            return;
        }
        // The spend is both the check and the payment, so time is added only after it succeeds. A
        // price of 100 is recorded under "Coins100".
        if (!Wallet.TrySpendCoins(World, coinsReq, CurrencyItemType.Gameplay, "Coins" + coinsReq))
        {
            // Nothing was bought, so the offers must become usable again for when the player
            // returns from the store.
            panel?.StartInteraction();
            SharedCanvas.Instance?.OnAllPanels();
            StorePanelUI.Current?.InvokeCoinsBtn();
            Toast.current.Show("Not enough coins!", 1.5f);
            return;
        }
        CurrencyPanel.Instance?.SetContainers();
        CurrencyPanel.Instance?.PlayCoinParticle(priceIcon?.GetComponent<UiRect>(), null);
        LevelTimer.Current?.RestartTimer(timeToAdd);
    }

    public static TimerContainer Build(SceneObject parent, string name, OutOfTimePanel owner)
    {
        var view = OfferRowView.Build(parent, name, new Vector2(760, 124), UiIcon.Clock, UiStyle.Warning, UiStyle.BodySize + 6);
        var row = view.Row.AddComponent<TimerContainer>();
        row.panel = owner;
        (row.timerText, row.btn, row.priceText, row.priceIcon, row.adIcon) = (view.Label, view.Button, view.Price, view.CoinIcon, view.AdBadge);
        // Activation comes last because OnEnable subscribes through btn; enabled while btn is
        // still null, the row would get no click listener.
        view.Row.SetActive(true);
        return row;
    }
}
