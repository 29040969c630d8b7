using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Race.Vehicle;

namespace Escapade.Game.Race;

/// <summary>
/// One of the four race buttons; its object's name says which: "RaceButton" (accelerate),
/// "BrakeButton", "RightButton", "LeftButton". Holding it holds that control on the player's car
/// input; letting go, or the button going away while held, lets go of it.
/// </summary>
public sealed class RaceButton : Behaviour
{
    public const string Accelerate = "RaceButton", Brake = "BrakeButton", Right = "RightButton", Left = "LeftButton";

    public CarUserControl? controller;

    private UiButton? _button;

    protected override void OnEnable()
    {
        _button = GetComponent<UiButton>();
        _button?.OnDown.AddListener(Press);
        _button?.OnUp.AddListener(Release);
    }

    protected override void OnDisable()
    {
        _button?.OnDown.RemoveListener(Press);
        _button?.OnUp.RemoveListener(Release);
        // Hidden while held (the race ended under the finger): nothing stays pressed.
        Set(false);
    }

    public void Press()
    {
        controller = RaceManager.Instance?.UsercontrollerInput;
        Set(true);
    }

    public void Release() => Set(false);

    private void Set(bool held)
    {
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
