using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Templates;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Scenes;

/// <summary>
/// The gameplay scene (build index 2): the services a direct launch would otherwise miss, the
/// character, the gameplay UI and the level manager, which places the current level at its start.
/// </summary>
public static class GameplayScene
{
    public const int BuildIndex = 2;
    public const string PlayerTemplate = "Characters/Player";

    public static void Register(GameWorld world) => world.Scenes.Register(BuildIndex, "Gameplay", Build);

    private static void Build(GameWorld world)
    {
        EnsureServices(world);
        var resources = Resources.Of(world);
        if (resources.Exists(PlayerTemplate)) resources.Instantiate(PlayerTemplate);
        else world.Log.Error($"The character template '{PlayerTemplate}' is missing; the level has no player.");
        if (world.FindObjectOfType<Camera>() is null)
        {
            var camera = world.CreateObject("Main Camera", new System.Numerics.Vector3(0, 6, -10));
            camera.AddComponent<Camera>();
            if (CharacterManager.Instance is { } character) character.playerCamera = camera.GetComponent<Camera>();
        }
        var chapters = Levels.Chapters.ChapterHandler.For(world);
        var ui = GameplayUi.Build(world);
        if (ui.LevelComplete is { } complete) complete.ChapterHandler = chapters;
        var levels = world.CreateObject("LevelManager");
        levels.SetActive(false);
        var manager = levels.AddComponent<LevelManager>();
        manager.loadScreen = Services.Startup.SplashScreen.Instance;
        manager.ChapterHandler = chapters;
        // The mission being played counts the character's hurdles and hears of a failed level.
        var missions = Economy.Missions.MissionsHandler.For(world);
        levels.AddComponent<Economy.Missions.MissionFailRelay>().Missions = missions;
        if (CharacterCollisionDetection.Instance is { } collisions) collisions.MissionsHandler = missions;
        levels.SetActive(true);
    }

    /// <summary>The persistent services the start-up scene makes, made here when the game was launched straight into play.</summary>
    internal static void EnsureServices(GameWorld world, bool startingUp = false)
    {
        if (UserPrefs.Instance is not { IsDestroyed: false } prefs || prefs.World != world)
            world.CreateObject("UserPrefs").AddComponent<UserPrefs>();
        if (EconomyManager.Instance is not { IsDestroyed: false } economy || economy.World != world)
            world.CreateObject("EconomyManager").AddComponent<EconomyManager>();
        var ads = Services.AdsManager.Ensure(world);
        // The start-up routine starts the ads in its turn; a world built straight into play starts them here.
        if (Services.Startup.PluginsManager_Android.Instance is not { IsDestroyed: false } startup || startup.World != world)
            if (!startingUp) ads.Init();
        Economy.RewardManager.Ensure(world);
    }
}
