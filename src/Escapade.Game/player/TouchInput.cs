/*
 * Translates the touch table's action callbacks into static events, so listeners need no reference
 * to this component. OnCreate builds the table, OnEnable and OnDisable switch it together with its
 * registration in the world's input system, OnStart connects the actions to the events, and
 * OnDestroy disposes the table. The other steps do nothing if OnCreate has not run.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Input;

namespace Escapade.Game.Player;

/// <summary>Announces the start and end of touches, their positions and taps, from the touch action table.</summary>
public sealed class TouchInput : Behaviour
{
    private static readonly WorldEvent<Vector2> OnStartTouchListeners = new();
    private static readonly WorldEvent<Vector2> OnEndTouchListeners = new();
    private static readonly WorldEvent<Vector2> OnStartTouchPosListeners = new();
    private static readonly WorldEvent<Vector2> OnEndTouchPosListeners = new();
    private static readonly WorldEvent OnStartTapListeners = new();
    private static readonly WorldEvent OnEndTapListeners = new();

    /// <summary>
    /// Carries the movement action's value, which is bound to the pointer's delta and is not a
    /// screen position; OnStartTouchPos and OnEndTouchPos carry positions.
    /// </summary>
    public static event Action<Vector2>? OnStartTouch { add => OnStartTouchListeners.Add(value); remove => OnStartTouchListeners.Remove(value); }
    public static event Action<Vector2>? OnEndTouch { add => OnEndTouchListeners.Add(value); remove => OnEndTouchListeners.Remove(value); }
    public static event Action<Vector2>? OnStartTouchPos { add => OnStartTouchPosListeners.Add(value); remove => OnStartTouchPosListeners.Remove(value); }
    public static event Action<Vector2>? OnEndTouchPos { add => OnEndTouchPosListeners.Add(value); remove => OnEndTouchPosListeners.Remove(value); }
    public static event Action? OnStartTap { add => OnStartTapListeners.Add(value); remove => OnStartTapListeners.Remove(value); }
    public static event Action? OnEndTap { add => OnEndTapListeners.Add(value); remove => OnEndTapListeners.Remove(value); }

    public TouchControls? touchControls;

    protected override void OnCreate() => touchControls = new TouchControls();

    protected override void OnEnable()
    {
        if (touchControls is null) return;
        touchControls.Enable();
        // Undone in OnDisable, so a disabled component's table is not left registered with the
        // world.
        InputActionSystem.Of(World).Register(touchControls.asset);
    }

    protected override void OnDisable()
    {
        if (touchControls is null) return;
        touchControls.Disable();
        InputActionSystem.Of(World).Unregister(touchControls.asset);
    }

    protected override void OnStart()
    {
        if (touchControls is null) return;
        var touch = touchControls.Touch;
        // Connected in OnStart and not in OnEnable, so switching the component off and on does not
        // add the handlers again. No reference to the lambdas is kept; they last as long as the
        // table. Only started and canceled are forwarded, so movement between them is not
        // announced.
        touch.TouchMovement.started += c => OnStartTouchListeners.Invoke(c.ReadValue<Vector2>());
        touch.TouchMovement.canceled += c => OnEndTouchListeners.Invoke(c.ReadValue<Vector2>());
        touch.TouchPosition.started += c => OnStartTouchPosListeners.Invoke(c.ReadValue<Vector2>());
        touch.TouchPosition.canceled += c => OnEndTouchPosListeners.Invoke(c.ReadValue<Vector2>());
        touch.TapInput.started += _ => OnStartTapListeners.Invoke();
        touch.TapInput.canceled += _ => OnEndTapListeners.Invoke();
    }

    protected override void OnDestroy() => touchControls?.Dispose();
}
