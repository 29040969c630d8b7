/*
 * Turns control paths into objects that read a value and its press and release edges from
 * InputState. Resolve splits a path into device and control and creates a new reader for it. Key,
 * axis, stick and scroll readers hold no state of their own, but a TouchControl remembers the
 * previous read, so it must not be shared between bindings and its press must be read once per
 * frame. The keyboard table also serves KeyboardPath and KeyOf, which translate between keys and
 * paths, and InputAxes supplies the axis names and the movement given by held keys.
 */
using System.Numerics;

namespace Escapade.Engine.Input;

/// <summary>A control read from the input state: its value this frame and this frame's edges.</summary>
internal readonly record struct ControlReading(Vector2 Value, bool PressedThisFrame, bool ReleasedThisFrame);

/// <summary>
/// Single numbers are returned in X with Y at 0, except the scroll wheel, which uses Y. Readers
/// without a press of their own return false for both edges, so their changes show only in the
/// value.
/// </summary>
internal abstract class InputControl
{
    public abstract ControlReading Read(InputState state);
}

/// <summary>Resolves control paths to readers of <see cref="InputState"/>.</summary>
internal static class InputControls
{
    /// <summary>
    /// Ignores case, and has two names for each digit key.
    /// </summary>
    private static readonly Dictionary<string, Key> KeyboardNames = BuildKeyboardNames();
    /// <summary>
    /// Several names lead to one key, so "a", "cross" and "buttonSouth" read the same button. The
    /// dpad entries contain a slash, which works because Resolve cuts the path at the first slash
    /// only.
    /// </summary>
    private static readonly Dictionary<string, Key> GamepadButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["buttonSouth"] = Key.GamepadSouth, ["a"] = Key.GamepadSouth, ["cross"] = Key.GamepadSouth,
        ["buttonEast"] = Key.GamepadEast, ["b"] = Key.GamepadEast, ["circle"] = Key.GamepadEast,
        ["buttonWest"] = Key.GamepadWest, ["x"] = Key.GamepadWest, ["square"] = Key.GamepadWest,
        ["buttonNorth"] = Key.GamepadNorth, ["y"] = Key.GamepadNorth, ["triangle"] = Key.GamepadNorth,
        ["start"] = Key.GamepadStart, ["select"] = Key.GamepadSelect,
        ["leftShoulder"] = Key.GamepadLeftShoulder, ["rightShoulder"] = Key.GamepadRightShoulder,
        ["dpad/up"] = Key.GamepadDpadUp, ["dpad/down"] = Key.GamepadDpadDown,
        ["dpad/left"] = Key.GamepadDpadLeft, ["dpad/right"] = Key.GamepadDpadRight,
    };

    /// <summary>
    /// For "&lt;Keyboard&gt;/space" the closing bracket is at index 9, so the result is characters
    /// 1 to 8, "Keyboard". A path without brackets, such as "2DVector", gives "".
    /// </summary>
    public static string DeviceOf(string path)
    {
        if (!path.StartsWith('<')) return "";
        int end = path.IndexOf('>');
        return end < 0 ? "" : path[1..end];
    }

    /// <summary>The control for <paramref name="path"/>, or null when the path names nothing known.</summary>
    public static InputControl? Resolve(string path)
    {
        // "<Gamepad>/dpad/up" gives device "Gamepad" and control "dpad/up". A path without a
        // device or without a slash is refused before the lookup. Both halves are matched without
        // regard to case.
        string device = DeviceOf(path);
        int slash = path.IndexOf('/');
        if (device.Length == 0 || slash < 0) return null;
        string control = path[(slash + 1)..];
        switch (device.ToLowerInvariant())
        {
            case "keyboard":
                return KeyboardNames.TryGetValue(control, out var key) ? new KeyControl(key) : null;
            case "gamepad":
                if (GamepadButtons.TryGetValue(control, out var button)) return new KeyControl(button);
                if (control.Equals("leftStick", StringComparison.OrdinalIgnoreCase)) return new StickControl(InputAxes.GamepadLeftX, InputAxes.GamepadLeftY);
                if (control.Equals("rightStick", StringComparison.OrdinalIgnoreCase)) return new StickControl(InputAxes.GamepadRightX, InputAxes.GamepadRightY);
                if (control.Equals("leftTrigger", StringComparison.OrdinalIgnoreCase)) return new AxisControl(InputAxes.GamepadLeftTrigger);
                if (control.Equals("rightTrigger", StringComparison.OrdinalIgnoreCase)) return new AxisControl(InputAxes.GamepadRightTrigger);
                if (control.Equals("leftStick/x", StringComparison.OrdinalIgnoreCase)) return new AxisControl(InputAxes.GamepadLeftX);
                return null;
            case "mouse":
            case "pointer":
                // Position, delta and the left button read touch 0, so a mouse binding sees the
                // same data as one to the primary touch. The right and middle buttons are read as
                // keys.
                return control.ToLowerInvariant() switch
                {
                    "position" => new TouchControl(0, TouchPart.Position),
                    "delta" => new TouchControl(0, TouchPart.Delta),
                    "leftbutton" or "press" => new TouchControl(0, TouchPart.Press),
                    "rightbutton" => new KeyControl(Key.MouseRight),
                    "middlebutton" => new KeyControl(Key.MouseMiddle),
                    "scroll" => new ScrollControl(),
                    _ => null,
                };
            case "touchscreen":
                return ResolveTouch(control);
            case "axis":
                // The name goes to GetAxis as written, case included, and no table is consulted,
                // so this case never returns null.
                return new AxisControl(control);
            default:
                return null;
        }
    }

    private static InputControl? ResolveTouch(string control)
    {
        // "press" has one part and means any finger, while "touch3/delta" has two and means index
        // 3.
        var parts = control.Split('/');
        if (parts.Length == 1)
            return parts[0].ToLowerInvariant() switch
            {
                "press" => new AnyTouchControl(),
                "position" => new TouchControl(0, TouchPart.Position),
                "delta" => new TouchControl(0, TouchPart.Delta),
                _ => null,
            };
        int index;
        // The number is what follows the five letters of "touch". A bare "touch" fails to parse,
        // and "touch-1" parses but is refused by n >= 0.
        if (parts[0].Equals("primaryTouch", StringComparison.OrdinalIgnoreCase)) index = 0;
        else if (parts[0].StartsWith("touch", StringComparison.OrdinalIgnoreCase) && int.TryParse(parts[0][5..], out var n) && n >= 0) index = n;
        else return null;
        // Reading parts[1] cannot fail, because paths with one part have already returned.
        TouchPart? part = parts[1].ToLowerInvariant() switch
        {
            "position" => TouchPart.Position,
            "delta" => TouchPart.Delta,
            "phase" => TouchPart.Phase,
            "press" => TouchPart.Press,
            _ => null,
        };
        // The length test refuses paths with further parts, such as "primaryTouch/position/x".
        return part is { } p && parts.Length == 2 ? new TouchControl(index, p) : null;
    }

    /// <summary>The binding path of a keyboard key ("<Keyboard>/space"), or null for a key the table cannot name.</summary>
    public static string? KeyboardPath(Key key)
    {
        // Digit keys are stored under both "5" and "digit5". Skipping names that start with a
        // digit makes the result "<Keyboard>/digit5", whatever order the dictionary is read in.
        foreach (var (name, k) in KeyboardNames)
            if (k == key && !char.IsDigit(name[0])) return "<Keyboard>/" + name;
        return null;
    }

    /// <summary>
    /// Reverse of KeyboardPath, null for other devices and unknown keys. Without a slash IndexOf
    /// gives -1 and the whole path is looked up; it starts with '&lt;', so it matches no name.
    /// </summary>
    public static Key? KeyOf(string path) =>
        DeviceOf(path).Equals("Keyboard", StringComparison.OrdinalIgnoreCase) && KeyboardNames.TryGetValue(path[(path.IndexOf('/') + 1)..], out var key) ? key : null;

    private static Dictionary<string, Key> BuildKeyboardNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        // This loop and the next two step through Key by arithmetic, so A to Z, D0 to D9 and F1 to
        // F12 must each stay consecutive in the enum. For example, "f3" becomes Key.F1 + 2.
        for (var k = Key.A; k <= Key.Z; k++) names[k.ToString()] = k;
        for (int d = 0; d <= 9; d++) names["digit" + d] = names[d.ToString()] = Key.D0 + d;
        for (int f = 1; f <= 12; f++) names["f" + f] = Key.F1 + f - 1;
        (string, Key)[] others =
        [
            ("space", Key.Space), ("enter", Key.Enter), ("escape", Key.Escape), ("tab", Key.Tab),
            ("backspace", Key.Backspace), ("delete", Key.Delete),
            ("leftShift", Key.LeftShift), ("rightShift", Key.RightShift), ("leftCtrl", Key.LeftControl),
            ("rightCtrl", Key.RightControl), ("leftAlt", Key.LeftAlt), ("rightAlt", Key.RightAlt),
            ("upArrow", Key.Up), ("downArrow", Key.Down), ("leftArrow", Key.Left), ("rightArrow", Key.Right),
            ("minus", Key.Minus), ("equals", Key.Equal), ("comma", Key.Comma), ("period", Key.Period),
        ];
        foreach (var (name, key) in others) names[name] = key;
        return names;
    }

    private sealed class KeyControl(Key key) : InputControl
    {
        public override ControlReading Read(InputState s) =>
            new(new Vector2(s.IsHeld(key) ? 1 : 0, 0), s.WasPressed(key), s.WasReleased(key));
    }

    private sealed class StickControl(string x, string y) : InputControl
    {
        public override ControlReading Read(InputState s) => new(new Vector2(s.GetAxis(x), s.GetAxis(y)), false, false);
    }

    private sealed class AxisControl(string name) : InputControl
    {
        public override ControlReading Read(InputState s) => new(new Vector2(s.GetAxis(name), 0), false, false);
    }

    private sealed class ScrollControl : InputControl
    {
        public override ControlReading Read(InputState s) => new(new Vector2(0, s.ScrollDelta), false, false);
    }

    /// <summary>
    /// Treats all fingers as one button. It needs no memory, because the phases in the current list
    /// give both the value and the edges.
    /// </summary>
    private sealed class AnyTouchControl : InputControl
    {
        public override ControlReading Read(InputState s)
        {
            bool down = false, began = false, ended = false;
            foreach (var t in s.Touches)
            {
                // An ended touch can still be in the list, so being present is not enough to count
                // as down.
                down |= t.Phase != TouchPhase.Ended;
                began |= t.Phase == TouchPhase.Began;
                ended |= t.Phase == TouchPhase.Ended;
            }
            // Released only when no finger remains: if one touch is Ended and another Moved, the
            // value stays 1 and there is no release.
            return new(new Vector2(down ? 1 : 0, 0), began, ended && !down);
        }
    }

    private enum TouchPart { Position, Delta, Phase, Press }

    private sealed class TouchControl(int index, TouchPart part) : InputControl
    {
        /// <summary>
        /// Kept after the finger lifts, so Position holds the last point and does not jump to zero.
        /// It is (0, 0) until the first touch is seen.
        /// </summary>
        private Vector2 _lastPosition;
        /// <summary>
        /// Down state at the previous ReadPress. A second read in the same frame would compare the
        /// frame with itself and lose a release that shows only as a missing touch.
        /// </summary>
        private bool _wasDown;

        private ControlReading ReadPress(Touch? touch)
        {
            // False both for an ended touch and for no touch, since the pattern does not match
            // null.
            bool down = touch is { Phase: not TouchPhase.Ended };
            // A touch that began and ended within one frame is only seen ended: still a press.
            bool pressed = touch?.Phase == TouchPhase.Began || (touch?.Phase == TouchPhase.Ended && !_wasDown);
            // The second half covers a touch that vanishes without being seen as Ended. A tap seen
            // only as Ended gives value 0 with both pressed and released true, so callers cannot
            // rely on the value alone to notice it.
            bool released = touch?.Phase == TouchPhase.Ended || (_wasDown && touch is null);
            _wasDown = down;
            return new(new Vector2(down ? 1 : 0, 0), pressed, released);
        }

        public override ControlReading Read(InputState s)
        {
            // Index 0 asks GetTouch(0) first and falls back to the first listed touch. Higher
            // indexes are positions in the Touches list, and one past its end reads as no touch.
            Touch? touch = index == 0 ? s.GetTouch(0) ?? (s.TouchCount > 0 ? s.Touches[0] : null)
                : index < s.TouchCount ? s.Touches[index] : null;
            if (touch is { } t) _lastPosition = t.Position;
            return part switch
            {
                TouchPart.Position => new(_lastPosition, false, false),
                TouchPart.Delta => new(touch?.Delta ?? Vector2.Zero, false, false),
                // Phase as a number: 0 none, then Began 1, Moved 2, Stationary 3, Ended 4.
                TouchPart.Phase => new(new Vector2(touch is { } p ? (int)p.Phase + 1 : 0, 0), false, false),
                _ => ReadPress(touch),
            };
        }
    }
}

