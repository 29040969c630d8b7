/*
 * Keeps one current banner view and moves it through request, load, show and hide. RequestBannerAd
 * creates the view and posts its events to the executor; a successful load goes straight to
 * ShowBanner, which itself falls back to a request when nothing is ready. Two switches apply:
 * CanShowBannerAd is the player's preference, while canShowBanner is turned off and on by
 * HideBanner and UnHideBanner. Listeners are told of shows and hides so they can follow the
 * banner's state.
 */
using Escapade.Game.Core;
using Escapade.Game.Services.Ads;

namespace Escapade.Game.Services;

public sealed partial class AdsManager
{
    public bool isBannerAdRequested, isBannerLoaded, isBannerAdShown;
    private IBannerView? _bannerView;

    private bool CanShowBannerAd => Prefs?.canShowBannerAd ?? true;

    public void RequestBannerAd()
    {
        EnsureInit();
        if (!CanShowBannerAd)
        {
            Qx("CanShowBanner false, returning now");
            return;
        }
        if (!isInitilized) return;
        if (isBannerLoaded)
        {
            Qx("Banner is already loaded, returning now");
            return;
        }
        if (isBannerAdRequested)
        {
            Qx("RequestBannerAd, already requested, returning now!");
            return;
        }
        isBannerAdRequested = true;
        Design("AdMob:Banner:Request");
        _bannerView?.Destroy();
        var view = Service.CreateBanner(GameKeys.GetBannerAdKey(isTestAd));
        _bannerView = view;
        // The handlers capture the local view, not the field, so IsCurrent can tell a replaced
        // view's events from the current one's.
        view.Loaded += () => _executor.Post(() => OnBannerLoaded(view));
        view.LoadFailed += error => _executor.Post(() => OnBannerLoadFailed(view, error));
        view.Opening += () => _executor.Post(() => OnBannerOpening(view));
        view.ContentClosed += () => _executor.Post(() => OnBannerContentClosed(view));
        view.Paid += value => _executor.Post(() => OnBannerPaid(view, value));
        view.Load();
    }

    // Events of a banner view that has since been replaced are ignored.
    private bool IsCurrent(IBannerView view) => ReferenceEquals(view, _bannerView);

    private void OnBannerLoaded(IBannerView view)
    {
        // The first delivery clears the request flag, so a duplicate cannot show the banner twice
        // or mark it loaded again after HideBanner.
        if (!IsCurrent(view) || !isBannerAdRequested) return;
        isBannerAdRequested = false;
        isBannerLoaded = true;
        Design("AdMob:Banner:Loaded");
        ShowBanner();
    }

    private void OnBannerLoadFailed(IBannerView view, AdError error)
    {
        if (!IsCurrent(view)) return;
        Design("AdMob:Banner:FailedToLoad");
        isBannerAdRequested = false;
        isBannerLoaded = false;
        // A view destroyed while loading only needs its listeners told. A live view is destroyed
        // only when the network is gone; after a plain no-fill it stays until the next request
        // replaces it.
        if (view.IsDestroyed)
        {
            OnBannerHiddenListeners.Value?.Invoke();
            isBannerAdShown = false;
        }
        else if (!Service.IsNetworkReachable) DestroyBanner();
    }

    private void DestroyBanner()
    {
        // The field keeps the destroyed view; ShowBanner tests IsDestroyed and requests a new one.
        _bannerView?.Destroy();
        isBannerLoaded = false;
        isBannerAdShown = false;
        OnBannerHiddenListeners.Value?.Invoke();
    }

    public void ShowBanner()
    {
        if (!CanShowBannerAd)
        {
            Qx("CanShowBanner false, returning now");
            return;
        }
        // Nothing is shown on this call. OnBannerLoaded calls ShowBanner again once the request
        // succeeds.
        if (!isInitilized || _bannerView is null || _bannerView.IsDestroyed || !isBannerLoaded)
        {
            RequestBannerAd();
            return;
        }
        if (InBackground)
        {
            Qx("Cant show banner App in background");
            return;
        }
        // Reached when a load finishes after HideBanner was called. Hiding again clears
        // isBannerLoaded, so UnHideBanner will request a new banner.
        if (!canShowBanner)
        {
            HideBanner();
            return;
        }
        OnBannerShowListeners.Value?.Invoke();
        isBannerAdShown = true;
        Design("AdMob:Banner:Shown");
        _bannerView.Show();
    }

    /// <summary>Hides the banner until <see cref="UnHideBanner"/>; the next show loads a fresh one.</summary>
    public void HideBanner()
    {
        canShowBanner = false;
        if (isInitilized && _bannerView is not null) _bannerView.Hide();
        isBannerLoaded = false;
        isBannerAdShown = false;
        Qx("HideBanner isBannerAdShown >> false");
        OnBannerHiddenListeners.Value?.Invoke();
    }

    public void UnHideBanner()
    {
        // Must come before ShowBanner, which would otherwise hide the banner again.
        canShowBanner = true;
        ShowBanner();
    }

    private void OnBannerOpening(IBannerView view)
    {
        if (!IsCurrent(view)) return;
        Design("AdMob:Banner:Opening");
        if (OnBannerShowListeners.Value is { } listeners)
        {
            listeners();
            isBannerAdShown = true;
        }
    }

    private void OnBannerContentClosed(IBannerView view)
    {
        if (!IsCurrent(view)) return;
        OnBannerHiddenListeners.Value?.Invoke();
        isBannerAdShown = false;
    }

    private void OnBannerPaid(IBannerView view, AdValue value)
    {
        // There is no IsCurrent check here, so a payment from a replaced view is still queued,
        // under that view's own adapter name.
        QueuePaidImpression(PaidTypeBanner, value, view.AdapterClassName);
        if (OnBannerShowListeners.Value is { } listeners)
        {
            listeners();
            isBannerAdShown = true;
        }
    }
}
