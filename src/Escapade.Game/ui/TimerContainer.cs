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
        panel?.StopInteraction();
        ScreenButtons.PlayClickSound();
        if (isAd)
        {
            RewardManager.Ensure(World).timerAddition = timeToAdd;
            AdsManager.Instance?.ShowRewardedAd(RewardsType.GetMoreTime, "GetMoreTime", null, true);
            return;
        }
        if (!Wallet.TrySpendCoins(World, coinsReq, CurrencyItemType.Gameplay, "Coins" + coinsReq))
        {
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
        var plate = UiBuilder.Panel(parent, name, new Vector2(760, 124), UiStyle.PanelInset, UiStyle.RadiusMedium);
        plate.RaycastTarget = false;
        var obj = plate.SceneObject;
        obj.SetActive(false);
        var row = obj.AddComponent<TimerContainer>();
        row.panel = owner;
        var clock = UiBuilder.Icon(obj, "Clock", UiIcon.Clock, UiStyle.Warning, 84);
        clock.Rect.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(84, 84), new Vector2(0, 0.5f));
        row.timerText = UiBuilder.Text(obj, "Time", "", UiStyle.BodySize + 6, UiStyle.TextDark, UiTextAlign.Left, new Vector2(300, 80));
        row.timerText.Rect.Place(new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(300, 80), new Vector2(0, 0.5f));
        row.btn = UiBuilder.Button(obj, "Btn", "", UiStyle.Success, new Vector2(300, 96));
        row.btn.GetComponent<UiRect>()!.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(300, 96), new Vector2(1, 0.5f));
        row.priceText = UiBuilder.Text(row.btn.SceneObject, "Price", "", UiStyle.BodySize);
        row.priceText.Rect.Stretch(80, 0, 16, 0);
        row.priceText.ShrinkToFit = true;
        var coin = UiBuilder.Icon(row.btn.SceneObject, "Coin", UiIcon.Coin, UiStyle.Coin, 56);
        coin.Rect.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        row.priceIcon = coin.SceneObject;
        var ad = UiBuilder.Icon(row.btn.SceneObject, "Ad", UiIcon.AdBadge, Color.White, 56);
        ad.Rect.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        row.adIcon = ad.SceneObject;
        obj.SetActive(true);
        return row;
    }
}
