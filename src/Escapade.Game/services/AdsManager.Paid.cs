/*
 * Carries paid-impression records from the ad callbacks to app analytics and the attribution
 * service. Ad handlers put them in a queue, and the frame step empties it after running those
 * handlers, so a record can leave in the same frame it was queued. The two services are checked
 * for readiness separately, so one being down does not hold back the other. The type string is
 * mapped to an ad kind, which decides the format code and the ad unit.
 */
using Escapade.Game.Core;
using Escapade.Game.Services.Ads;

namespace Escapade.Game.Services;

public sealed partial class AdsManager
{
    public const string PaidTypeBanner = "banner", PaidTypeInterstitial = "iAd", PaidTypeRewarded = "rAd", PaidTypeAppOpen = "AppOpenAd";

    /// <summary>The ad account's application identifier, as the attribution service wants it.</summary>
    public string adAccountApplicationId = "ca-app-pub-0000000000000000~0000000000";

    // Every paid impression waits here for the frame step; two in one frame are both reported.
    private readonly Queue<(string Type, AdValue Value, string Adapter)> _paid = new();

    public IAppAnalyticsService AppAnalytics { get; set; } = null!;
    public IAttributionService Attribution { get; set; } = null!;

    public bool canSendPaidEvent => _paid.Count > 0;

    private void InitImpressionServices()
    {
        // A service is looked up only while its property is null, so one assigned beforehand is
        // kept.
        if (AppAnalytics is not null && Attribution is not null) return;
        var services = PlatformServices.For(World);
        AppAnalytics ??= services.AppAnalytics;
        Attribution ??= services.Attribution;
    }

    private void QueuePaidImpression(string type, AdValue value, string adapter) => _paid.Enqueue((type, value, adapter));

    private void SendPaidImpressions()
    {
        while (_paid.TryDequeue(out var paid)) ReportPaid(paid.Type, paid.Value, paid.Adapter);
    }

    /// <summary>
    /// When app analytics is not up yet, this call starts it but does not log the impression, which
    /// has already left the queue. Amounts arrive in micros: 2500 is logged as 0.0025.
    /// </summary>
    private void ReportPaid(string type, AdValue value, string adapter)
    {
        InitImpressionServices();
        if (!AppAnalytics.IsInitialized)
        {
            Qx("paid_ad_impression dropped: app analytics is not initialised");
            // Through the start-up manager when it runs, so it knows the service is up.
            if (Startup.PluginsManager_Android.Instance is { } plugins && ReferenceEquals(AppAnalytics, PlatformServices.For(World).AppAnalytics)) plugins.InitFirebase();
            else AppAnalytics.Initialize();
        }
        else if (type.Length > 0)
        {
            Qx("paid impression: " + type);
            AppAnalytics.LogEvent("paid_ad_impression",
            [
                ("valuemicros", value.ValueMicros),
                ("value", (float)(value.ValueMicros / 1_000_000.0)),
                ("currency", value.CurrencyCode),
                ("precision", value.Precision),
                ("adunitid", type),
            ]);
        }
        // Reached whichever analytics branch ran, so attribution still hears of an impression that
        // analytics dropped.
        if (!Attribution.IsInitialized) return;
        Attribution.AdImpression(new AdImpressionRecord(adapter, "admob", adAccountApplicationId, UnitOf(type),
            FormatCode(type), value.ValueMicros / 1_000_000.0 * 1000.0, "USD", Rendered: true));
    }

    /// <summary>The attribution service's format code: 8 banner, 1 rewarded, 3 interstitial, 2 app-open, -1 otherwise.</summary>
    internal static int FormatCode(string type) => KindOf(type) switch
    {
        QXAdsType.BannerAd => 8,
        QXAdsType.RewardedVideoAd => 1,
        QXAdsType.InterstitialAd => 3,
        QXAdsType.AppOpenAd => 2,
        _ => -1,
    };

    /// <summary>
    /// Matching is case-sensitive and the first hit wins: "rewarded_interstitial" counts as
    /// rewarded because that test comes first. "AppOpenAd" does not contain "open", so it matches
    /// only by equality.
    /// </summary>
    private static QXAdsType? KindOf(string type)
    {
        if (type == "BANNER" || type.Contains("bann") || type == PaidTypeBanner) return QXAdsType.BannerAd;
        if (type == "REWARDED" || type.Contains("rewarded") || type == PaidTypeRewarded) return QXAdsType.RewardedVideoAd;
        if (type == "INTER" || type.Contains("interstitial") || type == PaidTypeInterstitial) return QXAdsType.InterstitialAd;
        if (type == "APPOPEN" || type.Contains("open") || type == PaidTypeAppOpen) return QXAdsType.AppOpenAd;
        return null;
    }

    /// <summary>
    /// An unknown type gives an empty unit, alongside format code -1.
    /// </summary>
    private string UnitOf(string type) => KindOf(type) is { } kind ? GameKeys.GetAdKey(kind, isTestAd) : "";
}
