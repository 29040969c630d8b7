using System.Collections.Concurrent;

namespace Escapade.Game.Services;

/// <summary>
/// Work handed over by callbacks that may arrive on any thread, run later on the frame loop by
/// its owner's frame step. Work posted while draining waits for the next drain, so a callback
/// never runs inside the same step that queued it.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();

    public int Count => _work.Count;

    public void Post(Action work) => _work.Enqueue(work);

    /// <summary>Runs what was queued before this call; <paramref name="guard"/> runs each item (and reports its errors).</summary>
    public void Drain(Action<Action> guard)
    {
        for (int n = _work.Count; n > 0 && _work.TryDequeue(out var work); n--) guard(work);
    }
}
