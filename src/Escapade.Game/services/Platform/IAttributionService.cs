namespace Escapade.Game.Services;

/// <summary>Options the attribution service starts with.</summary>
public sealed record AttributionConfig(bool Logging, bool IsGdprArea, bool AdPersonalization, bool AdUserData);

/// <summary>The install-attribution service: first opens, custom events and ad impressions.</summary>
public interface IAttributionService
{
    void PreInitialize(string appKey);

    /// <summary>Starts; <paramref name="done"/> gets 0 on success or an error code.</summary>
    void Initialize(string appKey, AttributionConfig config, Action<int> done);

    void TrackCustomEvent(string name, params (string Key, string Value)[] attributes);

    void TrackFirstOpen(string name);

    /// <summary>A paid ad impression (network, format, unit, value in micros, currency).</summary>
    void TrackAdImpression(string network, string format, string unit, long valueMicros, string currency);
}
