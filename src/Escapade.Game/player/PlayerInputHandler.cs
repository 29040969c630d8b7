using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.UI;
using Escapade.Game.UI;

namespace Escapade.Game.Player;

/// <summary>
/// Reads the player's input each frame, before the physics steps that act on it, into the
/// controller and the follow camera: the joystick
/// (or the "Horizontal"/"Vertical" axes when it rests), the "Jump" action (Space, the gamepad's A,
/// scripts) and the jump button to jump, Left Shift to sprint, and the camera drag (or the mouse axes).
/// </summary>
public partial class PlayerInputHandler : Behaviour
{
    /// <summary>The controller this input drives.</summary>
    public PlayerController cc = null!;
    /// <summary>The camera that turns with the drag and that movement is relative to.</summary>
    public FollowCamera? tpCamera;
    /// <summary>The movement joystick.</summary>
    public OnScreenJoystick? movement;
    /// <summary>The camera-drag area.</summary>
    public CamInput? rotation;
    public UiButton? jumpBtn;
    public UiButton? itemPickBtn;
    /// <summary>Camera input from <see cref="rotation"/> instead of the mouse axes.</summary>
    public bool useTouchInput = true;
    /// <summary>While aiming the camera reads the mouse axes.</summary>
    public bool isShooting;
    public bool isOnZipline;
    public bool isDead;
    /// <summary>Movement input is accepted; the UI manager clears and sets it.</summary>
    public bool CanGetInput = true;
    /// <summary>The character's parent when it was enabled (ziplines re-parent it).</summary>
    public Transform? oriParent;

    protected override void OnCreate() => cc ??= GetComponent<PlayerController>()!;

    protected override void OnEnable() => oriParent = Transform.Parent;

    protected override void OnEarlyUpdate()
    {
        if (cc is null) return;
        if (CharacterManager.Instance is { } manager) cc.isDead = isDead = manager.isDead;
        FindTouchControls();
        // An open modal panel (pause, results, ad, store) has the controls.
        if (UiSystem.For(World).Modals.BlocksGameplay)
        {
            cc.input = Vector3.Zero;
            return;
        }

        MoveInput();
        KeyInput();
        CameraInput();
    }

    // After this frame's physics: a ride (zipline) that holds the body kinematic takes it back in its own update.
    protected override void OnUpdate()
    {
        if (cc?._rigidbody is { IsKinematic: true }) cc.SetKinematic(false);
    }

    // The gameplay UI may be built before or after the character: pick its controls up once they exist.
    private void FindTouchControls()
    {
        if (movement is not null && rotation is not null) return;
        var ui = UIManager.Instance;
        if (ui is null) return;
        movement ??= ui.characterUIControl?.joystick ?? ui.joystick;
        rotation ??= ui.characterUIControl?.camRot;
        jumpBtn ??= ui.characterUIControl?.jumpBtn;
        itemPickBtn ??= ui.characterUIControl?.interactBtn;
    }

    /// <summary>The joystick first; when it rests, the keyboard or gamepad axes.</summary>
    public virtual void MoveInput()
    {
        if (!CanGetInput)
        {
            cc.input = Vector3.Zero;
            return;
        }
        var manager = CharacterManager.Instance;
        float jx = movement?.Horizontal ?? 0f, jy = movement?.Vertical ?? 0f;
        if (jx != 0 || jy != 0)
        {
            cc.input = new Vector3(jx, 0, jy);
            if (manager is not null) manager.isMoving = true;
        }
        else
        {
            var input = World.Input;
            cc.input = new Vector3(Math.Clamp(input.GetAxis(InputAxes.Horizontal), -1, 1), 0, Math.Clamp(input.GetAxis(InputAxes.Vertical), -1, 1));
            if (manager is not null) manager.isMoving = false;
        }
        if (tpCamera is not null) cc.inputYaw = tpCamera.Yaw;
    }

    private void KeyInput()
    {
        if (isDead) return;
        var input = World.Input;
        if (UiSystem.For(World).Actions?.FindAction("Jump") is { } jump)
        {
            if (jump.WasPressedThisFrame()) OnClickJumpBtn();
            if (jump.WasReleasedThisFrame()) OnReleaseJumpBtn();
        }
        if (input.WasPressed(Key.LeftShift)) cc.Sprint(true);
        if (input.WasReleased(Key.LeftShift)) cc.Sprint(false);
    }

    private void CameraInput()
    {
        if (tpCamera is null) return;
        float x, y;
        if (useTouchInput && !isShooting && rotation is not null)
        {
            x = rotation.Horizontal;
            y = rotation.Vertical;
        }
        else
        {
            x = World.Input.GetAxis(InputAxes.MouseX);
            y = World.Input.GetAxis(InputAxes.MouseY);
        }
        tpCamera.RotateCamera(x, y);
    }

    /// <summary>The jump press, from the jump button going down or the "Jump" action.</summary>
    public virtual void OnClickJumpBtn()
    {
        if (isDead) return;
        JumpPressed();
    }

    /// <summary>The jump let go: a jump still rising ends its held part early, so it is lower.</summary>
    public virtual void OnReleaseJumpBtn() => cc.ReleaseJump();

    /// <summary>Jumps when grounded and not already jumping; a press just before landing is kept a moment.</summary>
    private void JumpPressed()
    {
        if (!CanGetInput || cc.isClimbing || cc.activeGrapple) return;
        cc.RequestJump();
    }
}
