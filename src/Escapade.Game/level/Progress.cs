using Escapade.Engine.Core;
using Escapade.Game.Core;

namespace Escapade.Game.Levels;

/// <summary>
/// The progress store as level code reaches it. A level placed in a world without the start-up
/// scene (a test, a content check, a launch straight into the gameplay scene) gets one made the
/// way the start-up scene would make it.
/// </summary>
internal static class Progress
{
    public static UserPrefs Prefs(GameWorld world) =>
        UserPrefs.Instance is { IsDestroyed: false } prefs && prefs.World == world
            ? prefs
            : world.CreateObject("UserPrefs").AddComponent<UserPrefs>();

    public static int CoinsPerCheckpoint(GameWorld world) =>
        EconomyManager.Instance is { IsDestroyed: false } economy && economy.World == world
            ? economy.GetCoinCountAgainstCheckpoint()
            : ConfigAssets.Get<CurrencySO>(world, CurrencySO.AssetName).coinsAgainstCheckpoint;
}
