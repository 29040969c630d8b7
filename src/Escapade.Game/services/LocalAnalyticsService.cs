using System.Text.Json;
using System.Text.Json.Nodes;
using Escapade.Engine.Logging;
using Escapade.Engine.Storage;

namespace Escapade.Game.Services;

/// <summary>
/// Appends every analytics event as one JSON line to <c>analytics.jsonl</c> in the data folder
/// (or keeps them in memory when there is no folder), stamped with the game time it was sent at.
/// </summary>
public sealed class LocalAnalyticsService : IGameAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly string? _path;
    private readonly Func<double> _clock;
    private readonly BestEffortWrites _writes;
    private bool _tailChecked;
    private readonly RecentItems<JsonObject> _events = new();

    private readonly Func<DateTimeOffset>? _wallClock;
    private readonly string? _session;

    /// <param name="clock">Game seconds, written as "t".</param>
    /// <param name="wallClock">Calendar time, written as "time" (ISO 8601 with offset).</param>
    /// <param name="session">The run's id, written as "session".</param>
    public LocalAnalyticsService(string? dataFolder, Func<double> clock, Log? log = null, Func<DateTimeOffset>? wallClock = null, string? session = null)
    {
        _path = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        _clock = clock;
        _writes = new BestEffortWrites($"QX >> analytics file {_path}", log);
        _wallClock = wallClock;
        _session = session;
    }

    /// <summary>Events sent in this run, oldest first (the latest thousand or so; the file keeps them all).</summary>
    public IReadOnlyList<JsonObject> Events => _events;

    /// <summary>Design event ids sent in this run, in order (what tests usually check).</summary>
    public IEnumerable<string> DesignEvents =>
        _events.Where(e => (string?)e["kind"] == "design").Select(e => (string)e["id"]!);

    public void Initialize(string gameKey, string secretKey) =>
        // The keys are secrets: record only that initialisation happened.
        Append(new JsonObject { ["kind"] = "init" });

    public void DesignEvent(string eventId) => Append(new JsonObject { ["kind"] = "design", ["id"] = eventId });

    public void ProgressionEvent(int status, string progression01, string? progression02 = null, string? progression03 = null) =>
        Append(new JsonObject
        {
            ["kind"] = "progression", ["status"] = status,
            ["p1"] = progression01, ["p2"] = progression02, ["p3"] = progression03,
        });

    public void ResourceEvent(ResourceFlowType flow, string currency, int amount, string itemType, string itemId) =>
        Append(new JsonObject
        {
            ["kind"] = "resource", ["flow"] = flow.ToString(), ["currency"] = currency,
            ["amount"] = amount, ["itemType"] = itemType, ["itemId"] = itemId,
        });

    public void AdEvent(AdAction action, AdEventType adType, string network, string placement, AdEventError error = AdEventError.None)
    {
        var e = new JsonObject
        {
            ["kind"] = "ad", ["action"] = action.ToString(), ["adType"] = adType.ToString(),
            ["network"] = network, ["placement"] = placement,
        };
        if (error != AdEventError.None) e["error"] = error.ToString();
        Append(e);
    }

    private void Append(JsonObject e)
    {
        e["t"] = Math.Round(_clock(), 3);
        if (_wallClock is not null) e["time"] = _wallClock().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        if (_session is not null) e["session"] = _session;
        _events.Add(e);
        if (_path is null) return;
        // Analytics never break the game: a failed append is reported once and dropped.
        var line = e.ToJsonString(LineOptions) + "\n";
        if (!_tailChecked && EndsTorn(_path)) line = "\n" + line;
        if (_writes.Try(() => File.AppendAllText(_path, line))) _tailChecked = true;
    }

    /// <summary>
    /// A run killed in the middle of an append leaves a line without its end; the next event
    /// starts on a line of its own instead of running on from the torn one.
    /// </summary>
    private static bool EndsTorn(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length == 0) return false;
            file.Seek(-1, SeekOrigin.End);
            return file.ReadByte() != '\n';
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            return false;
        }
    }

    private static readonly JsonSerializerOptions LineOptions = new() { WriteIndented = false };
}
