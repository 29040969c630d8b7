using System.Numerics;
using Escapade.Engine.Input;

namespace Escapade.Desktop.Input;

/// <summary>
/// Plays the mouse wheel as a short two-finger pinch around the screen's centre, so the game's
/// pinch zoom works with a mouse. As in most programs, the wheel turned towards the player zooms
/// out (the fingers spread) and away zooms in (they close). Each notch plays a few frames; more
/// notches the same way keep it going.
/// </summary>
public sealed class WheelPinch
{
    private const int FingerA = EmulatedTouches.PinchFingerA, FingerB = EmulatedTouches.PinchFingerB;
    private const int FramesPerNotch = 8;
    private const float StartSpread = 160;

    private int _frames;
    private float _direction;
    private float _spread;

    /// <summary>Pinch spread in pixels per frame while the pinch plays.</summary>
    public float Step { get; set; } = 14;

    /// <summary>Moves the pinch on by one frame; <paramref name="wheel"/> is this frame's notches (positive away from the player).</summary>
    public void Play(InputState state, float wheel)
    {
        var centre = state.ScreenSize / 2;
        // Towards the player (negative) spreads the fingers: farther away.
        float direction = -MathF.Sign(wheel);
        if (wheel != 0 && _frames == 0 && state.GetTouch(0) is null)
        {
            _direction = direction;
            _frames = FramesPerNotch;
            _spread = StartSpread;
            Place(state, centre, down: true);
            return;
        }
        if (_frames == 0) return;
        if (wheel != 0 && direction == _direction) _frames = Math.Max(_frames, FramesPerNotch);
        _spread += _direction * Step;
        bool last = --_frames == 0;
        Place(state, centre, down: !last);
    }

    private void Place(InputState state, Vector2 centre, bool down)
    {
        state.SetPointer(FingerA, centre - new Vector2(_spread, 0), down);
        state.SetPointer(FingerB, centre + new Vector2(_spread, 0), down);
    }
}
