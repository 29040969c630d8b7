using System.Text.Json.Nodes;
using Escapade.Engine.Logging;
using Escapade.Engine.Storage;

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
    private readonly BestEffortWrites _writes;
    private readonly RecentItems<JsonObject> _lines = new();

    public AdsJournal(string? dataFolder, Func<double> clock, Log? log = null)
    {
        _path = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        _clock = clock;
        // A full disk must not flood the log every frame: the first failure is reported, once.
        _writes = new BestEffortWrites($"QX >> ad journal {_path}", log);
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
        var text = line.ToJsonString() + "\n";
        _writes.Try(() => File.AppendAllText(_path, text));
    }
}
