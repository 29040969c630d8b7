using Escapade.Engine.Core;
using Escapade.Game.Core;

namespace Escapade.Game.Audio;

/// <summary>
/// The sound and music settings as the progress store keeps them (levels in decibels). Read
/// straight from the run's store so the sound manager can apply them before any
/// <see cref="UserPrefs"/> object exists; the keys and defaults are those of <see cref="UserPrefs"/>.
/// </summary>
public readonly record struct StoredAudioSettings(bool IsSound, float Sound, bool IsMusic, float Music)
{
    public const float DefaultLevel = 10f;

    /// <summary>The stored settings, or the defaults when no store is open for <paramref name="world"/>.</summary>
    public static StoredAudioSettings Read(GameWorld world)
    {
        if (!GameStorage.IsOpenFor(world)) return new StoredAudioSettings(true, DefaultLevel, true, DefaultLevel);
        var store = GameStorage.Store;
        return new StoredAudioSettings(
            store.GetInt(PrefKeys.IsSound, 1) == 1,
            store.GetFloat(PrefKeys.Sound, DefaultLevel),
            store.GetInt(PrefKeys.IsMusic, 1) == 1,
            store.GetFloat(PrefKeys.Music, DefaultLevel));
    }

    /// <summary>Stores the effects level (through <see cref="UserPrefs"/> when it exists).</summary>
    public static void WriteSound(GameWorld world, float level)
    {
        if (UserPrefs.Instance is { } prefs) prefs.Sound = level;
        else if (GameStorage.IsOpenFor(world)) GameStorage.Store.SetFloat(PrefKeys.Sound, level);
    }

    /// <summary>Stores the music level (through <see cref="UserPrefs"/> when it exists).</summary>
    public static void WriteMusic(GameWorld world, float level)
    {
        if (UserPrefs.Instance is { } prefs) prefs.Music = level;
        else if (GameStorage.IsOpenFor(world)) GameStorage.Store.SetFloat(PrefKeys.Music, level);
    }
}
