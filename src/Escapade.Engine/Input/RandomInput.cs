using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Timing;

namespace Escapade.Engine.Input;

/// <summary>
/// Seeded random input for soak runs: movement and action keys held and let go, taps, touches
/// and drags anywhere on the window, the camera stick pushed about, now and then the back or
/// pause key and a lost focus. The same seed gives the same hands.
/// </summary>
public sealed class RandomInput(int seed) : IInputSource
{
    private static readonly Key[] HeldKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Left, Key.LeftShift, Key.Space];
    private static readonly Key[] TappedKeys = [Key.Space, Key.E, Key.F, Key.Q, Key.G, Key.GamepadSouth, Key.GamepadWest];
    // Back opens the pause panel and closes it again; pause only opens it, so it comes less often.
    private static readonly Key[] RareKeys = [Key.Escape, Key.Escape, Key.Escape, Key.GamepadEast, Key.P];

    private readonly Random _random = SeededRandom.Create(seed);
    private readonly HashSet<Key> _held = new();
    private Vector2? _touch;
    private bool _focused = true;

    public void Poll(InputState state, GameClock clock)
    {
        if (Chance(0.06)) Toggle(state, HeldKeys[_random.Next(HeldKeys.Length)]);
        if (Chance(0.03)) state.TapKey(TappedKeys[_random.Next(TappedKeys.Length)]);
        if (Chance(0.004)) state.TapKey(RareKeys[_random.Next(RareKeys.Length)]);
        MoveTouch(state);
        if (Chance(0.02)) state.SetAxis(InputAxes.GamepadRightX, Next(-1, 1));
        if (Chance(0.0005) || !_focused && Chance(0.05))
        {
            _focused = !_focused;
            state.ReportFocus(_focused);
        }
        var (h, v) = InputAxes.FromKeys(state);
        state.SetAxis(InputAxes.Horizontal, h);
        state.SetAxis(InputAxes.Vertical, v);
    }

    private void Toggle(InputState state, Key key)
    {
        bool down = _held.Add(key);
        if (!down) _held.Remove(key);
        state.SetKey(key, down);
    }

    private void MoveTouch(InputState state)
    {
        var size = state.ScreenSize;
        if (_touch is { } at)
        {
            // A drag wanders; one in ten frames it ends.
            var next = Vector2.Clamp(at + new Vector2(Next(-40, 40), Next(-40, 40)), Vector2.Zero, size);
            bool up = Chance(0.1);
            state.SetPointer(0, next, !up);
            _touch = up ? null : next;
        }
        else if (Chance(0.04))
        {
            _touch = new Vector2(Next(0, size.X), Next(0, size.Y));
            state.SetPointer(0, _touch.Value, true);
        }
    }

    private bool Chance(double p) => _random.NextDouble() < p;

    private float Next(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
