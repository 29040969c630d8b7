using System.Globalization;
using System.Text.Json;
using Escapade.Engine.Logging;

namespace Escapade.Game.Services;

/// <summary>
/// Remote settings read from <c>remote-settings.json</c> in the data folder (an object of names to
/// strings or numbers), delivered <see cref="DelaySeconds"/> after the fetch, as a server's would
/// be. No file: the fetch never answers (the game keeps its stored and default settings), as when
/// the server is unreachable. An unreadable file is reported and treated the same way.
/// </summary>
public sealed class LocalRemoteSettings(string? dataFolder, double delaySeconds, Log? log) : IRemoteSettingsService
{
    public const string FileName = "remote-settings.json";

    private Dictionary<string, string> _values = new();
    private double? _dueAt;

    public double DelaySeconds => delaySeconds;
    public bool IsReady { get; private set; }
    public event Action? Updated;

    public string GetValue(string key, string fallback) => IsReady && _values.TryGetValue(key, out var v) ? v : fallback;

    public void Fetch(double realTime)
    {
        if (_dueAt is null && !IsReady) _dueAt = realTime + delaySeconds;
    }

    public void Poll(double realTime)
    {
        if (_dueAt is not { } due || realTime < due) return;
        _dueAt = null;
        if (Read() is not { } values) return;
        _values = values;
        IsReady = true;
        Updated?.Invoke();
    }

    private Dictionary<string, string>? Read()
    {
        if (dataFolder is null) return null;
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > 64 * 1024) throw new InvalidDataException("the file is larger than 64 KB");
            using var doc = JsonDocument.Parse(Escapade.Engine.Storage.BoundedFile.ReadAllText(path, 64 * 1024), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("expected an object of names to values");
            var values = new Dictionary<string, string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "1",
                    JsonValueKind.False => "0",
                    _ => p.Value.GetRawText(),
                };
            }
            return values;
        }
        catch (Exception e) when (Escapade.Engine.Storage.FileProblems.Is(e) || e is JsonException or InvalidDataException)
        {
            log?.Warning($"QX >> remote settings '{path}' cannot be read ({e.Message}); keeping the current settings.");
            return null;
        }
    }

    /// <summary>Reads a setting as a whole number; null when it is not one (the caller keeps what it has).</summary>
    public static int? ParseInt(string text) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
}
