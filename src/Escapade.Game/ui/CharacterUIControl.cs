using Escapade.Engine.Core;

namespace Escapade.Game.UI;

/// <summary>The character's action buttons, the respawn button and the camera-drag area. (Outline.)</summary>
public partial class CharacterUIControl : Behaviour
{
    /// <summary>Raised on every respawn: enemies, platforms and level objects reset on it.</summary>
    public static event Action? OnPlayerRespawn;

    /// <summary>The camera-drag area's object.</summary>
    public SceneObject? camRot;
    public SceneObject? respawnBtn;

    public virtual void EnableInput() { }
    public virtual void DisableInput() { }

    protected static void RaisePlayerRespawn() => OnPlayerRespawn?.Invoke();
}
