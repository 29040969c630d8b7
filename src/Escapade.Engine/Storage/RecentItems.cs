using System.Collections;

namespace Escapade.Engine.Storage;

/// <summary>
/// The most recent items of a journal that is also written to a file (analytics, service
/// records), kept in memory for tests and the run's own queries. Past <see cref="Capacity"/>
/// the oldest half is dropped, so a session of many hours stays flat in memory; the file keeps
/// everything.
/// </summary>
public sealed class RecentItems<T>(int capacity = RecentItems<T>.DefaultCapacity) : IReadOnlyList<T>
{
    public const int DefaultCapacity = 1024;

    private readonly List<T> _items = new();

    public int Capacity { get; } = capacity > 1 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity));

    /// <summary>How many items were dropped as too old.</summary>
    public long Dropped { get; private set; }

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (_items.Count >= Capacity)
        {
            int drop = Capacity / 2;
            _items.RemoveRange(0, drop);
            Dropped += drop;
        }
        _items.Add(item);
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
