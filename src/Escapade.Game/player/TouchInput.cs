using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Input;

namespace Escapade.Game.Player;

/// <summary>Announces the start and end of touches, their positions and taps, from the touch action table.</summary>
public sealed class TouchInput : Behaviour
{
    public static event Action<Vector2>? OnStartTouch, OnEndTouch, OnStartTouchPos, OnEndTouchPos;
    public static event Action? OnStartTap, OnEndTap;

    public TouchControls? touchControls;

    protected override void OnCreate() => touchControls = new TouchControls();

    protected override void OnEnable()
    {
        if (touchControls is null) return;
        touchControls.Enable();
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
        touch.TouchMovement.started += c => OnStartTouch?.Invoke(c.ReadValue<Vector2>());
        touch.TouchMovement.canceled += c => OnEndTouch?.Invoke(c.ReadValue<Vector2>());
        touch.TouchPosition.started += c => OnStartTouchPos?.Invoke(c.ReadValue<Vector2>());
        touch.TouchPosition.canceled += c => OnEndTouchPos?.Invoke(c.ReadValue<Vector2>());
        touch.TapInput.started += _ => OnStartTap?.Invoke();
        touch.TapInput.canceled += _ => OnEndTap?.Invoke();
    }

    protected override void OnDestroy() => touchControls?.Dispose();
}
