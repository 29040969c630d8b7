namespace Escapade.Engine.Physics;

/// <summary>Which pairs of the 32 layers ignore each other (symmetric; every pair collides by default).</summary>
public sealed class CollisionMatrix
{
    private readonly uint[] _ignored = new uint[32];

    /// <summary>Raised after a change, so touching pairs can be re-filtered.</summary>
    internal event Action? Changed;

    public void SetIgnored(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            _ignored[layerA] |= 1u << layerB;
            _ignored[layerB] |= 1u << layerA;
        }
        else
        {
            _ignored[layerA] &= ~(1u << layerB);
            _ignored[layerB] &= ~(1u << layerA);
        }
        Changed?.Invoke();
    }

    public bool IsIgnored(int layerA, int layerB) => (_ignored[layerA] & (1u << layerB)) != 0;

    /// <summary>Layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int CollidesWith(int layer) => (int)~_ignored[layer];

    private static void Check(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0–31.");
    }
}
