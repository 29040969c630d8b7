namespace BaseArchitecture.Events;

/// <summary>
/// Copy-on-write edits of a channel's subscription list. Each edit builds a new list and publishes
/// it with a compare-and-swap, retrying when another thread got there first, so subscribing is
/// lock-free and a raise that already read the list keeps working on its own snapshot.
/// </summary>
internal static class HandlerList
{
    public static void Add<T>(ref T? field, T? callback) where T : Delegate
    {
        var seen = Volatile.Read(ref field);
        while (true)
        {
            var next = (T?)Delegate.Combine(seen, callback);
            var actual = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(actual, seen)) return;
            seen = actual;
        }
    }

    /// <summary>Removes the last entry equal to <paramref name="callback"/>; an empty list becomes null.</summary>
    public static void Remove<T>(ref T? field, T? callback) where T : Delegate
    {
        var seen = Volatile.Read(ref field);
        while (true)
        {
            var next = (T?)Delegate.Remove(seen, callback);
            var actual = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(actual, seen)) return;
            seen = actual;
        }
    }
}
