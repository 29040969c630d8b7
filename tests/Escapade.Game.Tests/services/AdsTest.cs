using System.Text.Json.Nodes;
using Escapade.Engine.Core;
using Escapade.Game.Economy;
using Escapade.Game.Services;
using Escapade.Game.Services.Ads;
using Escapade.Game.Tests.Core;

namespace Escapade.Game.Tests.Services;

/// <summary>Design and ad events as the analytics service receives them.</summary>
internal sealed class AdsAnalytics : IGameAnalyticsService
{
    public List<string> Design { get; } = new();
    public List<string> AdEvents { get; } = new();
    public List<string> Resources { get; } = new();
    public void Initialize(string gameKey, string secretKey) { }
    public void DesignEvent(string eventId) => Design.Add(eventId);
    public void ProgressionEvent(int status, string progression01, string? progression02 = null, string? progression03 = null) { }
    public void ResourceEvent(ResourceFlowType flow, string currency, int amount, string itemType, string itemId) =>
        Resources.Add($"{flow} {currency} {amount} {itemType} {itemId}");
    public void AdEvent(AdAction action, AdEventType adType, string network, string placement, AdEventError error = AdEventError.None) =>
        AdEvents.Add($"{action} {adType} {network} {placement}{(error == AdEventError.None ? "" : " " + error)}");
}

/// <summary>
/// A headless run with the progress store, recorded analytics, the local ad network (configured
/// by the test, closing its ads by itself unless told not to) and the ads manager, initialised.
/// Counts every reward, failure notice and closed-callback it hears.
/// </summary>
internal sealed class AdsTest : IDisposable
{
    public AdsTest(Action<LocalAdConfig>? configure = null, bool autoClose = true, bool loadAll = true)
    {
        Game.StartUserPrefs();
        World.CreateObject("GAManager").AddComponent<GAManager>().Service = Analytics;
        var config = new LocalAdConfig();
        configure?.Invoke(config);
        Service = AdServices.InstallLocal(World, config, autoClose);
        // App analytics and attribution up, as the start-up routine leaves them.
        var platform = PlatformServices.For(World);
        platform.AppAnalytics.Initialize();
        platform.Attribution.Initialize("", new AttributionConfig(true, false, true, true), _ => { });
        Ads = AdsManager.Ensure(World);
        AdsManager.rewardUser += OnReward;
        AdsManager.adFailedToShow += OnFailed;
        Ads.Init();
        Step();
        try
        {
            if (loadAll) WaitForAllLoaded();
        }
        catch
        {
            // A run that never came up must not leave its singletons to the next test.
            Dispose();
            throw;
        }
    }

    public GameTest Game { get; } = new();
    public GameWorld World => Game.World;
    public AdsAnalytics Analytics { get; } = new();
    public LocalAdService Service { get; }
    public AdsManager Ads { get; }
    public HouseAdScreen Screen => (HouseAdScreen)Service.Presenter!;
    public List<RewardsType> Rewards { get; } = new();
    public int Failures { get; private set; }

    private void OnReward(RewardsType reward) => Rewards.Add(reward);
    private void OnFailed() => Failures++;

    public void Step(int frames = 1) => Game.Host.RunFrames(frames);
    public void RunSeconds(double seconds) => Game.Host.RunSeconds(seconds);
    public bool RunUntil(Func<bool> condition, double maxSeconds = 20) => Game.Host.RunUntil(condition, maxSeconds);

    /// <summary>Runs until the first-load sequence has loaded every format (about 13 s of game time).</summary>
    public void WaitForAllLoaded() =>
        Assert.True(RunUntil(() => Ads.isIAdLoaded && Ads.isAppOpenAdLoaded && Ads.isBannerLoaded && RewardedLoaded, 25), "not every format loaded");

    public bool RewardedLoaded => Service.Journal.Of("callback", "Loaded").Any(l => (string?)l["format"] == "Rewarded") && !Ads.isRAdRequested;

    /// <summary>A closed-callback that counts its runs under <paramref name="name"/>.</summary>
    public AdsManager.CustomAdClosedCallback Counted(string name) => () => Ran.Add(name);
    public List<string> Ran { get; } = new();

    /// <summary>Calls to the network of one name (and format).</summary>
    public int Calls(string name, AdFormat? format = null) => Count("call", name, format);
    public int Callbacks(string name, AdFormat? format = null) => Count("callback", name, format);

    private int Count(string kind, string name, AdFormat? format) =>
        Service.Journal.Of(kind, name).Count(l => format is null || (string?)l["format"] == format.ToString());

    public IEnumerable<JsonObject> Lines(string kind, string? name = null) => Service.Journal.Of(kind, name);

    /// <summary>What the app-analytics ("app_analytics": logged events by name) or attribution service recorded.</summary>
    public IEnumerable<JsonObject> PlatformLines(string service, string name)
    {
        var platform = PlatformServices.For(World);
        return service == "attribution"
            ? ((LocalAttributionService)platform.Attribution).Records.Where(l => (string?)l["event"] == name)
            : ((LocalAppAnalyticsService)platform.AppAnalytics).Records.Where(l => (string?)l["event"] == "log" && (string?)l["name"] == name);
    }

    public void Dispose()
    {
        AdsManager.rewardUser -= OnReward;
        AdsManager.adFailedToShow -= OnFailed;
        Game.Dispose();
    }
}
