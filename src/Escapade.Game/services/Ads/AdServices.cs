using System.Runtime.CompilerServices;
using Escapade.Engine.Core;

namespace Escapade.Game.Services.Ads;

/// <summary>The ad network each run uses: installed by the host (window or headless), or the local one with its defaults.</summary>
public static class AdServices
{
    private static readonly ConditionalWeakTable<GameWorld, IAdService> Installed = new();

    /// <summary>
    /// Installs the local network for <paramref name="world"/> with the house-ad screen that draws
    /// it. <paramref name="autoClose"/> is true for runs without a window.
    /// </summary>
    public static LocalAdService InstallLocal(GameWorld world, LocalAdConfig config, bool autoClose)
    {
        var journal = new AdsJournal(world.DataFolder, () => world.Time.RealTime, world.Log);
        var service = new LocalAdService(config, () => world.Time.RealTime, journal, world.Seed);
        var screen = world.CreateObject("HouseAdScreen").AddComponent<HouseAdScreen>();
        screen.Service = service;
        screen.AutoCloseAfter = autoClose ? config.AutoClose : null;
        service.Presenter = screen;
        Install(world, service);
        return service;
    }

    public static void Install(GameWorld world, IAdService service) => Installed.AddOrUpdate(world, service);

    /// <summary>
    /// The installed network, or the local one configured from <c>ads.json</c> in the data folder
    /// (a bad file is reported in the log and the defaults are used).
    /// </summary>
    public static IAdService For(GameWorld world)
    {
        if (Installed.TryGetValue(world, out var service)) return service;
        return InstallLocal(world, ReadConfig(world, null, null), autoClose: true);
    }

    /// <summary>The fault table from <paramref name="file"/> (or the data folder's ads.json) with the <c>--ads</c> mode applied.</summary>
    public static LocalAdConfig ReadConfig(GameWorld world, string? file, string? mode)
    {
        var config = new LocalAdConfig();
        string? path = file ?? (world.DataFolder is { } folder ? Path.Combine(folder, LocalAdConfig.FileName) : null);
        if (path is not null)
        {
            try { config = LocalAdConfig.Load(path); }
            catch (LocalAdConfigException e) { world.Log.Error($"QX >> ads configuration not used, defaults instead: {e.Message}"); }
        }
        if (mode is not null) config.ApplyMode(mode);
        return config;
    }
}
