/*
 * Loads, shows and settles rewarded ads, one tracked ad at a time. A load stores the ad; showing
 * it stamps the reward on its record, and the network's answers come back through the executor to
 * handlers that check the record's Shown, Opened, Earned and Finished flags, so late or repeated
 * signals do nothing. An earned reward is queued for the frame step, while a close or failure
 * frees the open-ad flag and schedules a reload. When no rewarded ad is ready, the offer falls
 * back to an interstitial, a short wait or a failure signal.
 */
using Escapade.Engine.Routines;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Services.Ads;
using Escapade.Game.UI;

namespace Escapade.Game.Services;

public sealed partial class AdsManager
{
    /// <summary>
    /// Up while a load awaits its answer. It blocks a second request, and an answer that arrives
    /// when it is down is ignored.
    /// </summary>
    public bool isRAdRequested;
    private TrackedAd? _rewarded;

    private bool RewardedReady => _rewarded is { Shown: false } r && r.Ad.CanShowAd();

    /// <summary>
    /// If initialisation is still pending, this only starts it and returns, because completion is
    /// posted to the executor; the first loads then follow from there.
    /// </summary>
    public void RequestAndLoadRewardedAd()
    {
        EnsureInit();
        if (!isInitComplete)
        {
            Qx("isInitComplete : False");
            return;
        }
        if (isRAdRequested)
        {
            Qx("RequestAndLoadRewardedAd , rAd already requested, ignoring call");
            return;
        }
        if (RewardedReady)
        {
            Qx("RequestAndLoadRewardedAd , rAd already loaded, ignoring call");
            return;
        }
        Design("AdMob:rAd:Request");
        AdEvent(AdAction.Request, AdEventType.RewardedVideo, "rAd_Load");
        isRAdRequested = true;
        _rewarded?.Ad.Destroy();
        _rewarded = null;
        Service.Load(AdFormat.Rewarded, GameKeys.GetRewardedAdKey(isTestAd),
            ad => _executor.Post(() => OnRewardedLoaded(ad)),
            error => _executor.Post(() => OnRewardedLoadFailed(error)));
    }

    private void OnRewardedLoaded(IFullScreenAd ad)
    {
        if (_rewarded?.Ad == ad || !isRAdRequested) return;
        Design("AdMob:rAd:Loaded");
        AdEvent(AdAction.Loaded, AdEventType.RewardedVideo, "rAd_Load");
        isRAdRequested = false;
        _rewarded = Track(ad, OnRewardedOpened, OnRewardedClosed, OnRewardedFailedToShow, value => OnRewardedPaid(value, ad.AdapterClassName));
    }

    private void OnRewardedLoadFailed(AdError error)
    {
        if (!isRAdRequested) return;
        Design("AdMob:rAd:LoadFailed");
        AdEvent(AdAction.FailedShow, AdEventType.RewardedVideo, "RewardedPlacement", AdEventError.NoFill);
        isAdOpen = false;
        isRAdRequested = false;
        LoadInterstitialAd(3);
    }