/// <summary>Names of the axes input sources write besides the four classic ones.</summary>
public static class InputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string GamepadLeftX = "Gamepad Left X";
    public const string GamepadLeftY = "Gamepad Left Y";
    public const string GamepadRightX = "Gamepad Right X";
    public const string GamepadRightY = "Gamepad Right Y";
    /// <summary>Trigger pulls, 0 (released) .. 1 (fully pulled).</summary>
    public const string GamepadLeftTrigger = "Gamepad Left Trigger";
    public const string GamepadRightTrigger = "Gamepad Right Trigger";

    /// <summary>Every axis a source may set; scripts naming another are refused.</summary>
    public static readonly IReadOnlyList<string> All =
        [Horizontal, Vertical, MouseX, MouseY, GamepadLeftX, GamepadLeftY, GamepadRightX, GamepadRightY];

    /// <summary>
    /// The movement axes the keyboard gives from the keys held in <paramref name="state"/>
    /// (W A S D or the arrows), each -1, 0 or 1. Every source uses this one mapping, so a script
    /// that holds W walks exactly as a player holding W does.
    /// </summary>
    public static (float Horizontal, float Vertical) FromKeys(InputState state)
    {
        // Each side counts once however many of its keys are held: D with Right gives 1, not 2.
        // Opposite sides cancel, so D with Left gives 1 - 1 = 0.
        static float Pair(InputState s, Key plus, Key plusAlt, Key minus, Key minusAlt) =>
            (s.IsHeld(plus) || s.IsHeld(plusAlt) ? 1 : 0) - (s.IsHeld(minus) || s.IsHeld(minusAlt) ? 1 : 0);
        // Right and up are the positive directions.
        return (Pair(state, Key.D, Key.Right, Key.A, Key.Left), Pair(state, Key.W, Key.Up, Key.S, Key.Down));
    }
}
