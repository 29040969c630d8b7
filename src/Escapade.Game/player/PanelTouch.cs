/*
 * Turns finger movement from the touch action table into static axes, readable without a reference
 * to the panel. Pointer events gate it: a press sets isTouchDown, which lets a starting movement
 * raise OnStartTouch and fill the axes, and a release clears both flag and axes. The action table
 * is created once, follows the panel's enabled state and is disposed with it.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.UI;

namespace Escapade.Game.Player;

/// <summary>A touch panel: while pressed, the touch action table's finger movement becomes its static axes.</summary>
public sealed class PanelTouch : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private static readonly WorldEvent<Vector2> OnStartTouchListeners = new();
    private static readonly WorldEvent<Vector2> OnEndTouchListeners = new();

    public static event Action<Vector2>? OnStartTouch { add => OnStartTouchListeners.Add(value); remove => OnStartTouchListeners.Remove(value); }
    public static event Action<Vector2>? OnEndTouch { add => OnEndTouchListeners.Add(value); remove => OnEndTouchListeners.Remove(value); }
    private static readonly WorldLocal<float> HorizontalPerWorld = new();
    public static float Horizontal { get => HorizontalPerWorld.Value; set => HorizontalPerWorld.Value = value; }
    private static readonly WorldLocal<float> VerticalPerWorld = new();
    public static float Vertical { get => VerticalPerWorld.Value; set => VerticalPerWorld.Value = value; }
    private static readonly WorldLocal<bool> IsTouchDownPerWorld = new();
    public static bool isTouchDown { get => IsTouchDownPerWorld.Value; set => IsTouchDownPerWorld.Value = value; }

    public float minDragDistance = 0.1f;
    public TouchControls? touchControls;
    public bool isDragging;

    protected override void OnCreate()
    {
        // Must exist before OnEnable, which dereferences it unchecked.
        touchControls = new TouchControls();
        touchControls.Touch.TouchMovement.started += MovementStarted;
        touchControls.Touch.TouchMovement.canceled += MovementCanceled;
    }

    protected override void OnEnable()
    {
        touchControls!.Enable();
        InputActionSystem.Of(World).Register(touchControls.asset);
    }

    protected override void OnDisable()
    {
        touchControls!.Disable();
        InputActionSystem.Of(World).Unregister(touchControls.asset);
    }

    protected override void OnDestroy() => touchControls?.Dispose();

    public void OnPointerDown(PointerEvent e) => isTouchDown = true;

    public void OnPointerUp(PointerEvent e)
    {
        isTouchDown = false;
        // Zeroed here because MovementCanceled leaves the axes alone.
        Horizontal = Vertical = 0f;
    }

    private void MovementStarted(InputActionContext c)
    {
        if (!isTouchDown) return;
        var value = c.ReadValue<Vector2>();
        // Listeners run before the axes change, so a handler reading Horizontal still sees the
        // previous value.
        OnStartTouchListeners.Invoke(value);
        Horizontal = value.X;
        Vertical = value.Y;
    }

    private void MovementCanceled(InputActionContext c)
    {
        // OnEndTouch needs the release first: a cancel arriving while isTouchDown is still set
        // raises nothing.
        if (isTouchDown) return;
        OnEndTouchListeners.Invoke(c.ReadValue<Vector2>());
    }
}
