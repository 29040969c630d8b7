using Escapade.Engine.Input;
using Escapade.Engine.Timing;

namespace Escapade.Bench.Levels;

/// <summary>Counts what an input source (the autopilot) allocates while it polls, so the level is not charged for it.</summary>
internal sealed class MeteredInput(IInputSource inner) : IInputSource
{
    public long Bytes;

    /// <summary>The source polled; replaced when a level starts over with a new autopilot.</summary>
    public IInputSource Inner { get; set; } = inner;

    public void Poll(InputState state, GameClock clock)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Inner.Poll(state, clock);
        Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
