using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Escapade.Engine.Logging;

namespace Escapade.Engine.Storage;

/// <summary>
/// The typed key-value store that holds progress and settings. Values live in memory and are
/// written to <c>prefs.json</c> in the data folder on <see cref="Flush"/> (atomic replace). A file
/// that cannot be read is moved aside as <c>prefs.json.corrupt-…</c>, reported in the log, and
/// the store starts empty. Reading a key as another type than it was stored gives the default.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private bool _dirty;

    /// <summary>A store kept in memory only (tests, or when no data folder is set).</summary>
    public PreferenceStore(Log? log = null) => _log = log;

    /// <summary>A store backed by <c>prefs.json</c> in <paramref name="folder"/>, loaded now.</summary>
    public PreferenceStore(string folder, Log? log = null) : this(log)
    {
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Flush after every change (the game's rule: what must survive is written at once).</summary>
    public bool AutoFlush { get; set; } = true;

    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Changed();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        if (AutoFlush) Flush();
    }

    /// <summary>Writes pending changes to disk. A failed write is logged; memory keeps the values.</summary>
    public void Flush()
    {
        if (!_dirty || FilePath is null) { _dirty = false; return; }
        try
        {
            AtomicFile.WriteAllText(FilePath, Serialize());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
        }
    }

    internal string Serialize()
    {
        var values = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            values[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f.ToString("R", CultureInfo.InvariantCulture) },
                string s => new JsonObject { ["string"] = s },
                _ => throw new InvalidOperationException($"Unsupported value type for '{key}'."),
            };
        }
        var root = new JsonObject { ["version"] = FormatVersion, ["values"] = values };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("top level is not an object");
            if (root["values"] is not JsonObject values) throw new FormatException("\"values\" is missing or not an object");
            var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, node) in values)
                loaded[key] = ParseValue(key, node);
            foreach (var kv in loaded) _values[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            MoveAside(e.Message);
        }
    }

    private static object ParseValue(string key, JsonNode? node)
    {
        if (node is JsonObject o && o.Count == 1)
        {
            var (kind, v) = o.First();
            switch (kind)
            {
                case "int": return v!.GetValue<int>();
                case "float":
                    if (float.TryParse(v!.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
                    break;
                case "string": return v!.GetValue<string>();
            }
        }
        throw new FormatException($"value of \"{key}\" is not {{\"int\"|\"float\"|\"string\": …}}");
    }

    private void MoveAside(string reason)
    {
        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(FilePath!, aside, overwrite: true);
            _log?.Error($"Preferences file {FilePath} is unreadable ({reason}); kept as {aside}, starting from defaults.");
        }
        catch (IOException e)
        {
            _log?.Error($"Preferences file {FilePath} is unreadable ({reason}) and could not be moved aside ({e.Message}); starting from defaults.");
        }
        _values.Clear();
    }
}
