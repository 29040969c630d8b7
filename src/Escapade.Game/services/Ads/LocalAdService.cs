using Escapade.Engine.Core;
using System.Text.Json.Nodes;

namespace Escapade.Game.Services.Ads;

/// <summary>
/// The desktop's ad network: house ads drawn in the window (<see cref="HouseAdScreen"/>),
/// behaving as its fault table says (<see cref="LocalAdConfig"/>). Its callbacks are queued and
/// delivered when the screen pumps it, outside the ads manager's step and possibly twice or
/// late, as a real network's are.
/// </summary>
public sealed class LocalAdService : IAdService
{
    /// <summary>Seconds between a request and its callback when nothing makes it later.</summary>
    public const double CallbackLatency = 0.02;

    private readonly List<(double Due, long Order, Action Run)> _scheduled = new();
    private readonly Func<double> _clock;
    private readonly Random _dice;
    private long _order;
    private int _serial;

    public LocalAdService(LocalAdConfig config, Func<double> realClock, AdsJournal journal, int seed = 0)
    {
        Config = config;
        _clock = realClock;
        Journal = journal;
        _dice = SeededRandom.Create(unchecked(seed * 7919 + config.Seed));
    }

    public LocalAdConfig Config { get; }
    public AdsJournal Journal { get; }

    /// <summary>Draws full-screen ads and the banner; without one, full-screen ads close after <see cref="LocalAdConfig.AutoClose"/>.</summary>
    public IHouseAdPresenter? Presenter { get; set; }

    public double Now => _clock();

    public bool IsNetworkReachable => Config.Network;

    public event Action<AppState>? AppStateChanged;

    public void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete)
    {
        Call("Initialize");
        var statuses = Config.Adapters.Select(a => new AdapterStatus(a.ClassName, a.Ready, a.Description)).ToList();
        Deliver("InitializationComplete", () => onComplete(statuses), Config.InitDelay);
    }

    public void SetMediationConsent(string network, IReadOnlyDictionary<string, string> values)
    {
        var settings = new JsonObject();
        foreach (var (key, value) in values) settings[key] = value;
        Journal.Write("consent", network, ("settings", settings));
    }

    public IBannerView CreateBanner(string unitId)
    {
        Call("CreateBanner", unitId);
        return new LocalBannerView(this, unitId, NextAdapter());
    }

    public void Load(AdFormat format, string unitId, Action<IFullScreenAd> loaded, Action<AdError> failed)
    {
        Call("Load", unitId, format);
        var rules = Config.Of(format);
        if (!Config.Network)
        {
            Deliver("LoadFailed", () => failed(new AdError(2, "Network error")), 0, format);
            return;
        }
        if (Roll(rules.LoadFails))
        {
            Deliver("LoadFailed", () => failed(new AdError(0, "Internal error")), rules.LoadDelay, format);
            return;
        }
        if (!Roll(rules.Fill))
        {
            Deliver("LoadFailed", () => failed(new AdError(3, "No fill")), rules.LoadDelay, format);
            return;
        }
        var ad = new LocalFullScreenAd(this, format, unitId, NextAdapter(), ++_serial, cannotShow: Roll(rules.CannotShow));
        Deliver("Loaded", () => loaded(ad), rules.LoadDelay, format);
    }

    /// <summary>The window lost or regained focus: the app went to the background or came back.</summary>
    public void ReportAppState(AppState state)
    {
        Call("AppState", state: state);
        Deliver("AppStateChanged", () => AppStateChanged?.Invoke(state), 0);
    }

    /// <summary>Runs every callback that is due. The screen calls it each frame.</summary>
    public void Pump()
    {
        double now = Now;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < _scheduled.Count; i++)
            {
                var s = _scheduled[i];
                if (s.Due > now + 1e-9) continue;
                if (next < 0 || s.Due < _scheduled[next].Due || (s.Due == _scheduled[next].Due && s.Order < _scheduled[next].Order)) next = i;
            }
            if (next < 0) return;
            var run = _scheduled[next].Run;
            _scheduled.RemoveAt(next);
            run();
        }
    }

    /// <summary>Callbacks still waiting to be delivered.</summary>
    public int PendingCallbacks => _scheduled.Count;

    internal bool Roll(double chance) => chance >= 1 || (chance > 0 && _dice.NextDouble() < chance);

    internal void Call(string name, string? unit = null, AdFormat? format = null, AppState? state = null, int? ad = null)
    {
        var fields = new List<(string, JsonNode?)>();
        if (format is { } f) fields.Add(("format", f.ToString()));
        if (unit is not null) fields.Add(("unit", unit));
        if (ad is { } serial) fields.Add(("ad", serial));
        if (state is { } s) fields.Add(("state", s.ToString()));
        Journal.Write("call", name, fields.ToArray());
    }

    /// <summary>Queues a callback <paramref name="delay"/> seconds from now, applying the duplicate and late faults.</summary>
    internal void Deliver(string name, Action callback, double delay, AdFormat? format = null, int? ad = null)
    {
        double due = Now + Math.Max(delay, CallbackLatency);
        if (Roll(Config.LateCallbacks)) due += Config.LateDelay;
        int copies = Roll(Config.DuplicateCallbacks) ? 2 : 1;
        for (int i = 0; i < copies; i++)
        {
            _scheduled.Add((due + i * CallbackLatency, _order++, () =>
            {
                var fields = new List<(string, JsonNode?)>();
                if (format is { } f) fields.Add(("format", f.ToString()));
                if (ad is { } serial) fields.Add(("ad", serial));
                Journal.Write("callback", name, fields.ToArray());
                callback();
            }));
        }
    }

    private int _adapterTurn;

    // Ads are served by the ready adapters in turn, so paid impressions name different networks.
    private string NextAdapter()
    {
        var ready = Config.Adapters.Where(a => a.Ready).ToList();
        if (ready.Count == 0) return "GoogleMobileAds.Mediation.None";
        return ready[_adapterTurn++ % ready.Count].ClassName;
    }

    internal AdValue PaidValue(AdFormat format) => new(Config.Of(format).PaidMicros, "USD", 3);
}

/// <summary>Draws the local network's ads: a full-screen card per shown ad and the banner strip.</summary>
public interface IHouseAdPresenter
{
    /// <summary>Puts the card on screen; the presenter calls <see cref="LocalFullScreenAd.FinishShowing"/> when it closes.</summary>
    void Present(LocalFullScreenAd ad);

    void SetBanner(LocalBannerView? banner, bool visible);
}
