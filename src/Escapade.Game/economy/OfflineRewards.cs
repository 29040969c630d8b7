/*
 * Offers a fixed coin gift that can be taken as it is or doubled by watching an ad. Enabling the
 * panel resets the amount and the paid flag and subscribes to the buttons and the static reward
 * event; disabling unsubscribes. Claim pays directly, while the double button only asks for the ad
 * and GiveReward pays when the reward arrives. Both end in Pay, which sets the flag, adds the
 * coins, plays the burst and then closes the panel.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Services;
using Escapade.Game.UI;

namespace Escapade.Game.Economy;

/// <summary>
/// The daily coin gift: claim it, or double it for a rewarded ad. The gift pays once per showing,
/// either its amount or twice it: a second press, or Claim after a granted double, pays nothing more.
/// </summary>
public sealed class OfflineRewards : Behaviour, IBackHandler
{
    public UiButton? ClaimButton;
    public UiButton? DoubleRewardButton;
    public UiButton? CloseButton;
    public UiText? CoinsText;
    public int CoinsAmount = 100;
    public UIParticleBurst? ParticleImage;
    public string ParticleTemplate = CurrencyPanel.CoinBurstTemplate;

    /// <summary>
    /// What the text shows: CoinsAmount from each opening on, twice that after a granted double.
    /// </summary>
    private int _amount;
    /// <summary>
    /// Guards both ways of being paid, and is cleared only when the panel is enabled again.
    /// </summary>
    private bool _paid;

    /// <summary>True once this showing has paid its coins.</summary>
    public bool IsPaid => _paid;

    /// <summary>
    /// Each enabling makes the gift payable again; nothing here remembers a payment from an earlier
    /// showing.
    /// </summary>
    protected override void OnEnable()
    {
        _amount = CoinsAmount;
        _paid = false;
        ClaimButton?.SceneObject.SetActive(true);
        DoubleRewardButton?.SceneObject.SetActive(true);
        if (DoubleRewardButton is not null) DoubleRewardButton.Interactable = true;
        ClaimButton?.OnClick.AddListener(OnClickClaim);
        DoubleRewardButton?.OnClick.AddListener(OnClickDouble);
        CloseButton?.OnClick.AddListener(OnClickClose);
        ShowText();
        AdsManager.rewardUser += GiveReward;
        AdsManager.Instance?.HideBanner();
    }

    protected override void OnDisable()
    {
        ClaimButton?.OnClick.RemoveListener(OnClickClaim);
        DoubleRewardButton?.OnClick.RemoveListener(OnClickDouble);
        CloseButton?.OnClick.RemoveListener(OnClickClose);
        AdsManager.rewardUser -= GiveReward;
        AdsManager.Instance?.UnHideBanner();
    }

    public void OnBack() => OnClickClose();

    public void OnClickClaim()
    {
        if (_paid) return;
        ScreenButtons.PlayClickSound();
        ScreenButtons.Design("UI:OfflineReward:Claim");
        Pay(_amount, "FreeCoins");
    }

    /// <summary>
    /// Claim stays usable while the ad is pending. If it pays first, the reward that follows finds
    /// the gift paid and adds nothing.
    /// </summary>
    public void OnClickDouble()
    {
        if (_paid) return;
        ScreenButtons.PlayClickSound();
        ScreenButtons.Design("UI:OfflineReward:Claim:2X");
        if (DoubleRewardButton is not null) DoubleRewardButton.Interactable = false;
        // The pattern skips a missing instance as well as one that is already destroyed.
        if (AdsManager.Instance is { IsDestroyed: false } ads) ads.ShowRewardedAd(RewardsType.CoinRAd, "FreeCoins", null, true);
    }

    /// <summary>A coin ad's reward doubles the gift, unless it has been paid already.</summary>
    public void GiveReward(RewardsType reward)
    {
        // RewardManager receives the same coin reward, but pays its bundle only if a screen
        // registered coinRAdParticle, which this one does not.
        if (reward != RewardsType.CoinRAd || _paid) return;
        // Taken from CoinsAmount and not from the running amount, so 100 gives 200 and can't
        // compound.
        _amount = CoinsAmount * 2;
        Pay(_amount, "DoubleCoins");
    }

    private void Pay(int amount, string itemPrefix)
    {
        // Set before the coins are added, so whatever the payment sets off already finds the gift
        // paid.
        _paid = true;
        // The item name joins prefix and amount, for example FreeCoins100 or DoubleCoins200.
        Wallet.AddCoins(World, amount, CurrencyItemType.FreeCoins, itemPrefix + amount);
        ShowText();
        ClaimButton?.SceneObject.SetActive(false);
        DoubleRewardButton?.SceneObject.SetActive(false);
        // The previous burst is handed back in and the result kept, as the panel can be shown more
        // than once.
        ParticleImage = BurstContinuation.Make(ParticleImage, ParticleTemplate, CoinsText?.Transform.Parent);
        if (ParticleImage is not null) BurstContinuation.Fly(ParticleImage, CoinsText?.Rect, CurrencyPanel.Instance?.coinTarget);
        // The counter is updated and the panel closed only in the continuation, which leaves the
        // text with the paid amount on screen until then.
        BurstContinuation.Then(this, ParticleImage, () =>
        {
            CurrencyPanel.Instance?.SetCoinContainer();
            OnClickClose();
        });
    }

    public void OnClickClose()
    {
        ScreenButtons.PlayClickSound();
        SceneObject.SetActive(false);
    }

    private void ShowText()
    {
        if (CoinsText is not null) CoinsText.Text = "You have received " + _amount + " coins";
    }
}
