using Escapade.Engine.Routines;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Services.Ads;

namespace Escapade.Game.Services;

public sealed partial class AdsManager
{
    public bool isIAdRequested, isIAdLoaded;
    private TrackedAd? _interstitial;

    /// <summary>Starts loading an interstitial after <paramref name="_delay"/> seconds of game time, unless one is loaded or on its way.</summary>
    public void LoadInterstitialAd(float _delay)
    {
        EnsureInit();
        if (!isInitilized || !isInitComplete || isIAdRequested) return;
        if (isIAdLoaded)
        {
            Qx("LoadInterstitialAd , iAd already loaded, ignoring call");
            return;
        }
        StartRoutine(LoadInterstitialRoutine(_delay));
    }

    private System.Collections.IEnumerator LoadInterstitialRoutine(float delay)
    {
        yield return Wait.Seconds(delay);
        if (isIAdRequested)
        {
            Qx("LoadInterstitialAd , iAd already requested, ignoring call");
            yield break;
        }
        Qx("LoadInterstitialAd");
        isIAdRequested = true;
        if (_interstitial is { Shown: false } old) old.Ad.Destroy();
        yield return Wait.Seconds(1);
        Design("AdMob:iAd:Request");
        Service.Load(AdFormat.Interstitial, GameKeys.GetiAdKey(isTestAd),
            ad => _executor.Post(() => OnInterstitialLoaded(ad)),
            error => _executor.Post(() => OnInterstitialLoadFailed(error)));
        AdEvent(AdAction.Request, AdEventType.Interstitial, "iAd_Load");
    }

    private void OnInterstitialLoaded(IFullScreenAd ad)
    {
        // A second "loaded" for the same ad, or one that arrives after a newer ad, changes nothing.
        if (_interstitial?.Ad == ad || !isIAdRequested) return;
        Design("AdMob:iAd:Loaded");
        AdEvent(AdAction.Loaded, AdEventType.Interstitial, "iAd_Load");
        isIAdRequested = false;
        isIAdLoaded = true;
        _interstitial = Track(ad, OnInterstitialOpened, OnInterstitialClosed, OnInterstitialFailedToShow,
            value => QueuePaidImpression(PaidTypeInterstitial, value, ad.AdapterClassName));
    }

    private void OnInterstitialLoadFailed(AdError error)
    {
        if (!isIAdRequested) return;
        Design("AdMob:iAd:NoInventory");
        AdEvent(AdAction.FailedShow, AdEventType.Interstitial, "AdFail", AdEventError.NoFill);
        isIAdRequested = false;
    }

    /// <summary>
    /// Shows an interstitial. <paramref name="adClosedCallback"/> runs exactly once: after the ad
    /// closes or fails, or at once when no ad can be shown. Asked while another full-screen ad is
    /// open, no second ad is shown and the callback runs after the open one closes.
    /// </summary>
    public void ShowInterstitialAd(RewardsType rewards, CustomAdClosedCallback? adClosedCallback, string iAdPlacement) =>
        ShowInterstitial(rewards, adClosedCallback, iAdPlacement, isFallback: false);

    /// <summary>For screens: asks for an interstitial before <paramref name="action"/>, or runs it at once when the run has no ads manager.</summary>
    public static void ShowInterstitialThen(string placement, CustomAdClosedCallback action)
    {
        if (Instance is { IsDestroyed: false } ads) ads.ShowInterstitialAd(RewardsType.None, action, placement);
        else action();
    }

    private void ShowInterstitial(RewardsType rewards, CustomAdClosedCallback? adClosedCallback, string placement, bool isFallback)
    {
        EnsureInit();
        if (!isInitComplete)
        {
            if (!isFallback) adClosedCallback?.Invoke();
            else FallbackUnavailable();
            return;
        }
        if (InBackground)
        {
            Qx("Cant show iAd, App in background");
            // The screen's action must not wait for an ad that will not come.
            if (!isFallback) adClosedCallback?.Invoke();
            else FallbackUnavailable();
            return;
        }
        if (isAdOpen && adClosedCallback is not null)
        {
            Qx("iAd asked while an ad is open: its callback runs when that ad closes");
            customAdClosedCallback += adClosedCallback;
            return;
        }
        Design("AdMob:iAd:Show");
        if (isIAdLoaded && _interstitial is { Shown: false } tracked && tracked.Ad.CanShowAd())
        {
            if (adClosedCallback is not null)
            {
                // A close that the frame step has not handled yet belongs to the previous ad: run its callback first.
                if (isAdClosed)
                {
                    isAdClosed = false;
                    RunPendingClosedCallbacks();
                }
                customAdClosedCallback += adClosedCallback;
                ShowSpinner();
            }
            rewardType = rewards;
            tracked.Reward = rewards;
            tracked.Shown = true;
            Design("AdMob:iAd:Shown");
            isAdOpen = true;
            currentiAdPlacement = placement;
            tracked.Ad.Show();
            WatchShow(tracked, OnInterstitialFailedToShow);
            isIAdRequested = false;
            return;
        }
        isAdOpen = false;
        isIAdLoaded = false;
        Qx("iAd:Not Loaded");
        Design("AdMob:iAd:FailedToShow");
        AdEvent(AdAction.FailedShow, AdEventType.Interstitial, placement, AdEventError.NoFill);
        if (isFallback) FallbackUnavailable();
        else adClosedCallback?.Invoke();
        LoadInterstitialAd(3);
    }

    private void OnInterstitialOpened(TrackedAd tracked)
    {
        if (tracked.Opened || tracked.Finished) return;
        tracked.Opened = true;
        Design("AdMob:iAd:AdOpening");
        AdEvent(AdAction.Show, AdEventType.Interstitial, currentiAdPlacement);
        isAdOpen = true;
        currentiAdPlacement = "";
    }

    private void OnInterstitialClosed(TrackedAd tracked)
    {
        if (tracked.Finished || !tracked.Shown) return;
        tracked.Finished = true;
        isAdOpen = false;
        openAd_otherAds_delay = openAds_delay;
        // An interstitial standing in for a rewarded ad delivers that reward.
        QueueReward(tracked.Reward);
        isIAdLoaded = false;
        isAdClosed = true;
        LoadInterstitialAd(3);
        iAdClosedListeners.Invoke();
    }

    private void OnInterstitialFailedToShow(TrackedAd tracked, AdError error)
    {
        if (tracked.Finished || !tracked.Shown) return;
        tracked.Finished = true;
        Qx("OnInterstitialFailedToShowEvent >> error : " + error);
        Design("AdMob:iAd:FailedToShow");
        AdEvent(AdAction.FailedShow, AdEventType.Interstitial, currentiAdPlacement);
        isAdOpen = false;
        isIAdRequested = false;
        isIAdLoaded = false;
        isAdClosed = true;
        HideSpinner();
        // A stand-in for a rewarded ad that could not be shown: the asking screen must hear of it.
        if (tracked.Reward != RewardsType.None) RaiseAdFailedToShow();
        LoadInterstitialAd(3);
    }
}
