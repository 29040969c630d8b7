namespace Escapade.Engine.Input;

/// <summary>
/// The default table of game actions: one map, "Gameplay", binding keyboard, mouse and gamepad to
/// Move, Look, Jump, Action, Drop, Back, Pause and Sprint, and the kart's Accelerate, Brake,
/// SteerLeft and SteerRight. UI buttons name these actions as
/// shortcuts. A game may load its own table with <see cref="InputActionAsset.FromJson"/> instead.
/// </summary>
public static class StandardActions
{
    public const string Json = """
    {
      "name": "StandardActions",
      "maps": [
        {
          "name": "Gameplay",
          "actions": [
            { "name": "Move", "type": "Value", "expectedControlType": "Vector2" },
            { "name": "Look", "type": "Value", "expectedControlType": "Vector2" },
            { "name": "Jump", "type": "Button" },
            { "name": "Action", "type": "Button" },
            { "name": "Drop", "type": "Button" },
            { "name": "Back", "type": "Button" },
            { "name": "Pause", "type": "Button" },
            { "name": "Sprint", "type": "Button" },
            { "name": "Accelerate", "type": "Button" },
            { "name": "Brake", "type": "Button" },
            { "name": "SteerLeft", "type": "Button" },
            { "name": "SteerRight", "type": "Button" }
          ],
          "bindings": [
            { "name": "WASD", "path": "2DVector", "action": "Move", "isComposite": true },
            { "name": "up", "path": "<Keyboard>/w", "action": "Move", "isPartOfComposite": true },
            { "name": "down", "path": "<Keyboard>/s", "action": "Move", "isPartOfComposite": true },
            { "name": "left", "path": "<Keyboard>/a", "action": "Move", "isPartOfComposite": true },
            { "name": "right", "path": "<Keyboard>/d", "action": "Move", "isPartOfComposite": true },
            { "name": "Arrows", "path": "2DVector", "action": "Move", "isComposite": true },
            { "name": "up", "path": "<Keyboard>/upArrow", "action": "Move", "isPartOfComposite": true },
            { "name": "down", "path": "<Keyboard>/downArrow", "action": "Move", "isPartOfComposite": true },
            { "name": "left", "path": "<Keyboard>/leftArrow", "action": "Move", "isPartOfComposite": true },
            { "name": "right", "path": "<Keyboard>/rightArrow", "action": "Move", "isPartOfComposite": true },
            { "path": "<Gamepad>/leftStick", "action": "Move", "processors": "StickDeadzone(min=0.15,max=0.95)" },
            { "path": "<Gamepad>/rightStick", "action": "Look", "processors": "StickDeadzone(min=0.15,max=0.95)" },
            { "path": "<Keyboard>/space", "action": "Jump" },
            { "path": "<Gamepad>/buttonSouth", "action": "Jump" },
            { "path": "<Keyboard>/e", "action": "Action" },
            { "path": "<Keyboard>/f", "action": "Action" },
            { "path": "<Gamepad>/buttonWest", "action": "Action" },
            { "path": "<Keyboard>/q", "action": "Drop" },
            { "path": "<Keyboard>/g", "action": "Drop" },
            { "path": "<Gamepad>/buttonNorth", "action": "Drop" },
            { "path": "<Keyboard>/escape", "action": "Back" },
            { "path": "<Gamepad>/buttonEast", "action": "Back" },
            { "path": "<Keyboard>/p", "action": "Pause" },
            { "path": "<Gamepad>/start", "action": "Pause" },
            { "path": "<Keyboard>/leftShift", "action": "Sprint" },
            { "path": "<Gamepad>/leftShoulder", "action": "Sprint" },
            { "path": "<Keyboard>/w", "action": "Accelerate" },
            { "path": "<Keyboard>/upArrow", "action": "Accelerate" },
            { "path": "<Gamepad>/rightTrigger", "action": "Accelerate" },
            { "path": "<Keyboard>/s", "action": "Brake" },
            { "path": "<Keyboard>/downArrow", "action": "Brake" },
            { "path": "<Gamepad>/leftTrigger", "action": "Brake" },
            { "path": "<Keyboard>/a", "action": "SteerLeft" },
            { "path": "<Keyboard>/leftArrow", "action": "SteerLeft" },
            { "path": "<Gamepad>/leftStick/x", "action": "SteerLeft", "processors": "Invert,Clamp(min=0,max=1)" },
            { "path": "<Keyboard>/d", "action": "SteerRight" },
            { "path": "<Keyboard>/rightArrow", "action": "SteerRight" },
            { "path": "<Gamepad>/leftStick/x", "action": "SteerRight", "processors": "Clamp(min=0,max=1)" }
          ]
        }
      ]
    }
    """;

    /// <summary>A fresh, enabled copy of the default table.</summary>
    public static InputActionAsset Create()
    {
        var asset = InputActionAsset.FromJson(Json, "StandardActions");
        asset.Enable();
        return asset;
    }
}
