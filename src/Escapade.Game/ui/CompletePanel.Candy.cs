/*
 * Handles the candy doubling offer of the level-complete panel: declining brings back the home
 * button and the coin chip, accepting asks for a rewarded ad. Payment waits for the callback left
 * on the reward manager, which adds the candies and then moves on unless another way out was
 * already chosen. The offer flags last for one showing; enabling the panel clears them.
 */
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Levels;
using Escapade.Game.Services;

namespace Escapade.Game.UI;

public partial class CompletePanel
{
    // The doubling was asked for in this showing: its button stays off.
    private bool _candyOfferUsed;
    /// <summary>
    /// Keeps a callback that runs twice from paying twice in one showing.
    /// </summary>
    private bool _candiesDoubled;

    public void OnClickNoThanksBtn()
    {
        ScreenButtons.Design("UI:SuccessPanel:NoThanks:Clicked");
        CurrencyPanel.Instance?.SetContainers();
        candyNoThnxBtn?.SceneObject.SetActive(false);
        homeBtn?.SceneObject.SetActive(true);
        CoinDisplay?.SetActive(true);
        PlaceRewardChips(coinsShown: true, candiesShown: true);
    }

    public void OnClickCandy2XBtn()
    {
        if (_candyOfferUsed || _leaving) return;
        _candyOfferUsed = true;
        ScreenButtons.Design("UI:SuccessPanel:Candy2X:Clicked");
        var rewards = RewardManager.Ensure(World);
        // Set before the ad is requested, so the callback is in place when the reward arrives;
        // with no live ads manager it is cleared again.
        rewards.candy2XCallback = OnCandy2XGranted;
        if (candy2XBtn is not null) candy2XBtn.Interactable = false;
        if (AdsManager.Instance is { IsDestroyed: false } ads) ads.ShowRewardedAd(RewardsType.Candy2X, "Candy2X", null, true);
        else rewards.candy2XCallback = null;
    }

    /// <summary>The rewarded ad was watched: the level's candies count twice, then the next level follows.</summary>
    private void OnCandy2XGranted()
    {
        if (_candiesDoubled) return;
        _candiesDoubled = true;
        Wallet.AddCandies(World, candiesCount, CurrencyItemType.Gameplay, "Candy2X");
        candyParticle = BurstContinuation.Make(candyParticle, candyParticlesTemplate, candy2XObj?.Transform);
        if (candyParticle is not null)
        {
            candyParticle.RateOverLifetime = candiesCount;
            BurstContinuation.Fly(candyParticle, candy2XObj?.GetComponent<Engine.UI.UiRect>(), CurrencyPanel.Instance?.candyTarget);
            // The move to the next level hangs on the coin burst below, not on this one.
            candyParticle.RemoveAllLastParticleFinishedListeners();
        }
        if (candy2XBtn is not null) candy2XBtn.Interactable = false;
        // A way out already chosen goes on as it was; the candies are paid all the same.
        if (!BeginExit()) return;
        btnsParent?.SetActive(false);
        if (IsShortVariant) return;
        replayBtn!.SceneObject.SetActive(false);
        candy2XBtn?.SceneObject.SetActive(false);
        var prefs = Progress.Prefs(World);
        // Only raises the mark: current 5 with unlocked 3 gives 5, while unlocked 8 stays 8.
        if (prefs.LastUnlockedLevel < prefs.CurrentLevel) prefs.LastUnlockedLevel = prefs.CurrentLevel;
        PlayCoinParticle(() => LevelManager.Instance?.NextBtnClicked());
    }
}
