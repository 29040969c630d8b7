using System.Collections;

namespace Escapade.Engine.Physics;

/// <summary>
/// The contact points of one collider pair in the last step, stored once for both sides: as the
/// first side sees them, and read with the normals reversed for the second (<see cref="View"/>).
/// </summary>
internal sealed class ContactBuffer
{
    private ContactPoint[] _points = new ContactPoint[4];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in ContactPoint point)
    {
        if (Count == _points.Length) Array.Resize(ref _points, Count * 2);
        _points[Count++] = point;
    }

    public ContactPoint Get(int index, bool reversed)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {Count} contact points.");
        var p = _points[index];
        return reversed ? p with { Normal = -p.Normal } : p;
    }

    public float TotalImpulse()
    {
        float sum = 0;
        for (int i = 0; i < Count; i++) sum += _points[i].Impulse;
        return sum;
    }

    /// <summary>One side's read-only list of the points.</summary>
    public sealed class View(ContactBuffer buffer, bool reversed) : IReadOnlyList<ContactPoint>
    {
        public int Count => buffer.Count;
        public ContactPoint this[int index] => buffer.Get(index, reversed);

        public IEnumerator<ContactPoint> GetEnumerator()
        {
            for (int i = 0; i < buffer.Count; i++) yield return buffer.Get(i, reversed);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
