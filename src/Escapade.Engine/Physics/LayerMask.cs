namespace Escapade.Engine.Physics;

/// <summary>
/// Bit masks over the 32 object layers (bit n = layer n), as taken by every physics query.
/// </summary>
public static class LayerMask
{
    public const int All = ~0;
    public const int None = 0;

    /// <summary>The mask with exactly these layers set.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are 0–31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Every layer except these.</summary>
    public static int AllExcept(params ReadOnlySpan<int> layers) => ~Of(layers);

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