    /// <summary>
    /// Shows a rewarded ad. On success <see cref="rewardUser"/> hears <paramref name="rewards"/> on the
    /// frame loop, once; on every path where none can be shown <see cref="adFailedToShow"/> is raised
    /// (or an interstitial stands in and the reward comes when it closes).
    /// </summary>
    public void ShowRewardedAd(RewardsType rewards, string _rewardPlacement, CustomAdClosedCallback? _adClosedCallback, bool canWaitForLoading)
    {
        Design("AdMob:rAd:Placement:" + _rewardPlacement);
        EnsureInit();
        if (isAdOpen)
        {
            // One full-screen ad at a time: a second offer pressed meanwhile is refused, not lost in silence.
            Qx("rAd asked while an ad is open");
            RaiseAdFailedToShow();
            return;
        }
        ShowSpinner();
        // Appended rather than assigned, so callbacks already pending are kept and run first.
        if (_adClosedCallback is not null) customAdClosedCallback += _adClosedCallback;
        Design("AdMob:rAd:Show");
        if (RewardedReady)
        {
            if (InBackground)
            {
                Qx("Cant show rAd, App in background");
                HideSpinner();
                RaiseAdFailedToShow();
                return;
            }
            var tracked = _rewarded!;
            Design("AdMob:rAd:Shown");
            // Raised before the network answers, so a second offer pressed meanwhile is refused
            // and the next frame step holds the clock. If no open or failure follows, the watchdog
            // below ends the show as failed and lowers it.
            isAdOpen = true;
            rewardType = rewards;
            // Kept on the ad itself, so a late earned signal pays the reward this ad was shown
            // for, whatever rewardType holds by then.
            tracked.Reward = rewards;
            tracked.Shown = true;
            currentrAdPlacement = _rewardPlacement;
            tracked.Ad.Show(() => _executor.Post(() => OnUserEarnedReward(tracked)));
            WatchShow(tracked, OnRewardedFailedToShow);
            return;
        }
        if (isIAdLoaded)
        {
            Qx("Rewarded Ad Not Ready");
            Design("AdMob:rAd:FailedToShow");
            // The loaded flag can outlast the ad, so the ad itself is checked too; if it cannot be
            // shown, the flag is cleared and the offer fails.
            if (_interstitial is { Shown: false } stand && stand.Ad.CanShowAd())
                ShowInterstitial(rewards, null, _rewardPlacement, isFallback: true);
            else
            {
                isIAdLoaded = false;
                FallbackUnavailable();
            }
        }
        else
        {
            Design("AdMob:rAd:FailedToShow");
            Qx("No fallback Ad Ready");
            if (Service.IsNetworkReachable)
            {
                HideSpinner();
                if (canWaitForLoading) StartRoutine(WaitForRewarded(rewards, _rewardPlacement));
                else RaiseAdFailedToShow();
            }
            else
            {
                Toast.instance?.Show("No Internet", 1.5f);
                HideSpinner();
                RaiseAdFailedToShow();
            }
        }
        // Reached only when no rewarded ad was ready. The reload starts after 2 + 1 = 3 seconds,
        // and a waiting offer looks again at 4, so a load begun here has about one second to
        // arrive in time.
        StartRoutine(DelayedRewardedReload(2));
    }

    /// <summary>
    /// Second and last try for an offer that may wait. It passes no closed-callback, as the first
    /// call already added it, and forbids waiting so that the two methods cannot loop.
    /// </summary>
    private System.Collections.IEnumerator WaitForRewarded(RewardsType rewards, string placement)
    {
        ShowSpinner();
        yield return Wait.RealSeconds(4);
        if (RewardedReady && !isAdOpen)
        {
            ShowRewardedAd(rewards, placement, null, canWaitForLoading: false);
            yield break;
        }
        HideSpinner();
        Toast.instance?.Show("Video not available", 1.5f);
        RewardNotAvailableListeners.Value?.Invoke();
        RaiseAdFailedToShow();
    }

    /// <summary>
    /// Waits one second more than asked: 5 gives 6. Real seconds are used because the game clock is
    /// held while an ad is open. Overlapping runs do not double a load, since the request ignores
    /// calls while one is pending or an ad is ready.
    /// </summary>
    private System.Collections.IEnumerator DelayedRewardedReload(float delay)
    {
        yield return Wait.RealSeconds(delay + 1);
        RequestAndLoadRewardedAd();
        yield return Wait.RealSeconds(4);
        LoadInterstitialAd(0);
    }

    private void OnUserEarnedReward(TrackedAd tracked)
    {
        // Once per ad, even when the network reports it twice or after the ad closed.
        if (tracked.Earned || !tracked.Shown) return;
        tracked.Earned = true;
        QueueReward(tracked.Reward);
    }

