using Escapade.Engine.Core;
using Escapade.Game.Core;
using Escapade.Game.Scenes;

namespace Escapade.Game.Levels;

/// <summary>
/// Writes a chosen mode and level into the progress store before the first scene loads (the
/// launcher's --mode and --level), so the gameplay scene starts that level from its beginning.
/// The level reached (the unlocked level) is left as it is: playing a level neither grants nor
/// takes away progress.
/// </summary>
public static class LaunchProgress
{
    public static void Apply(GameWorld world, GameMode? mode, int? level)
    {
        if (mode is null && level is null) return;
        GameplayScene.EnsureServices(world);
        var prefs = UserPrefs.Instance!;
        // The mode first: the level keys are per mode.
        if (mode is { } m) prefs.CurrentGameMode = m;
        if (level is not { } n) return;
        prefs.launchLevel = n;
        prefs.CurrentLevel = n;
        prefs.IsCustomLevelSelected = true;
        prefs.CurrentCheckpoint = 0;
    }
}
