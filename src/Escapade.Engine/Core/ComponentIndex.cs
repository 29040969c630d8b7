using System.Runtime.CompilerServices;

namespace Escapade.Engine.Core;

/// <summary>
/// Every attached component of one type in a world (live or inactive, not yet destroyed), so
/// hosts can walk renderers and cameras each frame without searching the scene. Components of
/// types that opt in join when attached and leave when destroyed. The list's order is not
/// meaningful (removal swaps the last item in); <see cref="JoinOrderOf"/> tells who came first.
/// Main thread only.
/// </summary>
public sealed class ComponentIndex<T> where T : Component
{
    private static readonly ConditionalWeakTable<GameWorld, ComponentIndex<T>> PerWorld = new();
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<T, long> _joinOrder = new(ReferenceEqualityComparer.Instance);
    private long _joined;

    public static ComponentIndex<T> For(GameWorld world) => PerWorld.GetValue(world, static _ => new ComponentIndex<T>());

    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    /// <summary>Bumped whenever a component joins or leaves.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Rank of <paramref name="item"/> by when it joined (lower joined earlier), stable while it
    /// stays; long.MaxValue for one that is not in the index. "The first added wins" rules use it.
    /// </summary>
    public long JoinOrderOf(T item) => _joinOrder.TryGetValue(item, out long order) ? order : long.MaxValue;

    internal void Add(T item)
    {
        if (!_index.TryAdd(item, _items.Count)) return;
        _items.Add(item);
        _joinOrder[item] = _joined++;
        Version++;
    }

    internal void Remove(T item)
    {
        if (!_index.Remove(item, out int index)) return;
        _joinOrder.Remove(item);
        // Swap-remove keeps unloading a level of thousands of objects linear.
        var last = _items[^1];
        _items.RemoveAt(_items.Count - 1);
        if (index < _items.Count)
        {
            _items[index] = last;
            _index[last] = index;
        }
        Version++;
    }
}
