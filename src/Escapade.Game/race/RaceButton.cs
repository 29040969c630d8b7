using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.UI;
using Escapade.Game.Race.Vehicle;

namespace Escapade.Game.Race;

/// <summary>
/// One of the four race buttons; its object's name says which: "RaceButton" (accelerate),
/// "BrakeButton", "RightButton", "LeftButton". While a finger holds it, or its key or gamepad
/// control in the action table (<see cref="action"/>) is held, that control is held on the player's
/// car input; otherwise it is let go, also when the button goes away while held. A key already
/// held when the buttons appear (at the start lights) counts at once.
/// </summary>
public sealed class RaceButton : Behaviour
{
    public const string Accelerate = "RaceButton", Brake = "BrakeButton", Right = "RightButton", Left = "LeftButton";

    public CarUserControl? controller;
    /// <summary>Name of the action in the action table that holds this button too.</summary>
    public string? action;

    private UiButton? _button;
    private InputAction? _action;
    private bool _touched, _held;

    protected override void OnEnable()
    {
        _button = GetComponent<UiButton>();
        _action = action is null ? null : UiSystem.For(World).Actions?.FindAction(action);
        _button?.OnDown.AddListener(Press);
        _button?.OnUp.AddListener(Release);
    }

    protected override void OnDisable()
    {
        _button?.OnDown.RemoveListener(Press);
        _button?.OnUp.RemoveListener(Release);
        // Hidden while held (the race ended under the finger): nothing stays pressed.
        _touched = false;
        Apply(false);
    }

    public void Press() => _touched = true;

    public void Release() => _touched = false;

    protected override void OnUpdate() => Apply(_touched || ActionHeld());

    private bool ActionHeld() => _action?.IsPressed() == true;

    private void Apply(bool held)
    {
        if (held && !_held) controller = RaceManager.Instance?.UsercontrollerInput;
        _held = held;
        if (controller is not { } input) return;
        switch (SceneObject.Name)
        {
            case Accelerate: input.RaceButtonPressed = held; break;
            case Brake: input.BrakeButtonPressed = held; break;
            case Right: input.RightButtonPressed = held; break;
            case Left: input.LeftButtonPressed = held; break;
        }
    }
}
