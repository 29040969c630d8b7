using System.Globalization;
using Escapade.Engine.Logging;
using Escapade.Engine.Storage;

namespace Escapade.Game.Core;

/// <summary>
/// Checks the stored progress when the store opens. A value the game cannot use (a level past the
/// sequence, a negative checkpoint or balance, a volume out of the mixer's range, a mode that is
/// no mode, a number stored as text) is repaired at once and reported, never kept.
/// </summary>
public static class StoredProgressRepair
{
    /// <summary>The mixer's range for the stored sound and music levels, in decibels.</summary>
    public const float MinimumLevel = -80f, MaximumLevel = 20f;

    /// <param name="levelCount">Levels in the sequence; a stored level may be one past the last (every level done).</param>
    /// <returns>The repairs made, one line each.</returns>
    public static IReadOnlyList<string> Apply(PreferenceStore store, int levelCount, Log log)
    {
        var repairs = new List<string>();
        foreach (var mode in Enum.GetValues<GameMode>())
        {
            if (levelCount > 0)
            {
                Clamp(store, PrefKeys.CurrentLevelPrefix + mode, 0, levelCount, repairs);
                Clamp(store, PrefKeys.LastUnlockedLevelPrefix + mode, 0, levelCount, repairs);
            }
            Clamp(store, PrefKeys.IsCustomLevelSelectedPrefix + mode, 0, 1, repairs);
        }
        Clamp(store, PrefKeys.CurrentCheckpoint, 0, int.MaxValue, repairs);
        Clamp(store, PrefKeys.CandiesCollected, 0, int.MaxValue, repairs);
        Clamp(store, PrefKeys.CoinsCollected, 0, int.MaxValue, repairs);
        Clamp(store, PrefKeys.Sound, MinimumLevel, MaximumLevel, repairs);
        Clamp(store, PrefKeys.Music, MinimumLevel, MaximumLevel, repairs);
        RepairMode(store, repairs);
        if (repairs.Count > 0)
            log.Error($"Stored progress had values the game cannot use; repaired: {string.Join("; ", repairs)}.");
        return repairs;
    }

    private static void Clamp(PreferenceStore store, string key, int min, int max, List<string> repairs)
    {
        if (!WrongType(store, key, typeof(int), repairs) || !store.HasKey(key)) return;
        int value = store.GetInt(key);
        if (value >= min && value <= max) return;
        int repaired = Math.Clamp(value, min, max);
        store.SetInt(key, repaired);
        repairs.Add($"\"{key}\" {value} -> {repaired}");
    }

    private static void Clamp(PreferenceStore store, string key, float min, float max, List<string> repairs)
    {
        if (!WrongType(store, key, typeof(float), repairs) || !store.HasKey(key)) return;
        float value = store.GetFloat(key);
        if (value >= min && value <= max) return;
        float repaired = Math.Clamp(value, min, max);
        store.SetFloat(key, repaired);
        repairs.Add(string.Create(CultureInfo.InvariantCulture, $"\"{key}\" {value} -> {repaired}"));
    }

    /// <summary>False when the key held another type than <paramref name="expected"/>; it is then deleted (its default applies).</summary>
    private static bool WrongType(PreferenceStore store, string key, Type expected, List<string> repairs)
    {
        var actual = store.TypeOf(key);
        if (actual is null || actual == expected) return true;
        store.DeleteKey(key);
        repairs.Add($"\"{key}\" held a {Name(actual)}, not a {Name(expected)}; removed");
        return false;
    }

    private static void RepairMode(PreferenceStore store, List<string> repairs)
    {
        if (!WrongType(store, PrefKeys.CurrentGameMode, typeof(string), repairs) || !store.HasKey(PrefKeys.CurrentGameMode)) return;
        var text = store.GetString(PrefKeys.CurrentGameMode);
        if (Enum.GetNames<GameMode>().Contains(text)) return;
        store.SetString(PrefKeys.CurrentGameMode, nameof(GameMode.Easy));
        repairs.Add($"\"{PrefKeys.CurrentGameMode}\" \"{text}\" -> \"{GameMode.Easy}\"");
    }

    private static string Name(Type t) => t == typeof(int) ? "whole number" : t == typeof(float) ? "number" : "text";
}
