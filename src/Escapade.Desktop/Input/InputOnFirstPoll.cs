using Escapade.Engine.Input;
using Escapade.Engine.Timing;

namespace Escapade.Desktop.Input;

/// <summary>
/// An input source made at its first poll, on the thread that polls: device input may only be
/// made once the window is open, and the session that holds it is built while the window opens.
/// </summary>
internal sealed class InputOnFirstPoll(Func<IInputSource> create) : IInputSource
{
    private IInputSource? _source;

    public void Poll(InputState state, GameClock clock) => (_source ??= create()).Poll(state, clock);
}
