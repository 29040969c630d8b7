using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Services;
using Escapade.Game.UI;

namespace Escapade.Game.Player;

/// <summary>
/// Puts the character back at the level's last reached checkpoint after a fail: the respawn
/// button, a revive on the fail panel and a granted checkpoint skip all go through here.
/// </summary>
public static class RespawnFlow
{
    /// <summary>Hides hazard effects, reports the respawn, resets listeners, places and revives the character.</summary>
    public static void Run()
    {
        var collisions = CharacterCollisionDetection.Instance;
        collisions?.deathSteam?.SetActive(false);
        collisions?.acidDeath?.SetActive(false);
        var level = Level.Instance;
        if (level is not null)
        {
            var prefs = Progress.Prefs(level.World);
            GAManager.Instance.NewDesignEvent(LevelAnalytics.LevelText(prefs.CurrentLevel) + ":Respawn");
        }
        // Enemies, platforms, powerups and cutscenes reset themselves on this.
        CharacterUIControl.RaiseRespawnFromFlow();
        level?.SetPlayerOnCheckPoint();
        collisions?.Respawn();
        UIManager.Instance?.LevelFailed?.SceneObject.SetActive(false);
    }
}
