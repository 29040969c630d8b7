using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.UI;

namespace Escapade.Game.Player;

/// <summary>
/// The full-screen, transparent camera-drag area. A drag turns the camera for exactly the frame
/// of the drag event: the values are cleared late in every frame, so a resting finger turns nothing.
/// </summary>
public partial class CamInput : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Camera yaw input for the current frame.</summary>
    public float Horizontal;
    /// <summary>Camera pitch input for the current frame.</summary>
    public float Vertical;
    /// <summary>Dead zone: the smallest pointer movement per event, in pixels, that counts.</summary>
    public float minDistance = 0.01f;
    public bool touchDown;
    public bool isDragging;
    public Vector2 previousPos;

    protected override void OnEnable() => FollowCamera.PinchStarted += ResetTouchValues;

    protected override void OnDisable()
    {
        FollowCamera.PinchStarted -= ResetTouchValues;
        ResetTouchValues();
    }

    public void OnPointerDown(PointerEvent e)
    {
        touchDown = true;
        previousPos = e.Position;
    }

    public void OnDrag(PointerEvent e)
    {
        isDragging = true;
        float dx = e.Position.X - previousPos.X;
        float dy = e.Position.Y - previousPos.Y;
        float dt = Time.DeltaTime;
        // The player's drag settings: how far a drag turns the camera, and which way is up.
        float gain = Core.Settings.CameraSettings.Sensitivity;
        float pitchSign = Core.Settings.CameraSettings.InvertY ? -1f : 1f;
        Horizontal = MathF.Abs(dx) >= minDistance ? dx * dt * gain : 0f;
        Vertical = MathF.Abs(dy) >= minDistance ? dy * dt * gain * pitchSign : 0f;
        previousPos = e.Position;
    }

    public void OnPointerUp(PointerEvent e)
    {
        touchDown = false;
        isDragging = false;
        ResetTouchValues();
    }

    protected override void OnLateUpdate()
    {
        touchDown = false;
        isDragging = false;
        ResetTouchValues();
    }

    public void ResetTouchValues()
    {
        Horizontal = 0f;
        Vertical = 0f;
    }

    public bool IsValidInput(float difference) => difference <= -minDistance || difference >= minDistance;

    /// <summary>True when no finger is on the screen, else whether the movement joystick holds one.</summary>
    public bool CheckJoystickMovement()
    {
        if (World.Input.TouchCount == 0) return true;
        return CharacterManager.Instance?.movement?.movement?.IsSelected ?? false;
    }
}
