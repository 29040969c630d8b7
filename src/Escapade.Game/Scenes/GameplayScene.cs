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
        GameplayUi.Build(world);
        world.CreateObject("LevelManager").AddComponent<LevelManager>();
    }

    /// <summary>The persistent services the start-up scene makes, made here when the game was launched straight into play.</summary>
    internal static void EnsureServices(GameWorld world)
    {
        if (UserPrefs.Instance is not { IsDestroyed: false } prefs || prefs.World != world)
            world.CreateObject("UserPrefs").AddComponent<UserPrefs>();
        if (EconomyManager.Instance is not { IsDestroyed: false } economy || economy.World != world)
            world.CreateObject("EconomyManager").AddComponent<EconomyManager>();
        // Until a start-up scene exists, the first scene starts the ads as start-up would.
        Services.AdsManager.Ensure(world).Init();
        Economy.RewardManager.Ensure(world);
    }
}
