namespace Escapade.Engine.Core;

/// <summary>
/// Names the code that allocates during frames: set on <see cref="GameWorld.AllocationProbe"/>
/// and every behaviour callback, routine step, physics contact callback and frame-system hook is
/// charged the managed bytes it allocated itself (what it calls through the world is charged to
/// the callee). A world without a probe pays one null check per callback. Benchmarks use it to
/// say which behaviour or system allocates when a level does; it runs on the frame's thread.
/// </summary>
public sealed class AllocationProbe
{
    /// <summary>Deeper nesting than this (callbacks inside callbacks) is charged to the level above it.</summary>
    private const int MaxDepth = 64;

    private readonly long[] _childBytes = new long[MaxDepth];
    private int _depth;
    private readonly Dictionary<Source, Tally> _tallies = new();
    private long _frame;

    /// <summary>Bytes the probe allocated for its own books (a new source's entry); not charged to anyone.</summary>
    public long OwnBytes { get; private set; }

    /// <summary>What allocated: the type of the behaviour or system, the callback, and for a routine its method.</summary>
    public readonly record struct Source(Type Owner, string Hook, Type? Routine = null)
    {
        public override string ToString() => Routine is null ? $"{Owner.Name}.{Hook}" : $"{Owner.Name}.{RoutineName(Routine)} ({Hook})";

        // An iterator method Fire() compiles to a class named "<Fire>d__7".
        private static string RoutineName(Type iterator)
        {
            string name = iterator.Name;
            int open = name.IndexOf('<'), close = name.IndexOf('>');
            return open >= 0 && close > open ? name[(open + 1)..close] : name;
        }
    }

    /// <summary>Bytes a source allocated, in how many calls and in how many distinct frames.</summary>
    public sealed class Tally
    {
        public long Bytes { get; internal set; }
        public long Calls { get; internal set; }
        public long Frames { get; internal set; }
        internal long LastFrame = -1;
    }

    /// <summary>Starts a new frame for the <see cref="Tally.Frames"/> counts.</summary>
    public void BeginFrame()
    {
        _frame++;
        // A frame that threw out of a system left its callers' books open.
        _depth = 0;
    }

    /// <summary>Called before a measured callback; pass the result to <see cref="End"/>.</summary>
    public long Begin()
    {
        if (_depth < MaxDepth) _childBytes[_depth] = 0;
        _depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Called after a measured callback (also when it threw) with what <see cref="Begin"/> returned.</summary>
    public void End(long mark, Type owner, string hook, Type? routine = null)
    {
        long total = GC.GetAllocatedBytesForCurrentThread() - mark;
        _depth--;
        long own = total - (_depth < MaxDepth ? _childBytes[_depth] : 0);
        if (own > 0) Charge(new Source(owner, hook, routine), own);
        if (_depth > 0 && _depth <= MaxDepth) _childBytes[_depth - 1] += total;
    }

    private void Charge(Source source, long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (!_tallies.TryGetValue(source, out var tally)) _tallies[source] = tally = new Tally();
        tally.Bytes += bytes;
        ChargedBytes += bytes;
        tally.Calls++;
        if (tally.LastFrame != _frame)
        {
            tally.LastFrame = _frame;
            tally.Frames++;
        }
        long own = GC.GetAllocatedBytesForCurrentThread() - before;
        if (own == 0) return;
        OwnBytes += own;
        // The callers' totals include the books: treat them as a callee's so no caller is charged.
        if (_depth > 0 && _depth <= MaxDepth) _childBytes[_depth - 1] += own;
    }

    /// <summary>Bytes charged so far to all sources.</summary>
    public long ChargedBytes { get; private set; }

    /// <summary>The sources that allocated, most bytes first.</summary>
    public IReadOnlyList<(Source Source, Tally Tally)> Top(int count = int.MaxValue) =>
        _tallies.OrderByDescending(t => t.Value.Bytes).Take(count).Select(t => (t.Key, t.Value)).ToList();

    /// <summary>Forgets what was charged (after a warm-up, say).</summary>
    public void Clear()
    {
        _tallies.Clear();
        OwnBytes = 0;
        ChargedBytes = 0;
    }
}
