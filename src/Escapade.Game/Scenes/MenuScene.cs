/*
 * Registers a builder under the menu's build index and assembles the scene from it in one pass.
 * Services and chapters come first, then the environment, whose two marker transforms pose the
 * figure and the camera. The level manager and the menu screens share one chapter handler, and the
 * menu is given the figure, camera and markers last.
 */
using System.Numerics;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Templates;
using Escapade.Game.Enemies;
using Escapade.Game.Levels;
using Escapade.Game.Levels.Chapters;
using Escapade.Game.UI.Menu;

namespace Escapade.Game.Scenes;

/// <summary>
/// The menu scene (build index 1): Rowan idling in a small meadow under the menu camera, the
/// menu screens over it, and a level manager that places nothing and starts the chosen level.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// MenuStandInScene claims the same index; GameSetup registers only this scene.
    /// </summary>
    public const int BuildIndex = 1;
    public const string EnvironmentTemplate = "Scenes/Menu";

    public static void Register(GameWorld world) => world.Scenes.Register(BuildIndex, "Menu", Build);

    private static void Build(GameWorld world)
    {
        GameplayScene.EnsureServices(world);
        var chapters = ChapterHandler.For(world);
        var resources = Resources.Of(world);
        // Without the template an empty object stands in, so both marker lookups below find
        // nothing and the fixed poses apply.
        var env = resources.Exists(EnvironmentTemplate)
            ? resources.Instantiate(EnvironmentTemplate, Vector3.Zero, Quaternion.Identity)
            : world.CreateObject("MenuEnvironment");

        var playerPos = env.Transform.Find("PlayerPos");
        var camPos = env.Transform.Find("CamPos");
        var rowan = world.CreateObject("Rowan");
        rowan.Transform.Position = playerPos?.Position ?? Vector3.Zero;
        rowan.Transform.Rotation = playerPos?.Rotation ?? Quaternion.Identity;
        rowan.AddComponent<RowanFigure>();
        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = camPos?.Position ?? new Vector3(0, 2, -6);
        camera.Transform.Rotation = camPos?.Rotation ?? MathX.FromEulerDegrees(10, 0, 0);
        camera.AddComponent<Camera>().FieldOfView = 50;

        var levels = world.CreateObject("LevelManager");
        // Kept inactive until its fields are set, so the manager first becomes active with the
        // menu flag and chapters in place.
        levels.SetActive(false);
        var manager = levels.AddComponent<LevelManager>();
        manager.isMainMenuScene = true;
        manager.ChapterHandler = chapters;
        manager.loadScreen = Services.Startup.SplashScreen.Instance;
        levels.SetActive(true);

        var menu = MenuUi.Build(world, chapters);
        menu.player = rowan.Transform;
        menu.cam = camera.Transform;
        // Either marker may be null here; the fallback poses above are not written back.
        menu.destinations.Add(new Destination { env = env, playerPos = playerPos, camPos = camPos });
        UI.GameplayUi.EnsureRunWideScreens(world);
    }
}
