using System.Text.Json.Nodes;
using Escapade.Game.Services.Ads;

namespace Escapade.Game.Services;

/// <summary>The app-analytics service, as far as paid impressions need it.</summary>
public interface IAppAnalyticsService
{
    bool IsInitialized { get; }
    void Initialize();
    void LogEvent(string name, IReadOnlyList<(string Key, object Value)> parameters);
}

/// <summary>One impression as the attribution service records it.</summary>
public sealed record AdImpressionRecord(string AdNetworkPlatform, string MediationPlatform, string NetworkApplicationId,
    string AdUnit, int AdFormat, double Ecpm, string Currency, bool Rendered);

/// <summary>The attribution service, as far as paid impressions need it.</summary>
public interface IAttributionService
{
    bool IsInitialized { get; }
    void AdImpression(AdImpressionRecord record);
}

/// <summary>
/// Both services kept locally: their events go to the ad journal (ads.jsonl) beside the ad
/// network's own lines, kinds "app_analytics" and "attribution".
/// </summary>
public sealed class LocalImpressionServices(AdsJournal journal) : IAppAnalyticsService, IAttributionService
{
    public bool IsInitialized { get; set; } = true;

    public void Initialize() => IsInitialized = true;

    public void LogEvent(string name, IReadOnlyList<(string Key, object Value)> parameters)
    {
        var fields = new JsonObject();
        foreach (var (key, value) in parameters) fields[key] = JsonValue.Create(value);
        journal.Write("app_analytics", name, ("parameters", fields));
    }

    public void AdImpression(AdImpressionRecord r) => journal.Write("attribution", "ad_impression",
        ("adNetworkPlatform", r.AdNetworkPlatform), ("mediationPlatform", r.MediationPlatform),
        ("networkApplicationId", r.NetworkApplicationId), ("adUnit", r.AdUnit), ("adFormat", r.AdFormat),
        ("ecpm", r.Ecpm), ("currency", r.Currency), ("rendered", r.Rendered));
}
