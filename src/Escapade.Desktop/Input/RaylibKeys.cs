/*
 * Pairs each Raylib key or button with an engine key, as arrays a caller can walk and as a lookup
 * by numeric code. The keyboard array is built once, at type initialisation, and the lookup is
 * derived from it, so a key added to the builder reaches both. Gamepad buttons exist only as an
 * array.
 */
using Escapade.Engine.Input;
using Raylib_cs;

namespace Escapade.Desktop.Input;

/// <summary>The table from Raylib's keys and gamepad buttons to the engine's keys.</summary>
internal static class RaylibKeys
{
    public static readonly (KeyboardKey Raylib, Key Key)[] Keyboard = BuildKeyboard();

    public static readonly (GamepadButton Raylib, Key Key)[] Gamepad =
    [
        (GamepadButton.RightFaceDown, Key.GamepadSouth),
        (GamepadButton.RightFaceRight, Key.GamepadEast),
        (GamepadButton.RightFaceLeft, Key.GamepadWest),
        (GamepadButton.RightFaceUp, Key.GamepadNorth),
        (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.MiddleLeft, Key.GamepadSelect),
        (GamepadButton.LeftTrigger1, Key.GamepadLeftShoulder),
        (GamepadButton.RightTrigger1, Key.GamepadRightShoulder),
        (GamepadButton.LeftFaceUp, Key.GamepadDpadUp),
        (GamepadButton.LeftFaceDown, Key.GamepadDpadDown),
        (GamepadButton.LeftFaceLeft, Key.GamepadDpadLeft),
        (GamepadButton.LeftFaceRight, Key.GamepadDpadRight),
    ];

    /// <summary>
    /// Must stay below Keyboard, because static fields initialise in textual order and this reads
    /// the finished array. ToDictionary throws on a repeated Raylib code, so each may be listed
    /// once; two codes may share an engine key, as Enter and KpEnter do.
    /// </summary>
    private static readonly Dictionary<int, Key> ByCode = Keyboard.ToDictionary(k => (int)k.Raylib, k => k.Key);

    /// <summary>
    /// Covers keyboard codes only; a code without an entry gives Key.None instead of throwing.
    /// </summary>
    public static Key FromCode(int code) => ByCode.TryGetValue(code, out var k) ? k : Key.None;

    private static (KeyboardKey, Key)[] BuildKeyboard()
    {
        var list = new List<(KeyboardKey, Key)>();
        // Relies on both enums numbering these keys consecutively: i = 25 pairs KeyboardKey.A +
        // 25, which is Z, with Key.A + 25.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(
        [
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
        ]);
        return list.ToArray();
    }
}
