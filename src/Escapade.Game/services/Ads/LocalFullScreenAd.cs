/*
 * Plays a single-use full-screen ad from load to close. Show spends the ad, queues Opened and Paid
 * and hands the card to the presenter; FinishShowing then queues the reward and Closed. Events
 * wait in the service's queue, so handlers run on a later pump.
 */
namespace Escapade.Game.Services.Ads;

/// <summary>An interstitial, rewarded or app-open house ad of the local network.</summary>
public sealed class LocalFullScreenAd : IFullScreenAd
{
    private readonly LocalAdService _service;
    /// <summary>
    /// Rolled by the service at load time. It only makes CanShowAd answer false; Show does not
    /// consult it.
    /// </summary>
    private readonly bool _cannotShow;
    private Action? _earned;
    private bool _shown;
    private bool _destroyed;

    internal LocalFullScreenAd(LocalAdService service, AdFormat format, string unitId, string adapter, int serial, bool cannotShow)
    {
        _service = service;
        Format = format;
        UnitId = unitId;
        AdapterClassName = adapter;
        Serial = serial;
        _cannotShow = cannotShow;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public string AdapterClassName { get; }
    /// <summary>Number of this ad in the run (1, 2, ...), as ads.jsonl names it.</summary>
    public int Serial { get; }
    /// <summary>True from the card appearing until it closes.</summary>
    public bool IsOnScreen { get; private set; }

    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToShow;
    public event Action<AdValue>? Paid;

    public bool CanShowAd()
    {
        bool can = !_destroyed && !_shown && !_cannotShow && _service.IsNetworkReachable;
        _service.Call("CanShowAd", format: Format, ad: Serial);
        return can;
    }

    public void Show(Action? userEarnedReward = null)
    {
        _service.Call("Show", format: Format, ad: Serial);
        if (_destroyed || _shown)
        {
            _service.Deliver("FailedToShow", () => FailedToShow?.Invoke(new AdError(4, "Ad already shown or destroyed")), 0, Format, Serial);
            return;
        }
        // Set before the faults are rolled, so a silent or failed show spends the ad too and a
        // second Show gets error 4.
        _shown = true;
        // A silent show queues no event and never reaches the presenter, so a caller waiting for
        // Opened, Closed or FailedToShow gets none of them.
        if (_service.Roll(_service.Config.SilentShows)) return;
        if (_service.Roll(_service.Config.Of(Format).ShowFails) || !_service.IsNetworkReachable)
        {
            _service.Deliver("FailedToShow", () => FailedToShow?.Invoke(new AdError(1, "Show failed")), 0, Format, Serial);
            return;
        }
        _earned = userEarnedReward;
        // Must be true before Present, because FinishShowing ignores an ad that is not on screen.
        IsOnScreen = true;
        _service.Deliver("Opened", () => Opened?.Invoke(), 0, Format, Serial);
        if (_service.Config.Of(Format).PaidMicros > 0)
        {
            var value = _service.PaidValue(Format);
            _service.Deliver("Paid", () => Paid?.Invoke(value), 0, Format, Serial);
        }
        if (_service.Presenter is { } presenter) presenter.Present(this);
    }

    /// <summary>The card closed; <paramref name="watchedToEnd"/> earns a rewarded ad's reward.</summary>
    public void FinishShowing(bool watchedToEnd)
    {
        if (!IsOnScreen) return;
        IsOnScreen = false;
        _service.Call("PlayerClosed", format: Format, ad: Serial);
        // Queued ahead of Closed so the reward normally arrives first; the late fault is rolled
        // separately for each callback and can reverse them.
        if (Format == AdFormat.Rewarded && watchedToEnd && _earned is { } earned)
            _service.Deliver("UserEarnedReward", earned, 0, Format, Serial);
        _service.Deliver("Closed", () => Closed?.Invoke(), 0, Format, Serial);
    }

    public void Destroy()
    {
        if (_destroyed) return;
        // Blocks further shows but leaves IsOnScreen alone, so a card already up can still finish
        // and report Closed.
        _destroyed = true;
        _service.Call("Destroy", format: Format, ad: Serial);
    }
}
