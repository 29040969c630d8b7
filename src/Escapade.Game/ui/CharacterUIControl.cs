using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Levels;
using Escapade.Game.Player;

namespace Escapade.Game.UI;

/// <summary>
/// The character's on-screen controls: the jump button, the movement joystick, the camera-drag
/// area and the respawn button of the fail panel, with the switches that hide and show them.
/// </summary>
public partial class CharacterUIControl : Behaviour
{
    /// <summary>Raised on every respawn: enemies, platforms and level objects reset on it.</summary>
    public static event Action? OnPlayerRespawn;

    /// <summary>The camera-drag area.</summary>
    public CamInput? camRot;
    public UiButton? jumpBtn;
    /// <summary>The context action button (interact, throw, shoot).</summary>
    public UiButton? interactBtn;
    /// <summary>The respawn button's object; the fail panel shows it while open.</summary>
    public SceneObject? respawnBtn;
    public OnScreenJoystick? joystick;

    private PlayerInputHandler? _input;
    private UiButton? _respawnButton;

    // The character may be created after the UI, so it is looked up at start and not at creation.
    protected override void OnStart() => _input = CharacterManager.Instance?.movement;

    protected override void OnEnable()
    {
        _respawnButton = respawnBtn?.GetComponent<UiButton>();
        _respawnButton?.OnClick.AddListener(OnClickRespawnBtn);
        jumpBtn?.OnClick.AddListener(OnClickJump);
    }

    protected override void OnDisable()
    {
        _respawnButton?.OnClick.RemoveListener(OnClickRespawnBtn);
        jumpBtn?.OnClick.RemoveListener(OnClickJump);
    }

    private void OnClickJump() => (_input ??= CharacterManager.Instance?.movement)?.OnClickJumpBtn();

    /// <summary>Respawn at the last checkpoint; nothing without a level.</summary>
    public void OnClickRespawnBtn()
    {
        if (Level.Instance is null) return;
        ScreenButtons.Clicked("GamePlay", "Respawn");
        RespawnCallback();
    }

    public void RespawnCallback() => CharacterCollisionDetection.Instance?.RespawnFlow();

    /// <summary>Shows the jump button, the joystick and the interaction button.</summary>
    public virtual void EnableInput() => SetInputShown(true);

    /// <summary>Hides the jump button, the joystick and the interaction button.</summary>
    public virtual void DisableInput() => SetInputShown(false);

    public void EnableJoystick() => joystick?.SceneObject.SetActive(true);

    public void DisableJoystick() => joystick?.SceneObject.SetActive(false);

    private void SetInputShown(bool shown)
    {
        jumpBtn?.SceneObject.SetActive(shown);
        joystick?.SceneObject.SetActive(shown);
        interactBtn?.SceneObject.SetActive(shown);
    }

    /// <summary>Raises <see cref="OnPlayerRespawn"/>; the respawn flow calls it.</summary>
    public static void RaisePlayerRespawn() => OnPlayerRespawn?.Invoke();
}
