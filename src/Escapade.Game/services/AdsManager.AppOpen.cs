/*
 * Loads app-open ads and shows one when the app returns to the foreground. Network callbacks are
 * posted to the executor before they touch the manager's state. A foreground event leads to
 * ShowAppOpenAd, which shows the held ad or, finding none, starts a load; a close or failed show
 * starts the next load after 4 seconds. The requested and loaded flags keep loads from
 * overlapping, and the marks on the tracked ad make repeated or late callbacks harmless to that
 * state.
 */
using Escapade.Engine.Routines;
using Escapade.Game.Core;
using Escapade.Game.Services.Ads;

namespace Escapade.Game.Services;

public sealed partial class AdsManager
{
    /// <summary>An app-open ad older than this is discarded instead of shown.</summary>
    public static readonly TimeSpan AppOpenExpiry = TimeSpan.FromHours(4);

    /// <summary>
    /// Requested lasts from the load call to its answer. Loaded lasts until the ad closes, fails to
    /// show or expires, so it is still true while the ad is on screen. Either one blocks a new
    /// load.
    /// </summary>
    public bool isAppOpenAdRequested, isAppOpenAdLoaded;
    public DateTime openAdLoadTime;
    public DateTime lastOpenAdShowTime;
    private TrackedAd? _appOpen;

    /// <summary>
    /// A destroyed UserPrefs counts as missing, and missing preferences allow app-open ads and
    /// banners.
    /// </summary>
    private UserPrefs? Prefs => UserPrefs.Instance is { IsDestroyed: false } p ? p : null;
    private bool CanShowAppOpenAd => Prefs?.canShowAppOpenAd ?? true;

    private void OnAppStateChangedFromNetwork(AppState state) => _executor.Post(() => OnAppStateChanged(state));

    private void OnAppStateChanged(AppState state)
    {
        // Recorded before the early returns, so the state stays current even while an ad is open
        // or app-open ads are switched off.
        currentAppstate = state;
        if (isAdOpen) return;
        Qx("OnAppStateChanged: " + state);
        if (!CanShowAppOpenAd)
        {
            Qx("OnAppStateChanged canShowAppOpenAd:false, returning now");
            return;
        }
        if (state == AppState.Foreground) ShowAppOpenAd();
    }

    public void LoadAppOpenAd(float _delay)
    {
        Qx("LoadAppOpenAd");
        if (!CanShowAppOpenAd)
        {
            Qx("LoadAppOpenAd, canShowAppOpenAd=false, returning now");
            return;
        }
        if (!isAppOpenAdRequested && !isAppOpenAdLoaded) StartRoutine(LoadAppOpenRoutine(_delay));
    }

    private System.Collections.IEnumerator LoadAppOpenRoutine(float delay)
    {
        yield return Wait.Seconds(delay);
        // Checked again because several calls can pass the test in LoadAppOpenAd before any
        // routine requests. With a 4 second load asked at 0 s and an immediate one at 1 s, the
        // second requests at 1 s and the first stops here at 4 s.
        if (isAppOpenAdRequested || isAppOpenAdLoaded)
        {
            Qx("ShowAppOpenAd, AppOpenAd already loaded or requested, returning now");
            yield break;
        }
        Qx("LoadAppOpenAd, requesting");
        Design("AdMob:AppOpenAd:Request");
        AdEvent(AdAction.Request, AdEventType.OfferWall, "appOpenAd_Load");
        _appOpen?.Ad.Destroy();
        _appOpen = null;
        // Must be set before Load, since both answer handlers drop a callback that finds no
        // request pending.
        isAppOpenAdRequested = true;
        Service.Load(AdFormat.AppOpen, GameKeys.GetAdKey(QXAdsType.AppOpenAd, isTestAd),
            ad => _executor.Post(() => OnAppOpenLoaded(ad)),
            error => _executor.Post(() => OnAppOpenLoadFailed(error)));
    }

    private void OnAppOpenLoaded(IFullScreenAd ad)
    {
        // The first answer clears the request flag, so a duplicate or an answer without a pending
        // request cannot replace the held ad or renew its load time.
        if (_appOpen?.Ad == ad || !isAppOpenAdRequested) return;
        isAppOpenAdRequested = false;
        isAppOpenAdLoaded = true;
        openAdLoadTime = UtcNow;
        _appOpen = Track(ad, OnAppOpenOpened, OnAppOpenClosed, OnAppOpenFailedToShow,
            value => QueuePaidImpression(PaidTypeAppOpen, value, ad.AdapterClassName));
        Design("AdMob:AppOpenAd:Loaded");
        AdEvent(AdAction.Loaded, AdEventType.OfferWall, "AppOpenAd_Loaded");
    }

