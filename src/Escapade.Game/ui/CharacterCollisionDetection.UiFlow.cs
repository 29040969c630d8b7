using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.UI;

namespace Escapade.Game.Player;

// Placeholder until the character's collision side lands with its own respawn flow; the integrator keeps theirs.
public partial class CharacterCollisionDetection
{
    /// <summary>Continues from the last checkpoint: everything resets, the character is placed and revived, the fail panel closes.</summary>
    public virtual void RespawnFlow()
    {
        ScreenButtons.Design("Levels:Level" + (UserPrefs.Instance?.CurrentLevel ?? 0) + ":Respawn");
        CharacterUIControl.RaisePlayerRespawn();
        Level.Instance?.SetPlayerOnCheckPoint();
        Respawn();
        UIManager.Instance?.LevelFailed?.SceneObject.SetActive(false);
    }
}
