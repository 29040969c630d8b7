using System.Text.Json.Nodes;
using Escapade.Engine.Logging;

namespace Escapade.Game.Services.Ads;

/// <summary>
/// Every call into the local ad network and every callback out of it, one JSON object per line
/// in <c>ads.jsonl</c> in the data folder (kept in memory too, for tests), stamped with real time.
/// </summary>
public sealed class AdsJournal
{
    public const string FileName = "ads.jsonl";

    private readonly string? _path;
    private readonly Func<double> _clock;
    private readonly Log? _log;
    private readonly List<JsonObject> _lines = new();
    private bool _warned;

    public AdsJournal(string? dataFolder, Func<double> clock, Log? log = null)
    {
        _path = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        _clock = clock;
        _log = log;
    }

    public IReadOnlyList<JsonObject> Lines => _lines;

    /// <summary>Lines of one kind ("call", "callback", "consent"...) and name, oldest first.</summary>
    public IEnumerable<JsonObject> Of(string kind, string? name = null) =>
        _lines.Where(l => (string?)l["kind"] == kind && (name is null || (string?)l["name"] == name));

    public void Write(string kind, string name, params (string Key, JsonNode? Value)[] fields)
    {
        var line = new JsonObject { ["t"] = Math.Round(_clock(), 3), ["kind"] = kind, ["name"] = name };
        foreach (var (key, value) in fields) line[key] = value;
        _lines.Add(line);
        if (_path is null) return;
        try
        {
            File.AppendAllText(_path, line.ToJsonString() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once per run: a full disk must not flood the log every frame.
            if (!_warned) _log?.Warning($"QX >> ad journal could not be written to {_path}: {e.Message}");
            _warned = true;
        }
    }
}
