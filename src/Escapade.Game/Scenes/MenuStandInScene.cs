using Escapade.Engine.Core;

namespace Escapade.Game.Scenes;

/// <summary>
/// Build index 1 until the main menu exists: "home" and a launch into the menu go straight on
/// to the gameplay scene, so the loop of levels never ends on an empty screen.
/// </summary>
public static class MenuStandInScene
{
    public const int BuildIndex = 1;

    public static void Register(GameWorld world) => world.Scenes.Register(BuildIndex, "Menu", Build);

    private static void Build(GameWorld world)
    {
        GameplayScene.EnsureServices(world);
        world.CreateObject("MenuStandIn").AddComponent<GoToGameplay>();
    }
}

/// <summary>Loads the gameplay scene on its first frame.</summary>
public sealed class GoToGameplay : Behaviour
{
    protected override void OnStart()
    {
        Services.Startup.SplashScreen.Instance?.ShowLoadScreen();
        World.Scenes.Load(GameplayScene.BuildIndex);
    }
}