    private void OnAppOpenLoadFailed(AdError error)
    {
        // Counts a duplicated failure once. No retry is scheduled here; ShowAppOpenAd starts one
        // when it finds nothing loaded.
        if (!isAppOpenAdRequested) return;
        Design("AdMob:AppOpenAd:NoInventory");
        AdEvent(AdAction.FailedShow, AdEventType.OfferWall, "AppOpenAdLoadFailed", AdEventError.NoFill);
        isAppOpenAdRequested = false;
    }

    /// <summary>Shows the app-open ad when loaded, fresh, spaced from the last one and from the other full-screen ads.</summary>
    public void ShowAppOpenAd()
    {
        if (!CanShowAppOpenAd)
        {
            Qx("ShowAppOpenAd, canShowAppOpenAd=false, returning now");
            return;
        }
        Design("AdMob:AppOpenAd:Show");
        if (!isInitilized || !isInitComplete)
        {
            Qx("ShowAppOpenAd, AppOpenAd not loaded or Adsmanager not init, returning now");
            return;
        }
        Qx("ShpwAppOpenAd , isAdOpen = " + isAdOpen);
        if (!isAppOpenAdLoaded || isAdOpen)
        {
            Qx("ShowAppOpenAd, AppOpenAd not loaded, returning now");
            // When the cause is another open ad and an app-open ad is already loaded, this call
            // returns without loading.
            LoadAppOpenAd(4);
            return;
        }
        // An ad loaded at 08:00 is already expired at exactly 12:00. The flags are cleared so the
        // delayed load can pass its checks; the old ad is destroyed when that load starts.
        if (UtcNow - openAdLoadTime >= AppOpenExpiry)
        {
            Qx("ShowAppOpenAd, AppOpenAd expired, returning now");
            isAdOpen = false;
            isAppOpenAdLoaded = false;
            isAppOpenAdRequested = false;
            isAdClosed = true;
            InvokeAfter(4, () => LoadAppOpenAd(0));
            return;
        }
        if (_appOpen is not { Shown: false } tracked) return;
        if (InBackground) Qx("ShowAppOpenAd, Cant show AppOpenAd, App in background");
        // Measured from the start of the last show attempt, not from its close.
        if ((UtcNow - lastOpenAdShowTime).TotalSeconds < openAds_delay)
        {
            Qx("ShowAppOpenAd, Cant show AppOpenAd, 10 seconds delay");
            return;
        }
        // Closing an interstitial or app-open ad sets this to openAds_delay, and no app-open ad is
        // shown until it is down to 1 or less.
        if (openAd_otherAds_delay > 1)
        {
            Qx("ShowAppOpenAd, Cant show AppOpenAd, due to OpenAd-otherAds time delay");
            return;
        }
        Qx("ShowAppOpenAd");
        isAppOpenAdRequested = false;
        isAdOpen = true;
        lastOpenAdShowTime = UtcNow;
        ShowSpinner();
        Design("AdMob:AppOpenAd:Shown");
        // Marked before Show because the closed and failed handlers ignore an ad that was not
        // shown. WatchShow gets the same failure handler as the ad, and the handler's Finished
        // check lets only one result count.
        tracked.Shown = true;
        tracked.Ad.Show();
        WatchShow(tracked, OnAppOpenFailedToShow);
    }

    private void OnAppOpenOpened(TrackedAd tracked)
    {
        // An Opened arriving after the end would set isAdOpen again with no later close to clear
        // it.
        if (tracked.Opened || tracked.Finished) return;
        tracked.Opened = true;
        Design("AdMob:AppOpenAd:Opening");
        AdEvent(AdAction.Show, AdEventType.OfferWall, "AppOpenAd");
        isAdOpen = true;
        isAppOpenAdRequested = false;
    }

    private void OnAppOpenClosed(TrackedAd tracked)
    {
        if (tracked.Finished || !tracked.Shown) return;
        tracked.Finished = true;
        isAdOpen = false;
        isAppOpenAdRequested = false;
        isAppOpenAdLoaded = false;
        openAd_otherAds_delay = openAds_delay;
        isAdClosed = true;
        Design("AdMob:AppOpenAd:Closed");
        // The flags above must be cleared first, or LoadAppOpenAd would see a loaded ad and
        // return.
        LoadAppOpenAd(4);
        HideSpinner();
    }

    private void OnAppOpenFailedToShow(TrackedAd tracked, AdError error)
    {
        if (tracked.Finished || !tracked.Shown) return;
        tracked.Finished = true;
        Qx($"HandleAdFailedToPresentFullScreenContent:appOpenAd, errorCode: {error.Code}, message: {error.Message}");
        // Unlike a close, a failure leaves openAd_otherAds_delay alone, but the attempt still
        // counts in lastOpenAdShowTime.
        isAdOpen = false;
        isAppOpenAdRequested = false;
        isAppOpenAdLoaded = false;
        isAdClosed = true;
        Design("AdMob:AppOpenAd:FailedToShow");
        AdEvent(AdAction.FailedShow, AdEventType.OfferWall, "AppOpenAd");
        LoadAppOpenAd(4);
        HideSpinner();
    }
}