    private void OnRewardedOpened(TrackedAd tracked)
    {
        // An open arriving after the watchdog gave up is ignored; otherwise isAdOpen would go up
        // again with no accepted close to lower it.
        if (tracked.Opened || tracked.Finished) return;
        tracked.Opened = true;
        Design("AdMob:rAd:Opening");
        isAdOpen = true;
    }

    /// <summary>
    /// Handles the network's payment signal only; the player's reward comes through
    /// OnUserEarnedReward.
    /// </summary>
    private void OnRewardedPaid(AdValue value, string adapter)
    {
        QueuePaidImpression(PaidTypeRewarded, value, adapter);
        Design("AdMob:rAd:UserRewarded");
        AdEvent(AdAction.RewardReceived, AdEventType.RewardedVideo, currentrAdPlacement);
        HideSpinner();
    }

    /// <summary>
    /// Runs inside the executor's drain, so later steps of the same frame release the clock and
    /// then run the closed-callbacks. The placement is reported before it is cleared.
    /// </summary>
    private void OnRewardedClosed(TrackedAd tracked)
    {
        if (tracked.Finished || !tracked.Shown) return;
        tracked.Finished = true;
        Design("AdMob:rAd:Closed");
        AdEvent(AdAction.Show, AdEventType.RewardedVideo, currentrAdPlacement);
        isAdOpen = false;
        isRAdRequested = false;
        openAd_otherAds_delay = openAds_delay;
        currentrAdPlacement = "";
        // Pending closed-callbacks given with the offer run in the frame step, as after an interstitial.
        if (customAdClosedCallback is not null) isAdClosed = true;
        StartRoutine(DelayedRewardedReload(5));
        if (!tracked.Earned) StartRoutine(EndWithoutRewardUnlessEarned(tracked));
        HideSpinner();
    }

    /// <summary>
    /// Called by the network's failure or by the watchdog; Finished lets only the first of them
    /// act.
    /// </summary>
    private void OnRewardedFailedToShow(TrackedAd tracked, AdError error)
    {
        if (tracked.Finished || !tracked.Shown) return;
        tracked.Finished = true;
        Design("AdMob:rAd:ShowFailed");
        AdEvent(AdAction.FailedShow, AdEventType.RewardedVideo, "RewardedPlacement");
        isAdOpen = false;
        isRAdRequested = false;
        HideSpinner();
        // An interstitial stands in when one is loaded; otherwise the screen hears of the failure.
        ShowInterstitial(tracked.Reward, null, currentrAdPlacement, isFallback: true);
        StartRoutine(DelayedRewardedReload(2));
    }

    private void FallbackUnavailable()
    {
        HideSpinner();
        RaiseAdFailedToShow();
    }

    /// <summary>
    /// The reward manager's event goes first, so it can clear the failed request's callbacks before
    /// a screen reacts, perhaps with a new offer.
    /// </summary>
    private void RaiseAdFailedToShow()
    {
        rewardedAdEndedWithoutRewardListeners.Invoke();
        if (AdFailedToShowListeners.Value is { } listeners) listeners();
    }

    /// <summary>Seconds a closed rewarded ad's reward may still arrive (networks report it late at times).</summary>
    public const float LateRewardGrace = 3f;

    /// <summary>
    /// A reward arriving 2 seconds after the close sets Earned, and nothing is raised here.
    /// adFailedToShow stays silent, as the ad was shown.
    /// </summary>
    private System.Collections.IEnumerator EndWithoutRewardUnlessEarned(TrackedAd tracked)
    {
        yield return Wait.RealSeconds(LateRewardGrace);
        if (!tracked.Earned) rewardedAdEndedWithoutRewardListeners.Invoke();
    }

    /// <summary>Drops every <see cref="adFailedToShow"/> subscriber (offers call it before adding their own).</summary>
    public static void UnsubAdFailedToShow() => AdFailedToShowListeners.Clear();
}
