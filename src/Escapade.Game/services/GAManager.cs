using Escapade.Engine.Core;
using Escapade.Game.Core;

namespace Escapade.Game.Services;

/// <summary>
/// The game's one entry to game analytics: design, progression, resource and error events.
/// Persistent singleton of each world, created on first use.
/// </summary>
public sealed class GAManager : Behaviour
{
    private static readonly WorldLocal<GAManager> PerWorld = new();

    /// <summary>The live instance; made on a persistent object named "GAManager" when there is none.</summary>
    public static GAManager Instance
    {
        get
        {
            if (PerWorld.Value is { IsDestroyed: false } live) return live;
            var obj = GameWorld.Current.CreateObject("GAManager");
            GameWorld.Current.MakePersistent(obj);
            return obj.AddComponent<GAManager>();
        }
    }

    /// <summary>The service events go to; the local JSON-lines writer unless set before first use.</summary>
    public IGameAnalyticsService Service { get; set; } = null!;

    protected override void OnCreate()
    {
        if (PerWorld.Get(World) is { IsDestroyed: false } live && !ReferenceEquals(live, this))
        {
            World.Destroy(SceneObject);
            return;
        }
        PerWorld.Set(World, this);
        World.MakePersistent(SceneObject);
        Service ??= new LocalAnalyticsService(World.DataFolder, () => World.Time.RealTime, World.Log,
            () => GameStorage.Dates.Now, PlatformServices.For(World).Session);
    }

    protected override void OnDestroy()
    {
        if (_remote is not null) _remote.Updated -= OnGACongfigValueUpdated;
        if (ReferenceEquals(PerWorld.Get(World), this)) PerWorld.Set(World, null);
    }

    public const string AdFrequencyKey = "iAdFreq";
    public const string AdReviveKey = "iAdRevive";
    public const string AppOpenKey = "canShowAO";
    public const string BannerKey = "canShowBanner";

    private IRemoteSettingsService? _remote;

    public void InitGA()
    {
        Service.Initialize(GameKeys.GetGAGameKey(), GameKeys.GetGASecretKey());
        if (_remote is not null) return;
        _remote = PlatformServices.For(World).RemoteSettings;
        _remote.Updated += OnGACongfigValueUpdated;
        _remote.Fetch(Time.UnscaledTime);
    }

    protected override void OnUpdate() => _remote?.Poll(Time.UnscaledTime);

    /// <summary>
    /// New remote settings: the interstitial frequency and revive switch are stored, the app-open
    /// and banner switches hold for this run. A missing key reads as "0"; a value that is not a
    /// whole number keeps the current setting (and is logged), so a typo on the server cannot
    /// silently switch ads off.
    /// </summary>
    private void OnGACongfigValueUpdated()
    {
        if (_remote is not { IsReady: true } remote) return;
        var prefs = UserPrefs.Instance;
        if (Read(remote, AdFrequencyKey, "QX >> RemoteConfig iAdFrequency value : ") is { } frequency && prefs is not null)
            prefs.iAdFrequency = frequency;
        if (Read(remote, AdReviveKey, "QX >> RemoteConfig iAdRevive value : ") is { } revive && prefs is not null)
            prefs.iAdRevive = revive;
        if (Read(remote, AppOpenKey, "QX >> RemoteConfig canShowAO value : ") is { } appOpen && prefs is not null)
            prefs.canShowAppOpenAd = appOpen != 0;
        if (Read(remote, BannerKey, "QX >> RemoteConfig canShowBanner value : ") is { } banner && prefs is not null)
            prefs.canShowBannerAd = banner != 0;
    }

    private int? Read(IRemoteSettingsService remote, string key, string logPrefix)
    {
        string text = remote.GetValue(key, "0");
        World.Log.Info(logPrefix + text);
        if (LocalRemoteSettings.ParseInt(text) is { } value) return value;
        World.Log.Warning($"QX >> RemoteConfig {key} is \"{text}\", not a whole number; keeping the current setting");
        return null;
    }

    public void NewDesignEvent(string message) => Service.DesignEvent(message);

    public void NewProgressionEvent(ProgressionStatus status, string prog01) => Service.ProgressionEvent(MapStatus(status), prog01);

    public void NewProgressionEvent(ProgressionStatus status, string prog01, string prog02) =>
        Service.ProgressionEvent(MapStatus(status), prog01, prog02);

    public void NewProgressionEvent(ProgressionStatus status, string prog01, string prog02, string prog03) =>
        Service.ProgressionEvent(MapStatus(status), prog01, prog02, prog03);

    public void NewResourceEvent(ResourceFlowType flowType, string currency, int amount, CurrencyItemType itemType, string itemId) =>
        Service.ResourceEvent(flowType, currency, amount, itemType.ToString(), itemId);

    /// <summary>An ad event of the ad network the game mediates through.</summary>
    public void NewAdEvent(AdAction action, AdEventType adType, string placement, AdEventError error = AdEventError.None) =>
        Service.AdEvent(action, adType, AdNetworkName, placement, error);

    public const string AdNetworkName = "admob";

    public void NewErrorEvent(string message) => NewDesignEvent("DebugError:" + message);

    /// <summary>Our statuses in the provider's numbering (undefined for anything unknown).</summary>
    internal static int MapStatus(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Complete => 2,
        ProgressionStatus.Fail => 3,
        ProgressionStatus.Start => 1,
        _ => 0,
    };
}
