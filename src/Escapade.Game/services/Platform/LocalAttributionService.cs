/*
 * Simulates an attribution service whose start ends in success, an error code or silence,
 * depending on the outcome it was given. Initialize records the options at once and leaves the
 * result to a delayed answer, which sets the started flag before calling back. Tracking calls and
 * impressions don't look at that flag: they are recorded even before the start has completed.
 */
using System.Text.Json.Nodes;

namespace Escapade.Game.Services;

/// <summary>The desktop build's attribution: every call is a line in <c>attribution.jsonl</c>. The app key is never written.</summary>
public sealed class LocalAttributionService(ServiceOutcome outcome, ServiceAnswers answers, JsonLinesRecord record) : IAttributionService
{
    public const string FileName = "attribution.jsonl";

    private volatile bool _started;

    public bool IsInitialized => _started;

    /// <summary>Every line this service wrote in the run.</summary>
    public IReadOnlyList<JsonObject> Records => record.Lines;

    public void PreInitialize(string appKey) => Record(new JsonObject { ["event"] = "preInit" });

    public void Initialize(string appKey, AttributionConfig config, Action<int> done)
    {
        Record(new JsonObject
        {
            ["event"] = "init", ["logging"] = config.Logging, ["gdprArea"] = config.IsGdprArea,
            ["adPersonalization"] = config.AdPersonalization, ["adUserData"] = config.AdUserData,
        });
        // So done is not called when offline, and a caller can't rely on it to carry on.
        if (outcome == ServiceOutcome.Offline) return; // no network: the start never completes
        answers.Send(0.3, () =>
        {
            // The 0 is what callers read as success; a non-zero code leaves IsInitialized false.
            int code = outcome == ServiceOutcome.Ok ? 0 : 101;
            _started = code == 0;
            Record(new JsonObject { ["event"] = "initDone", ["code"] = code });
            done(code);
        });
    }

    public void TrackCustomEvent(string name, params (string Key, string Value)[] attributes)
    {
        var values = new JsonObject();
        // A key given twice keeps its last value, as the indexer overwrites.
        foreach (var (key, value) in attributes) values[key] = value;
        Record(new JsonObject { ["event"] = "custom", ["name"] = name, ["attributes"] = values });
    }

    public void TrackFirstOpen(string name) => Record(new JsonObject { ["event"] = "firstOpen", ["name"] = name });

    public void AdImpression(AdImpressionRecord r) => Record(new JsonObject
    {
        ["event"] = "ad_impression", ["adNetworkPlatform"] = r.AdNetworkPlatform, ["mediationPlatform"] = r.MediationPlatform,
        ["networkApplicationId"] = r.NetworkApplicationId, ["adUnit"] = r.AdUnit, ["adFormat"] = r.AdFormat,
        ["ecpm"] = r.Ecpm, ["currency"] = r.Currency, ["rendered"] = r.Rendered,
    });

    private void Record(JsonObject line)
    {
        // The start's answer may append from another thread than the tracking calls, so each
        // append holds the lock on the record.
        lock (record) record.Append(line);
    }
}
