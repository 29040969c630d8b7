using System.Globalization;

namespace Escapade.Game.Core;

public sealed partial class UserPrefs
{
    /// <summary>Stores the present local time under <paramref name="key"/> in format "O".</summary>
    public static void SetGameTime(string key) =>
        Store.SetString(key, GameStorage.Dates.Now.ToString("O", CultureInfo.InvariantCulture));

    /// <summary>
    /// Time since the moment stored under <paramref name="key"/> (or, with
    /// <paramref name="isInverse"/>, time left until it). Absent, empty or unreadable: zero, and
    /// the present time is stored when <paramref name="setIfNull"/> is true.
    /// </summary>
    public static TimeSpan GetGameTime(string key, bool setIfNull, bool isInverse)
    {
        if (!TryReadTime(key, out var stored))
        {
            if (setIfNull) SetGameTime(key);
            return TimeSpan.Zero;
        }
        var now = GameStorage.Dates.Now;
        return isInverse ? stored - now : now - stored;
    }

    public static TimeSpan GetOfflineGameTime(string key, bool setIfNull, bool isInverse) =>
        GetGameTime(key, setIfNull, isInverse);

    /// <summary>Reads a timestamp; one not in format "O" is a corrupted entry, reported and treated as absent.</summary>
    private static bool TryReadTime(string key, out DateTimeOffset time)
    {
        var text = Store.GetString(key);
        time = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out time)) return true;
        GameStorage.Log.Error($"Stored \"{key}\" is \"{text}\", not a time in format \"O\"; treating it as absent.");
        return false;
    }
}
