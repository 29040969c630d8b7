using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.Powerups;

namespace Escapade.Game.UI;

/// <summary>
/// The gameplay scene's registry of panels and HUD parts, and the switches that take the
/// character's controls from the player and give them back. One per gameplay scene.
/// </summary>
public partial class UIManager : SingletonBehaviour<UIManager>
{
    private static readonly WorldEvent<PwrupType> claimPwrupListeners = new();

    /// <summary>Raised when a powerup reward is granted; the powerups listen.</summary>
    public static event Action<PwrupType>? claimPwrup { add => claimPwrupListeners.Add(value); remove => claimPwrupListeners.Remove(value); }

    public GameplayHUD? hud;
    public CharacterUIControl? characterUIControl;
    public HintsManager? hintsManager;
    /// <summary>The aiming reticle's object; currency bursts start from it.</summary>
    public SceneObject? crosshair;
    public CompletePanel? LevelComplete;
    public FailPanel? LevelFailed;
    /// <summary>Held only: the level selection panel's object.</summary>
    public SceneObject? levelSelectionPanel;
    /// <summary>Held only.</summary>
    public MainMenu? mainMenu;
    public ComingSoonPanel? comingSoon;
    /// <summary>Held only: the daily coin gift opens in the menu (<see cref="Menu.MainMenuManager"/>).</summary>
    public Economy.OfflineRewards? dailyGift;
    /// <summary>Says the level could not be loaded and offers the way back.</summary>
    public LevelLoadFailedPanel? levelLoadFailed;
    public PausePanel? pausePanel;
    /// <summary>The powerup offer panel's object.</summary>
    public SceneObject? PwrupPanel;
    /// <summary>Held only.</summary>
    public TimeOutPanel? timeOutPanel;
    public OutOfCandyPanel? outOfCandyPanel;
    public OutOfTimePanel? outOfTimePanel;
    /// <summary>The boss's health display, found at start on this object when the level has one.</summary>
    /// <summary>The boss fight's HUD, on this object.</summary>
    public Enemies.Boss.BossUI? bossUI;
    /// <summary>The on-foot control set (the kart race swaps it for <see cref="RaceControls"/>).</summary>
    public SceneObject? Controls;
    /// <summary>Skips a level's opening sequence; its parent is shown only while one plays.</summary>
    public UiButton? introSkip;
    public SceneObject? RaceControls;
    public OnScreenJoystick? joystick;
    /// <summary>Seconds between completing a level and opening the complete panel.</summary>
    public float completionScreenDelay = 1f;
    /// <summary>True from the Hard-mode timer running out until it is refilled.</summary>
    public bool isTimeOutLevelOn;
    /// <summary>The character died while the timer was out; the fail panel then stays closed.</summary>
    public bool failedOccurredAfterTimeOut;

    protected override void OnStart()
    {
        // The boss's display sits on this object in boss levels only.
        bossUI ??= GetComponent<Enemies.Boss.BossUI>();
        Services.AdsManager.Instance?.UnHideBanner();
    }

    protected override void OnUpdate()
    {
        // In gameplay the counters always show, even after a panel switched them off.
        if (SharedCanvas.Instance?.currencyPanel is { ActiveInHierarchy: false } counters) counters.SetActive(true);
    }

    /// <summary>From now on touches move neither the character nor the action buttons.</summary>
    public virtual void StopCharacterInput()
    {
        joystick?.Recentre();
        if (CharacterManager.Instance?.movement is { } input) input.CanGetInput = false;
        characterUIControl?.DisableInput();
    }

    /// <summary>Gives the controls back, starting from no input so no stale direction carries over.</summary>
    public virtual void StartCharacterInput()
    {
        if (CharacterManager.Instance?.movement is { } input)
        {
            input.CanGetInput = true;
            if (input.cc is { } controller) controller.input = Vector3.Zero;
        }
        joystick?.Recentre();
        characterUIControl?.EnableInput();
    }

    public virtual void StopCamMovement() => characterUIControl?.camRot?.SceneObject.SetActive(false);

    public virtual void StartCamMovement() => characterUIControl?.camRot?.SceneObject.SetActive(true);

    /// <summary>Settings control: the joystick's horizontal axis reads only -1, 0 or 1.</summary>
    public void InvertXMovement() { if (joystick is not null) joystick.SnapHorizontal = true; }

    public void InvertYMovement() { if (joystick is not null) joystick.SnapVertical = true; }

    public void NormalMovement()
    {
        if (joystick is null) return;
        joystick.SnapHorizontal = false;
        joystick.SnapVertical = false;
    }

    public void InvokeClaimEvent(PwrupType type) => claimPwrupListeners.Invoke(type);

    public void UnsubClaimEvent() => claimPwrupListeners.Clear();
}
