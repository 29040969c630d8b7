/*
 * Simulates one banner whose outcomes are rolled from the service's banner rules. Calls are
 * journaled through the service, and events go out through its queue, so a caller hears of a
 * result on a later pump and not inside the call. Show does nothing until a successful load has
 * been delivered, and a destroyed view cannot be loaded or shown again.
 */
namespace Escapade.Game.Services.Ads;

/// <summary>The local network's banner: a strip at the bottom of the window. One impression is paid per load shown.</summary>
public sealed class LocalBannerView : IBannerView
{
    private readonly LocalAdService _service;
    private bool _loaded;
    private bool _paidForLoad;

    internal LocalBannerView(LocalAdService service, string unitId, string adapter)
    {
        _service = service;
        UnitId = unitId;
        AdapterClassName = adapter;
    }

    public string UnitId { get; }
    public string AdapterClassName { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsVisible { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action<AdValue>? Paid;
    public event Action? Opening;
    public event Action? ContentClosed;

    public void Load()
    {
        _service.Call("BannerLoad", UnitId);
        if (IsDestroyed) return;
        var rules = _service.Config.Banner;
        // Offline short-circuits before any dice are rolled. Fill is a chance of success, hence
        // the negation: LoadFails 0.1 and Fill 0.8 leave 0.9 * 0.8 = 0.72 of loads succeeding.
        if (!_service.IsNetworkReachable || _service.Roll(rules.LoadFails) || !_service.Roll(rules.Fill))
        {
            var error = _service.IsNetworkReachable ? new AdError(3, "No fill") : new AdError(2, "Network error");
            _service.Deliver("BannerLoadFailed", () => LoadFailed?.Invoke(error), rules.LoadDelay, AdFormat.Banner);
            return;
        }
        _service.Deliver("BannerLoaded", () =>
        {
            // Checked at delivery because the view may be destroyed while the callback waits in
            // the queue.
            if (IsDestroyed) return;
            _loaded = true;
            _paidForLoad = false;
            Loaded?.Invoke();
        }, rules.LoadDelay, AdFormat.Banner);
    }

    public void Show()
    {
        _service.Call("BannerShow", UnitId);
        if (IsDestroyed || !_loaded) return;
        IsVisible = true;
        _service.Presenter?.SetBanner(this, true);
        // Showing again after Hide pays nothing until another load arrives, and a payout of zero
        // raises no Paid event.
        if (_paidForLoad || _service.Config.Banner.PaidMicros <= 0) return;
        _paidForLoad = true;
        var value = _service.PaidValue(AdFormat.Banner);
        _service.Deliver("BannerPaid", () => Paid?.Invoke(value), 0, AdFormat.Banner);
    }

    public void Hide()
    {
        _service.Call("BannerHide", UnitId);
        // The load survives hiding, so Show can bring the strip back without a new Load.
        IsVisible = false;
        _service.Presenter?.SetBanner(this, false);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        _service.Call("BannerDestroy", UnitId);
        IsDestroyed = true;
        IsVisible = false;
        _service.Presenter?.SetBanner(this, false);
    }

    /// <summary>The player tapped the strip: its content opens and, a moment later, closes again.</summary>
    public void Click()
    {
        if (!IsVisible) return;
        _service.Call("BannerClick", UnitId);
        _service.Deliver("BannerOpening", () => Opening?.Invoke(), 0, AdFormat.Banner);
        _service.Deliver("BannerContentClosed", () => ContentClosed?.Invoke(), 1.0, AdFormat.Banner);
    }
}
