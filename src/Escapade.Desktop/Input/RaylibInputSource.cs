using System.Numerics;
using System.Text;
using Escapade.Engine.Input;
using Escapade.Engine.Timing;
using Raylib_cs;

namespace Escapade.Desktop.Input;

/// <summary>
/// Reads the window's devices into the engine's input state, once per frame before the world's
/// frame. The mouse is the primary touch (id 0); Ctrl + drag adds a second touch mirrored around
/// the press point, and the wheel plays a short two-finger pinch, so pinch zoom works without a
/// touch screen. Real touch points replace the mouse where the device has them. Keys take their
/// edges from Raylib's pressed-key queue, so a tap within one frame is not lost; WASD/arrows and
/// the left stick give "Horizontal"/"Vertical", mouse motion and the right stick "Mouse X"/"Mouse Y".
/// Construct it after the window is open (it turns off Escape closing the window).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int SecondTouchId = EmulatedTouches.MirrorFinger;
    private const int RealTouchBase = 100;

    private readonly HashSet<Key> _tapped = new();
    private readonly Dictionary<int, (int EngineId, Vector2 Last)> _realTouches = new();
    private bool _firstFrame = true;
    private bool _focused = true;
    private bool _mouseDown;
    private Vector2? _ctrlAnchor;
    private readonly WheelPinch _wheelPinch = new();

    public RaylibInputSource()
    {
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>Degrees-like units per pixel of mouse motion for "Mouse X"/"Mouse Y".</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>"Mouse X"/"Mouse Y" per frame at full right-stick deflection.</summary>
    public float StickLookSpeed { get; set; } = 2.5f;

    /// <summary>Pinch spread in pixels per frame while the wheel pinch plays.</summary>
    public float WheelPinchStep { get => _wheelPinch.Step; set => _wheelPinch.Step = value; }

    public void Poll(InputState state, GameClock clock)
    {
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            state.ReportFocus(focused);
        }
        PollKeys(state);
        PollText(state);
        PollPointers(state);
        PollAxes(state);
        _firstFrame = false;
    }

    private void PollKeys(InputState state)
    {
        _tapped.Clear();
        // Keys that went down and up between two polls only show in the queue.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = RaylibKeys.FromCode(code);
            if (key != Key.None && !Raylib.IsKeyDown((KeyboardKey)code)) _tapped.Add(key);
        }
        foreach (var (rl, key) in RaylibKeys.Keyboard)
        {
            if (_tapped.Contains(key)) { state.TapKey(key); continue; }
            if (key is Key.Enter && rl == KeyboardKey.KpEnter) continue;
            bool down = Raylib.IsKeyDown(rl) || (key == Key.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter));
            state.SetKey(key, down);
        }
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (rl, key) in RaylibKeys.Gamepad) state.SetKey(key, pad && Raylib.IsGamepadButtonDown(0, rl));
        state.SetKey(Key.MouseRight, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetKey(Key.MouseMiddle, Raylib.IsMouseButtonDown(MouseButton.Middle));
    }

    // Kept between polls, like the touch sets below: a frame where nothing is typed allocates nothing.
    private readonly StringBuilder _typed = new();
    private readonly HashSet<int> _liveTouches = new();
    private readonly List<int> _goneTouches = new();

    private void PollText(InputState state)
    {
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) state.TypeText(_typed.ToString());
    }

    private void PollPointers(InputState state)
    {
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0 || _realTouches.Count > 0)
        {
            PollRealTouches(state, touches);
            return;
        }

        var mouse = Raylib.GetMousePosition();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (pressed && !down)
        {
            // Pressed and released between polls: show it as a touch that began and ended this frame.
            state.SetPointer(0, mouse, true);
            state.SetPointer(0, mouse, false);
            state.TapKey(Key.MouseLeft);
            _mouseDown = false;
        }
        else if (down || _mouseDown)
        {
            state.SetPointer(0, mouse, down);
            _mouseDown = down;
        }
        if (!(pressed && !down)) state.SetKey(Key.MouseLeft, down);

        if (down && ctrl)
        {
            _ctrlAnchor ??= mouse;
            state.SetPointer(SecondTouchId, 2 * _ctrlAnchor.Value - mouse, true);
        }
        else if (_ctrlAnchor is { } anchor)
        {
            state.SetPointer(SecondTouchId, 2 * anchor - mouse, false);
            _ctrlAnchor = null;
        }

        float wheel = Raylib.GetMouseWheelMove();
        state.ScrollDelta += wheel;
        _wheelPinch.Play(state, wheel);
    }

    /// <summary>
    /// Real fingers keep their ids while down; the first finger of a gesture is the primary touch
    /// (id 0), the others 100 + the device's id.
    /// </summary>
    private void PollRealTouches(InputState state, int count)
    {
        var live = _liveTouches;
        live.Clear();
        for (int i = 0; i < count; i++)
        {
            int deviceId = Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i);
            live.Add(deviceId);
            if (!_realTouches.TryGetValue(deviceId, out var known))
            {
                bool primaryTaken = false;
                foreach (var t in _realTouches.Values) primaryTaken |= t.EngineId == 0;
                known = (primaryTaken ? RealTouchBase + deviceId : 0, position);
            }
            _realTouches[deviceId] = (known.EngineId, position);
            state.SetPointer(known.EngineId, position, true);
        }
        _goneTouches.Clear();
        foreach (var deviceId in _realTouches.Keys)
            if (!live.Contains(deviceId)) _goneTouches.Add(deviceId);
        foreach (var deviceId in _goneTouches)
        {
            state.SetPointer(_realTouches[deviceId].EngineId, _realTouches[deviceId].Last, false);
            _realTouches.Remove(deviceId);
        }
    }

    private void PollAxes(InputState state)
    {
        var (h, v) = InputAxes.FromKeys(state);
        Vector2 left = Vector2.Zero, right = Vector2.Zero, triggers = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            // Raylib reads a trigger from -1 (released) to 1 (pulled), and some pads 0 until first pulled:
            // only the upper half counts, so an untouched trigger never reads as held.
            triggers = Vector2.Max(Vector2.Zero, new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger)));
            left = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            right = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        }
        state.SetAxis(InputAxes.GamepadLeftX, left.X);
        state.SetAxis(InputAxes.GamepadLeftY, left.Y);
        state.SetAxis(InputAxes.GamepadRightX, right.X);
        state.SetAxis(InputAxes.GamepadRightY, right.Y);
        state.SetAxis(InputAxes.GamepadLeftTrigger, triggers.X);
        state.SetAxis(InputAxes.GamepadRightTrigger, triggers.Y);
        // Whichever of keyboard and stick is pushed further wins, per axis.
        state.SetAxis(InputAxes.Horizontal, MathF.Abs(left.X) > MathF.Abs(h) ? left.X : h);
        state.SetAxis(InputAxes.Vertical, MathF.Abs(left.Y) > MathF.Abs(v) ? left.Y : v);

        // The first frame's mouse delta is a jump from nowhere; drop it.
        var delta = _firstFrame ? Vector2.Zero : Raylib.GetMouseDelta();
        state.SetAxis(InputAxes.MouseX, delta.X * MouseSensitivity + Dead(right.X) * StickLookSpeed);
        state.SetAxis(InputAxes.MouseY, -delta.Y * MouseSensitivity + Dead(right.Y) * StickLookSpeed);
    }

    private static float Dead(float v) => MathF.Abs(v) < 0.15f ? 0 : v;
}
