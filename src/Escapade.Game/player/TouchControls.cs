/*
 * Turns a JSON description of four touch actions into live input actions that callers can listen
 * to. The constructor parses the JSON into the asset, then TouchActions looks up the map and its
 * actions by name and throws if one is missing, so a mismatch shows at construction and not at
 * first use. The outer members pass through to the asset. Listeners either subscribe to an
 * action's events directly or hand in an ITouchActions, which is tracked so that it can be
 * unhooked again.
 */
using Escapade.Engine.Input;

namespace Escapade.Game.Player;

/// <summary>The touch actions' callbacks, one per action of the "Touch" map.</summary>
public interface ITouchActions
{
    /// <summary>
    /// Wire attaches each of these methods to started, performed and canceled alike, so an
    /// implementer is called in all three phases and has to read the phase from the context.
    /// </summary>
    void OnTouchMovement(InputActionContext context);
    void OnTapInput(InputActionContext context);
    void OnTouchPosition(InputActionContext context);
    void OnTouchPhase(InputActionContext context);
}

/// <summary>
/// The touch action table "TouchControls": one map, "Touch", with the finger's movement, taps,
/// position and phase. A wrapper over the engine's input-action asset; register <see cref="asset"/>
/// with the world's input-action system to have it updated each frame.
/// </summary>
public sealed class TouchControls : IDisposable
{
    /// <summary>
    /// The action names must match the FindAction strings in TouchActions exactly, spaces included:
    /// "Touch Movement" and "Tap Input" have one, "TouchPosition" and "TouchPhase" do not. Tap
    /// Input is bound to the touchscreen only, so a mouse click does not raise it, while the other
    /// three actions also have a mouse binding. InvertVector2 with both flags false leaves the
    /// movement as it is.
    /// </summary>
    public const string Json = """
    {
      "name": "TouchControls",
      "maps": [
        {
          "name": "Touch",
          "actions": [
            { "name": "Touch Movement", "type": "Value", "expectedControlType": "Vector2", "processors": "InvertVector2(invertX=false,invertY=false)", "initialStateCheck": true },
            { "name": "Tap Input", "type": "Value", "initialStateCheck": true },
            { "name": "TouchPosition", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true },
            { "name": "TouchPhase", "type": "Value", "initialStateCheck": true }
          ],
          "bindings": [
            { "path": "<Touchscreen>/primaryTouch/delta", "interactions": "Hold", "action": "Touch Movement" },
            { "path": "<Mouse>/delta", "action": "Touch Movement" },
            { "path": "<Touchscreen>/Press", "action": "Tap Input" },
            { "path": "<Mouse>/position", "interactions": "Hold", "action": "TouchPosition" },
            { "path": "<Touchscreen>/primaryTouch/position", "action": "TouchPosition" },
            { "path": "<Touchscreen>/primaryTouch/phase", "action": "TouchPhase" },
            { "path": "<Mouse>/leftButton", "interactions": "Hold", "action": "TouchPhase" }
          ]
        }
      ]
    }
    """;

    public TouchControls()
    {
        asset = InputActionAsset.FromJson(Json, "TouchControls");
        Touch = new TouchActions(this, asset.FindActionMap("Touch", throwIfNotFound: true)!);
    }

    public InputActionAsset asset { get; }
    public TouchActions Touch { get; }

    public string? bindingMask { get => asset.BindingMask; set => asset.BindingMask = value; }
    public IReadOnlyList<string>? devices { get => asset.Devices; set => asset.Devices = value; }
    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;
    public bool Contains(InputAction action) => asset.AllActions.Contains(action);
    /// <summary>
    /// A public GetEnumerator is enough for foreach over this object, though the class does not
    /// implement IEnumerable.
    /// </summary>
    public IEnumerator<InputAction> GetEnumerator() => asset.AllActions.GetEnumerator();
    public void Enable() => asset.Enable();
    public void Disable() => asset.Disable();
    public InputAction? FindAction(string nameOrPath, bool throwIfNotFound = false) => asset.FindAction(nameOrPath, throwIfNotFound);

    public void Dispose() => asset.Disable();

    /// <summary>The "Touch" map's actions and its callback registrations.</summary>
    public sealed class TouchActions
    {
        private readonly InputActionMap _map;
        private readonly List<ITouchActions> _callbacks = new();

        internal TouchActions(TouchControls owner, InputActionMap map)
        {
            _map = map;
            TouchMovement = map.FindAction("Touch Movement", throwIfNotFound: true)!;
            TapInput = map.FindAction("Tap Input", throwIfNotFound: true)!;
            TouchPosition = map.FindAction("TouchPosition", throwIfNotFound: true)!;
            TouchPhase = map.FindAction("TouchPhase", throwIfNotFound: true)!;
        }

        public InputAction TouchMovement { get; }
        public InputAction TapInput { get; }
        public InputAction TouchPosition { get; }
        public InputAction TouchPhase { get; }
        public InputActionMap Get() => _map;
        /// <summary>
        /// Switches this map only, where the outer Enable switches the whole asset. With a single
        /// map in the JSON both reach the same four actions.
        /// </summary>
        public void Enable() => _map.Enable();
        public void Disable() => _map.Disable();
        public bool enabled => _map.enabled;

        public void AddCallbacks(ITouchActions? instance)
        {
            // Hooking an instance twice would call it twice per phase, so a repeat is ignored.
            // Null is ignored as well, which makes SetCallbacks with null simply clear the list.
            if (instance is null || _callbacks.Contains(instance)) return;
            _callbacks.Add(instance);
            Hook(instance, add: true);
        }

        public void RemoveCallbacks(ITouchActions instance)
        {
            // Unhooks only an instance that was in the list, so removing an unknown one changes
            // nothing.
            if (_callbacks.Remove(instance)) Hook(instance, add: false);
        }

        public void SetCallbacks(ITouchActions instance)
        {
            // The old instances are unhooked before the list is cleared, because the list is the
            // only record of who is attached.
            foreach (var c in _callbacks) Hook(c, add: false);
            _callbacks.Clear();
            AddCallbacks(instance);
        }

        /// <summary>
        /// Each call creates new delegates from the methods, yet removal still finds the earlier
        /// ones, since delegates compare equal by target and method. A lambda here would break
        /// that.
        /// </summary>
        private void Hook(ITouchActions i, bool add)
        {
            Wire(TouchMovement, i.OnTouchMovement, add);
            Wire(TapInput, i.OnTapInput, add);
            Wire(TouchPosition, i.OnTouchPosition, add);
            Wire(TouchPhase, i.OnTouchPhase, add);
        }

        private static void Wire(InputAction action, Action<InputActionContext> callback, bool add)
        {
            if (add) { action.started += callback; action.performed += callback; action.canceled += callback; }
            else { action.started -= callback; action.performed -= callback; action.canceled -= callback; }
        }
    }
}
