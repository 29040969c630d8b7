namespace Escapade.Game.Services;

/// <summary>
/// The app-analytics and crash-reporting service: sessions, custom events, paid impressions and
/// errors. Its start answers off the frame loop.
/// </summary>
public interface IAppAnalyticsService
{
    bool IsOnline { get; }

    /// <summary>Started and sending events.</summary>
    bool IsInitialized { get; }

    /// <summary>Checks the service can run and starts it; <paramref name="done"/> gets true when it is available.</summary>
    void CheckAndStart(Action<bool, string> done);

    /// <summary>Starts the service when it is not up yet, without waiting for the answer.</summary>
    void Initialize();

    /// <summary>Storage consent kinds ("analytics_storage", "ad_storage", "ad_user_data", "ad_personalization") to granted or denied.</summary>
    void SetConsent(IReadOnlyDictionary<string, bool> granted);

    void LogEvent(string name, IReadOnlyList<(string Key, object Value)> parameters);

    /// <summary>An error the game survived (uncaught failures are reported, not fatal).</summary>
    void RecordError(string message);

    /// <summary>Releases the service at quit.</summary>
    void Release();
}
