using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Race;

namespace Escapade.Game.UI;

/// <summary>
/// The race's part of the HUD, closed until a race starts: steering buttons at the bottom left,
/// brake and accelerate at the bottom right (each also held by its key or gamepad control through
/// the action table), and the position label at the top.
/// </summary>
public static class RaceHud
{
    public const string ContainerName = "PositionContainer";

    /// <summary>Builds the race controls and the position label under <paramref name="hud"/>, both closed; returns the controls.</summary>
    public static SceneObject Build(SceneObject hud)
    {
        var controls = UiBuilder.Element(hud, "RaceControls");
        controls.Stretch();
        Pedal(controls.SceneObject, RaceButton.Left, UiIcon.ArrowLeft, UiStyle.Primary, new Vector2(0, 0), new Vector2(60, 70), "SteerLeft");
        Pedal(controls.SceneObject, RaceButton.Right, UiIcon.ArrowRight, UiStyle.Primary, new Vector2(0, 0), new Vector2(330, 70), "SteerRight");
        Pedal(controls.SceneObject, RaceButton.Brake, UiIcon.ArrowDown, UiStyle.Danger, new Vector2(1, 0), new Vector2(-330, 70), "Brake");
        Pedal(controls.SceneObject, RaceButton.Accelerate, UiIcon.ArrowUp, UiStyle.Success, new Vector2(1, 0), new Vector2(-60, 70), "Accelerate");
        controls.SceneObject.SetActive(false);

        var chip = UiBuilder.Panel(hud, ContainerName, new Vector2(260, 120), UiStyle.Chip, 56);
        // Below the currency counters, where the eye goes between bends.
        chip.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(260, 120), new Vector2(0.5f, 1));
        chip.RaycastTarget = false;
        var label = UiBuilder.Text(chip.SceneObject, "Position", RaceManager.WinLabel, UiStyle.HeadingSize, UiStyle.Coin);
        label.Rect.Stretch();
        chip.SceneObject.SetActive(false);
        return controls.SceneObject;
    }

    /// <summary>The position label's container on the gameplay HUD, or null.</summary>
    public static SceneObject? FindPositionContainer(UIManager? ui) =>
        ui?.hud?.Transform.Find(ContainerName)?.SceneObject;

    private static void Pedal(SceneObject parent, string name, UiIcon icon, Engine.Rendering.Color color, Vector2 anchor, Vector2 offset, string shortcut)
    {
        var button = UiBuilder.IconButton(parent, name, icon, color, 230);
        button.GetComponent<UiRect>()!.Place(anchor, offset, new Vector2(230, 230), anchor);
        button.Shortcut = shortcut;
        button.SceneObject.AddComponent<RaceButton>().action = shortcut;
    }
}
