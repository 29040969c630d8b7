/*
 * Simulates an analytics service whose start succeeds or fails according to the outcome it was
 * given, and writes each call to a shared record. CheckAndStart hands its answer to the
 * ServiceAnswers queue, and only that answer sets the started flag; Release clears it. Events are
 * recorded whether or not the service has started.
 */
using System.Text.Json.Nodes;

namespace Escapade.Game.Services;

/// <summary>The desktop build's app analytics: every call is a line in <c>app-analytics.jsonl</c>.</summary>
public sealed class LocalAppAnalyticsService(ServiceOutcome outcome, ServiceAnswers answers, JsonLinesRecord record) : IAppAnalyticsService
{
    public const string FileName = "app-analytics.jsonl";

    /// <summary>
    /// Volatile because the answer that sets it may arrive off the frame loop.
    /// </summary>
    private volatile bool _started;

    public bool IsOnline => outcome != ServiceOutcome.Offline;
    public bool IsInitialized => _started;

    /// <summary>Every line this service wrote in the run.</summary>
    public IReadOnlyList<JsonObject> Records => record.Lines;

    public void Initialize()
    {
        if (!_started && IsOnline) CheckAndStart((_, _) => { });
    }

    public void CheckAndStart(Action<bool, string> done)
    {
        Record(new JsonObject { ["event"] = "checkDependencies" });
        answers.Send(0.2, () =>
        {
            bool ok = outcome == ServiceOutcome.Ok;
            // Set before done runs, so the callback already sees the new IsInitialized.
            _started = ok;
            Record(new JsonObject { ["event"] = ok ? "started" : "unavailable" });
            done(ok, ok ? "Available" : "UnavailableOther");
        });
    }

    public void SetConsent(IReadOnlyDictionary<string, bool> granted)
    {
        var kinds = new JsonObject();
        foreach (var (kind, value) in granted) kinds[kind] = value ? "granted" : "denied";
        Record(new JsonObject { ["event"] = "consent", ["kinds"] = kinds });
    }

    public void LogEvent(string name, IReadOnlyList<(string Key, object Value)> parameters)
    {
        var values = new JsonObject();
        foreach (var (key, value) in parameters) values[key] = JsonValue.Create(value);
        // An event logged before the start has answered is kept, but marked with "sent" false.
        Record(new JsonObject { ["event"] = "log", ["name"] = name, ["parameters"] = values, ["sent"] = _started });
    }

    public void RecordError(string message) => Record(new JsonObject { ["event"] = "error", ["message"] = message });

    public void Release()
    {
        if (_started) Record(new JsonObject { ["event"] = "released" });
        _started = false;
    }

    private void Record(JsonObject line)
    {
        // Answers and frame-loop calls can append at the same time; the lock keeps their lines
        // from interleaving.
        lock (record) record.Append(line);
    }
}
