using BaseArchitecture.Variables;
using Escapade.Engine.Core;
using Escapade.Engine.Logging;
using Escapade.Engine.Storage;
using Escapade.Game.Levels;

namespace Escapade.Game.Core;

/// <summary>
/// The run's preference store, shared by <see cref="UserPrefs"/> and the persisted variables,
/// and the calendar source for stored timestamps. Open it once at setup, after the data folder is
/// known; a world without a data folder keeps preferences in memory only. Each world has its own
/// (the static names read the current world's).
/// </summary>
public static class GameStorage
{
    /// <summary>What one world opened; each world has its own, gone when it ends.</summary>
    private sealed record Opened(PreferenceStore Store, Log Log, IDateTimeSource Dates);

    private static readonly WorldLocal<Opened> PerWorld = new();
    private static readonly Log NoLog = new();

    /// <summary>The current world's store.</summary>
    public static PreferenceStore Store =>
        PerWorld.Value?.Store ?? throw new InvalidOperationException("No preference store is open: call GameStorage.Open(world) at setup.");

    /// <summary>Where storage problems (corrupted entries) are reported.</summary>
    public static Log Log => PerWorld.Value?.Log ?? NoLog;

    public static IDateTimeSource Dates => PerWorld.Value?.Dates ?? SystemDateTimeSource.Instance;

    public static bool IsOpenFor(GameWorld world) => PerWorld.Get(world) is not null;

    /// <summary>The current world has a store open.</summary>
    public static bool IsOpen => PerWorld.Value is not null;

    /// <summary>Opens <c>prefs.json</c> in <see cref="GameWorld.DataFolder"/> (memory when none) for this run; stored values the game cannot use are repaired.</summary>
    public static PreferenceStore Open(GameWorld world, IDateTimeSource? dates = null)
    {
        var store = world.DataFolder is { } folder ? new PreferenceStore(folder, world.Log, world.DataFolderSessionOnly) : new PreferenceStore(world.Log);
        StoredProgressRepair.Apply(store, ConfigAssets.Get<LevelSeq_SO>(world, LevelSeq_SO.AssetName).Count, world.Log);
        Use(world, store, dates);
        return store;
    }

    /// <summary>Uses a store made elsewhere (tests hand in a memory or temp-folder store and a fixed calendar).</summary>
    public static void Use(GameWorld world, PreferenceStore store, IDateTimeSource? dates = null)
    {
        PerWorld.Set(world, new Opened(store, world.Log, dates ?? SystemDateTimeSource.Instance));
        DBManager.Attach(world, store, world.Log);
    }
}
