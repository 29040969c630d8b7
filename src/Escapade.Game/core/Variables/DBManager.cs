using System.Text.Json;
using Escapade.Engine.Core;
using Escapade.Engine.Logging;
using Escapade.Engine.Storage;

namespace BaseArchitecture.Variables;

/// <summary>
/// Entry point of the persisted variables to the store. Every operation first records which
/// variable uses which key (the first one to use a key keeps it), so a bulk import can hand each
/// value to the variable that owns the key instead of writing around it.
/// </summary>
public static class DBManager
{
    public const string LogPrefix = "[ERR][DBM] ";

    /// <summary>One world's database, tracked keys and reports: each world keeps its own.</summary>
    private sealed class State(PreferenceStore store, Log log)
    {
        public readonly Dictionary<string, IDBVariable> Variables = new(StringComparer.Ordinal);
        public readonly HashSet<object> ReportedWithoutKey = new(ReferenceEqualityComparer.Instance);
        public readonly PreferenceStore Store = store;
        public readonly Log Log = log;
        public Database? Database;
    }

    private static readonly WorldLocal<State> PerWorld = new();

    private static State Current => PerWorld.Value ?? throw new InvalidOperationException(
        "Persisted variables were used before a preference store was opened (GameStorage.Open at setup).");

    private static Dictionary<string, IDBVariable> _dbVariables => Current.Variables;
    private static Log? _log => PerWorld.Value?.Log;

    /// <summary>Created on first use over the store given to <see cref="Attach"/>.</summary>
    public static Database Database
    {
        get
        {
            var state = Current;
            return state.Database ??= new Database(state.Store);
        }
    }

    /// <summary>Starts the current world's run on <paramref name="store"/>, with no database or tracked keys yet.</summary>
    public static void Attach(PreferenceStore store, Log log) => Attach(GameWorld.CurrentOrNull, store, log);

    /// <summary>Starts <paramref name="world"/>'s run on <paramref name="store"/>.</summary>
    public static void Attach(GameWorld? world, PreferenceStore store, Log log) => PerWorld.Set(world, new State(store, log));

    /// <summary>The variable tracked under <paramref name="key"/>, if any.</summary>
    public static IDBVariable? TrackedVariable(string key) => _dbVariables.GetValueOrDefault(key);

    public static void TrackVariable(IDBVariable? var, string key)
    {
        if (var is not null && PerWorld.Value is { } state) state.Variables.TryAdd(key, var);
    }

    public static bool HasKey(IDBVariable? var, string key) { TrackVariable(var, key); return Database.HasKey(key); }
    public static void SetInt(IDBVariable? var, string key, int value) { TrackVariable(var, key); Database.SetInt(key, value); }
    public static int GetInt(IDBVariable? var, string key) { TrackVariable(var, key); return Database.GetInt(key); }
    public static void SetFloat(IDBVariable? var, string key, float value) { TrackVariable(var, key); Database.SetFloat(key, value); }
    public static float GetFloat(IDBVariable? var, string key) { TrackVariable(var, key); return Database.GetFloat(key); }
    public static void SetBool(IDBVariable? var, string key, bool value) { TrackVariable(var, key); Database.SetBool(key, value); }
    public static bool GetBool(IDBVariable? var, string key) { TrackVariable(var, key); return Database.GetBool(key); }
    public static void SetString(IDBVariable? var, string key, string value) { TrackVariable(var, key); Database.SetString(key, value); }
    public static string GetString(IDBVariable? var, string key) { TrackVariable(var, key); return Database.GetString(key); }

    /// <summary>
    /// Bulk import, in the map's order: a key owned by a variable goes through that variable;
    /// any other value is stored by its type (whole numbers as int, fractions as float, text,
    /// bools as 1/0). Values of other types are logged with their key and skipped.
    /// </summary>
    public static void LoadJsonData(IEnumerable<KeyValuePair<string, object?>> map)
    {
        try
        {
            foreach (var (key, raw) in map)
            {
                var value = raw is JsonElement element ? FromJson(element) : raw;
                if (_dbVariables.TryGetValue(key, out var variable))
                {
                    variable.Update(value);
                    continue;
                }
                switch (value)
                {
                    case int i: Database.SetInt(key, i); break;
                    case long l when l is >= int.MinValue and <= int.MaxValue: Database.SetInt(key, (int)l); break;
                    case float f: Database.SetFloat(key, f); break;
                    case double d: Database.SetFloat(key, (float)d); break;
                    case string s: Database.SetString(key, s); break;
                    case bool b: Database.SetBool(key, b); break;
                    default: _log?.Error(LogPrefix + "Error saving data " + key); break;
                }
            }
        }
        catch (Exception e)
        {
            _log?.Error(LogPrefix + "Error saving data : " + e.Message);
        }
    }

    /// <summary>True when <paramref name="key"/> can be saved under; reports a missing key once per variable.</summary>
    internal static bool CheckKey(VariableAsset var, string? key)
    {
        if (!string.IsNullOrEmpty(key)) return true;
        if (PerWorld.Value is not { } state || state.ReportedWithoutKey.Add(var))
            _log?.Error($"{LogPrefix}{var.GetType().Name} '{var.AssetName}' has no Key; its value is kept in memory only.");
        return false;
    }

    /// <summary>Whole numbers as long, other numbers as double, so the type rules above apply to parsed JSON too.</summary>
    private static object? FromJson(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number when element.TryGetInt64(out var l) => l,
        JsonValueKind.Number => element.GetDouble(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        _ => element,
    };
}
