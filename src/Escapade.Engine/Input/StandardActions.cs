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
    public static InputActionAsset Create() => Create(null);

    /// <summary>
    /// A fresh, enabled copy of the table in which each action named in <paramref name="keyboard"/>
    /// answers to that one key instead of its default keys (its gamepad bindings stay).
    /// </summary>
    public static InputActionAsset Create(IReadOnlyDictionary<string, Key>? keyboard)
    {
        var json = Json;
        if (keyboard is { Count: > 0 })
        {
            var root = System.Text.Json.Nodes.JsonNode.Parse(Json)!;
            var bindings = root["maps"]![0]!["bindings"]!.AsArray();
            foreach (var (action, key) in keyboard)
            {
                if (KeyPath(key) is not { } path) continue;
                for (int i = bindings.Count - 1; i >= 0; i--)
                {
                    var b = bindings[i]!;
                    if ((string?)b["action"] == action && ((string?)b["path"])?.StartsWith("<Keyboard>/", StringComparison.Ordinal) == true && b["isPartOfComposite"] is null)
                        bindings.RemoveAt(i);
                }
                bindings.Add(new System.Text.Json.Nodes.JsonObject { ["path"] = path, ["action"] = action });
            }
            json = root.ToJsonString();
        }
        var asset = InputActionAsset.FromJson(json, "StandardActions");
        asset.Enable();
        return asset;
    }

    /// <summary>The binding path of <paramref name="key"/> ("<Keyboard>/j"), or null when the table cannot bind it.</summary>
    public static string? KeyPath(Key key) => InputControls.KeyboardPath(key);

    /// <summary>The keyboard keys an action of <paramref name="asset"/> answers to.</summary>
    public static IEnumerable<Key> KeysOf(InputActionAsset asset, string action) =>
        asset.FindAction(action)?.Bindings.Select(b => InputControls.KeyOf(b.Path)).OfType<Key>() ?? [];
}
