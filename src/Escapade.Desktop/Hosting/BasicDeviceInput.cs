using System.Numerics;
using Escapade.Engine.Input;
using Escapade.Engine.Timing;
using Raylib_cs;
using Key = Escapade.Engine.Input.Key;

namespace Escapade.Desktop.Hosting;

/// <summary>
/// A minimal stand-in for the device input: keyboard keys, WASD/arrow axes, and the mouse as
/// touch 0. Replaced by the full device input (gamepad, pinch, action table) when it lands.
/// </summary>
public sealed class BasicDeviceInput : IInputSource
{
    private static readonly (KeyboardKey Device, Key Key)[] KeyTable = BuildKeyTable();
    private readonly bool[] _tapped = new bool[KeyTable.Length];
    private bool _firstPoll = true;

    public void Poll(InputState state, GameClock clock)
    {
        // Raylib reports a key pressed and released within one frame only through its queue.
        Array.Clear(_tapped);
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            int i = Array.FindIndex(KeyTable, e => e.Device == k);
            if (i >= 0) _tapped[i] = true;
        }
        for (int i = 0; i < KeyTable.Length; i++)
        {
            var (device, key) = KeyTable[i];
            bool down = Raylib.IsKeyDown(device);
            if (_tapped[i] && !down && !state.IsHeld(key)) state.TapKey(key);
            else state.SetKey(key, down);
        }

        state.SetKey(Key.MouseLeft, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetKey(Key.MouseRight, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetKey(Key.MouseMiddle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var mouse = Raylib.GetMousePosition();
        bool pressed = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.SetPointer(0, mouse, pressed);
        state.ScrollDelta = Raylib.GetMouseWheelMove();

        state.SetAxis("Horizontal", Axis(state, Key.D, Key.Right) - Axis(state, Key.A, Key.Left));
        state.SetAxis("Vertical", Axis(state, Key.W, Key.Up) - Axis(state, Key.S, Key.Down));
        // The first frame's mouse delta is a jump from the origin, not a movement.
        var delta = _firstPoll ? Vector2.Zero : Raylib.GetMouseDelta();
        _firstPoll = false;
        state.SetAxis("Mouse X", delta.X * 0.1f);
        state.SetAxis("Mouse Y", -delta.Y * 0.1f);
    }

    private static float Axis(InputState state, Key a, Key b) => state.IsHeld(a) || state.IsHeld(b) ? 1f : 0f;

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            string name = key.ToString();
            if (key is >= Key.D0 and <= Key.D9)
                name = new[] { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" }[key - Key.D0];
            if (Enum.TryParse<KeyboardKey>(name, out var device) && device != KeyboardKey.Null) table.Add((device, key));
        }
        return table.ToArray();
    }
}
