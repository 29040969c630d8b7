using Escapade.Engine.Core;

namespace Escapade.Game.UI;

/// <summary>Scene changes the screens ask for, by build index.</summary>
public static class SceneFlow
{
    public const int MenuScene = 1;
    public const int GameplayScene = 2;

    /// <summary>Leaves for the menu scene at the end of the frame (logged and skipped in builds without one).</summary>
    public static void LoadMenu(GameWorld world) => Load(world, MenuScene);

    public static void Load(GameWorld world, int buildIndex)
    {
        if (!world.Scenes.Has(buildIndex))
        {
            world.Log.Warning($"Scene {buildIndex} is not part of this build; staying in '{world.Scenes.ActiveName}'.");
            return;
        }
        world.Scenes.Load(buildIndex);
    }
}
