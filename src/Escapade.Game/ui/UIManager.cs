using Escapade.Engine.Core;

namespace Escapade.Game.UI;

/// <summary>
/// The gameplay scene's registry of panels and HUD parts, and the switches that take the
/// character's controls from the player and give them back. (Outline.)
/// </summary>
public partial class UIManager : SingletonBehaviour<UIManager>
{
    public HintsManager? hintsManager;
    public CharacterUIControl? characterUIControl;
    public CompletePanel? LevelComplete;
    public FailPanel? LevelFailed;
    public ComingSoonPanel? comingSoon;
    /// <summary>Seconds between completing a level and opening the complete panel.</summary>
    public float completionScreenDelay = 1f;
    public bool isTimeOutLevelOn;
    public bool failedOccurredAfterTimeOut;

    public virtual void StopCharacterInput() { }
    public virtual void StartCharacterInput() { }
    public virtual void StopCamMovement() { }
    public virtual void StartCamMovement() { }
}
