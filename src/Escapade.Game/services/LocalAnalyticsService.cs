using System.Text.Json;
using System.Text.Json.Nodes;
using Escapade.Engine.Logging;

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
    private readonly Log? _log;
    private readonly List<JsonObject> _events = new();

    private readonly Func<DateTimeOffset>? _wallClock;
    private readonly string? _session;

    /// <param name="clock">Game seconds, written as "t".</param>
    /// <param name="wallClock">Calendar time, written as "time" (ISO 8601 with offset).</param>
    /// <param name="session">The run's id, written as "session".</param>
    public LocalAnalyticsService(string? dataFolder, Func<double> clock, Log? log = null, Func<DateTimeOffset>? wallClock = null, string? session = null)
    {
        _path = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        _clock = clock;
        _log = log;
        _wallClock = wallClock;
        _session = session;
    }

    /// <summary>Events sent in this run, oldest first.</summary>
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

    private void Append(JsonObject e)
    {
        e["t"] = Math.Round(_clock(), 3);
        if (_wallClock is not null) e["time"] = _wallClock().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        if (_session is not null) e["session"] = _session;
        _events.Add(e);
        if (_path is null) return;
        try
        {
            File.AppendAllText(_path, e.ToJsonString(LineOptions) + "\n");
        }
        catch (IOException ex)
        {
            _log?.Warning($"QX >> analytics event could not be written to {_path}: {ex.Message}");
        }
    }

    private static readonly JsonSerializerOptions LineOptions = new() { WriteIndented = false };
}
