using Escapade.Engine.Timing;

namespace Escapade.Engine.Input;

/// <summary>Something that writes input into the frame's <see cref="InputState"/> (devices, a script, a replay).</summary>
public interface IInputSource
{
    /// <summary>Called by the host before each frame; <paramref name="clock"/> has not begun the frame yet.</summary>
    void Poll(InputState state, GameClock clock);
}
