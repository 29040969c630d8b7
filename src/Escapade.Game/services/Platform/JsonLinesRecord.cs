using System.Text.Json.Nodes;
using Escapade.Engine.Logging;
using Escapade.Engine.Storage;

namespace Escapade.Game.Services;

/// <summary>
/// Appends what a local service does as one JSON object per line to a file in the data folder,
/// stamped with the wall-clock time and the run's session id. A failing disk never reaches the
/// caller: the first failure is logged once; the lines stay in memory for the run.
/// </summary>
public sealed class JsonLinesRecord
{
    private readonly string? _path;
    private readonly Func<DateTimeOffset> _now;
    private readonly string _session;
    private readonly BestEffortWrites _writes;
    private readonly RecentItems<JsonObject> _lines = new();

    public JsonLinesRecord(string? dataFolder, string fileName, string session, Func<DateTimeOffset> now, Log? log)
    {
        _path = dataFolder is null ? null : Path.Combine(dataFolder, fileName);
        _session = session;
        _now = now;
        _writes = new BestEffortWrites($"QX >> service record {_path}", log);
    }

    /// <summary>Lines written in this run, oldest first.</summary>
    public IReadOnlyList<JsonObject> Lines => _lines;

    public void Append(JsonObject line)
    {
        line["time"] = _now().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        line["session"] = _session;
        _lines.Add(line);
        if (_path is null) return;
        string text = line.ToJsonString() + "\n";
        _writes.Try(() => File.AppendAllText(_path, text));
    }
}
