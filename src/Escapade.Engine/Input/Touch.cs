using System.Numerics;

namespace Escapade.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger (or emulated finger) on the screen, in window pixels, origin top-left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);

/// <summary>
/// Touch ids 10 to 19 are emulated gesture fingers (the desktop's Ctrl+drag second finger and wheel
/// pinch). The game's gesture code sees them like any touch; the UI ignores them, so a pinch made
/// with the wheel never presses a button. Scripts may use them the same way.
/// </summary>
public static class EmulatedTouches
{
    public const int First = 10, Last = 19;
    public const int MirrorFinger = 10, PinchFingerA = 11, PinchFingerB = 12;

    public static bool IsEmulated(int id) => id is >= First and <= Last;
}
