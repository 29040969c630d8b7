using Escapade.Engine.Core;

namespace Escapade.Engine.Physics;

/// <summary>
/// Colliders on a body of their own (static geometry and triggers), which follow their
/// transforms. Each step checks hundreds of them for moves, so the transforms and the version
/// each was last placed at sit in arrays beside the colliders: the check reads one transform per
/// entry and nothing else. Removal keeps the order, so rebuilds happen in a fixed order.
/// </summary>
internal sealed class PlacedColliders
{
    private Collider[] _colliders = new Collider[16];
    private Transform[] _transforms = new Transform[16];
    private int[] _placedVersions = new int[16];

    public int Count { get; private set; }

    public Collider this[int index] => _colliders[index];

    public void Add(Collider c)
    {
        if (Count == _colliders.Length)
        {
            Array.Resize(ref _colliders, Count * 2);
            Array.Resize(ref _transforms, Count * 2);
            Array.Resize(ref _placedVersions, Count * 2);
        }
        _colliders[Count] = c;
        _transforms[Count] = c.Transform;
        _placedVersions[Count] = c.SyncedVersion;
        Count++;
    }

    public void Remove(Collider c)
    {
        int i = Array.IndexOf(_colliders, c, 0, Count);
        if (i < 0) return;
        int after = Count - i - 1;
        Array.Copy(_colliders, i + 1, _colliders, i, after);
        Array.Copy(_transforms, i + 1, _transforms, i, after);
        Array.Copy(_placedVersions, i + 1, _placedVersions, i, after);
        Count--;
        _colliders[Count] = null!;
        _transforms[Count] = null!;
    }

    /// <summary>
    /// Whether the transform of the collider at <paramref name="index"/> changed since the collider
    /// was placed. <see cref="Collider.SyncedVersion"/> stays the truth (a collider may be placed
    /// through another list); the array only spares reading the collider when nothing moved.
    /// </summary>
    public bool Moved(int index)
    {
        int version = _transforms[index].Version;
        if (version == _placedVersions[index]) return false;
        if (version != _colliders[index].SyncedVersion) return true;
        _placedVersions[index] = version;
        return false;
    }

    public Collider[] ToArray() => _colliders.AsSpan(0, Count).ToArray();
}
