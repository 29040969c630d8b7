using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Escapade.Engine.Logging;

namespace Escapade.Engine.Storage;

/// <summary>
/// The typed key-value store that holds progress and settings. Values live in memory and are
/// written to <c>prefs.json</c> in the data folder on <see cref="Flush"/> (atomic replace).
/// Loading is tolerant value by value: an entry that cannot be read is reported and left out (so
/// it reads as its default) and every other entry is kept; only a file that is not JSON at all is
/// moved aside whole. Either way the file as it was is kept beside it as <c>prefs.json.corrupt-…</c>.
/// Reading a key as another type than it was stored gives the default.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private readonly BestEffortWrites? _saves;
    private bool _dirty;

    /// <summary>A store kept in memory only (tests, or when no data folder is set).</summary>
    public PreferenceStore(Log? log = null) => _log = log;

    /// <summary>
    /// A store backed by <c>prefs.json</c> in <paramref name="folder"/>, loaded now. With a
    /// <paramref name="sessionOnlyReason"/> (another copy of the game owns the folder, or it is
    /// read-only) the file is read but never written, and nothing in the folder is cleaned.
    /// </summary>
    public PreferenceStore(string folder, Log? log = null, string? sessionOnlyReason = null) : this(log)
    {
        FilePath = Path.Combine(folder, FileName);
        SessionOnlyReason = sessionOnlyReason;
        _saves = new BestEffortWrites($"Preferences file {FilePath}", log, LogLevel.Error);
        if (sessionOnlyReason is null) AtomicFile.DeleteStaleTemporaries(FilePath);
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Why changes are kept for this session only and never written; null when they are saved.</summary>
    public string? SessionOnlyReason { get; private set; }

    /// <summary>Flush after every change (the game's rule: what must survive is written at once).</summary>
    public bool AutoFlush { get; set; } = true;

    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The type a key holds (int, float or string), or null when absent.</summary>
    public Type? TypeOf(string key) => _values.TryGetValue(key, out var v) ? v.GetType() : null;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float; a value that is not a finite number is refused (logged) and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value)) Set(key, value);
        else _log?.Error($"Preference \"{key}\" cannot hold {value.ToString(CultureInfo.InvariantCulture)}: not a finite number; the old value stays.");
    }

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

    /// <summary>
    /// Writes pending changes to disk. A failed write keeps the values in memory (the next change
    /// tries again) and only the first failure is reported.
    /// </summary>
    public void Flush()
    {
        if (!_dirty || FilePath is null || SessionOnlyReason is not null) { if (FilePath is null) _dirty = false; return; }
        if (_saves!.Try(() => AtomicFile.WriteAllText(FilePath, Serialize()))) _dirty = false;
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
        string text;
        try
        {
            text = BoundedFile.ReadAllText(FilePath);
        }
        catch (FileTooLargeException e)
        {
            SetAside(e.Message, move: true);
            return;
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            // The progress may be fine, only out of reach: never overwrite it with defaults.
            SessionOnlyReason = $"the preferences file cannot be read ({e.Message})";
            _log?.Error($"Preferences file {FilePath} cannot be read: {e.Message}. Starting from defaults; nothing is saved this session.");
            return;
        }

        var problems = new List<string>();
        if (!PreferenceFile.TryRead(text, _values, problems, out var unreadable))
        {
            SetAside(unreadable!, move: true);
            return;
        }
        if (problems.Count == 0) return;
        var kept = SetAside(null, move: false);
        _log?.Error($"Preferences file {FilePath}: {problems.Count} value(s) could not be read and use their defaults: "
                    + Summarise(problems) + $". The other {_values.Count} are kept" + (kept is null ? "." : $"; the file as it was is kept as {kept}."));
        // Write the repaired file now, so the same values are not reported again at every launch.
        _dirty = true;
        Flush();
    }

    private static string Summarise(List<string> problems) =>
        problems.Count <= 8 ? string.Join("; ", problems) : string.Join("; ", problems.Take(8)) + $"; and {problems.Count - 8} more";

    /// <summary>Moves (or copies) the file to a new <c>.corrupt-…</c> name; the name, or null when that failed.</summary>
    private string? SetAside(string? reason, bool move)
    {
        string aside = UniqueAsideName();
        string? error = null;
        try
        {
            if (move) File.Move(FilePath!, aside, overwrite: false);
            else File.Copy(FilePath!, aside, overwrite: false);
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            error = e.Message;
        }
        if (reason is null) return error is null ? aside : null;
        _values.Clear();
        if (error is null)
            _log?.Error($"Preferences file {FilePath} is unreadable ({reason}); kept as {aside}, starting from defaults.");
        else
        {
            // Left in place, it would be overwritten by the first save: keep it, save nothing.
            SessionOnlyReason = "the unreadable preferences file could not be moved aside";
            _log?.Error($"Preferences file {FilePath} is unreadable ({reason}) and could not be moved aside ({error}); starting from defaults, nothing is saved this session.");
        }
        return error is null ? aside : null;
    }

    private string UniqueAsideName()
    {
#pragma warning disable RS0030 // a file kept aside is named by the real date, for whoever finds it on disk
        string stem = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
#pragma warning restore RS0030
        string name = stem;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }
}
