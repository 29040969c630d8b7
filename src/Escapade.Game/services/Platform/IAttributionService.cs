namespace Escapade.Game.Services;

/// <summary>Options the attribution service starts with.</summary>
public sealed record AttributionConfig(bool Logging, bool IsGdprArea, bool AdPersonalization, bool AdUserData);

/// <summary>One paid ad impression as the attribution service records it.</summary>
public sealed record AdImpressionRecord(string AdNetworkPlatform, string MediationPlatform, string NetworkApplicationId,
    string AdUnit, int AdFormat, double Ecpm, string Currency, bool Rendered);

/// <summary>The install-attribution service: first opens, custom events and ad impressions.</summary>
public interface IAttributionService
{
    /// <summary>Started (its start answered with success).</summary>
    bool IsInitialized { get; }

    void PreInitialize(string appKey);

    /// <summary>Starts; <paramref name="done"/> gets 0 on success or an error code.</summary>
    void Initialize(string appKey, AttributionConfig config, Action<int> done);

    void TrackCustomEvent(string name, params (string Key, string Value)[] attributes);

    void TrackFirstOpen(string name);

    void AdImpression(AdImpressionRecord record);
}
