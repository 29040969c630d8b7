using System.Numerics;
using Escapade.Engine.Rendering;

namespace Escapade.Engine.Particles;

/// <summary>
/// Live particles of one emitter, stored as parallel arrays of fixed capacity so simulating and
/// drawing allocate nothing. The renderer reads <see cref="Positions"/>, <see cref="Sizes"/> and
/// <see cref="Colors"/> (index i of each is one particle) after the frame's systems update.
/// Order changes as particles die (the last one takes a dead one's place).
/// </summary>
public sealed class ParticleBuffer
{
    internal readonly Vector3[] Position;
    internal readonly Vector3[] Velocity;
    internal readonly float[] Age;
    internal readonly float[] Lifetime;
    internal readonly float[] StartSize;
    internal readonly float[] Size;
    internal readonly Color[] StartColor;
    internal readonly Color[] Color;
    // Emitter-specific scratch per particle (flight start, phase lengths).
    internal readonly Vector3[] AuxVector;
    internal readonly float[] AuxA;
    internal readonly float[] AuxB;

    public ParticleBuffer(int capacity)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Particle capacity must be positive.");
        Capacity = capacity;
        Position = new Vector3[capacity];
        Velocity = new Vector3[capacity];
        Age = new float[capacity];
        Lifetime = new float[capacity];
        StartSize = new float[capacity];
        Size = new float[capacity];
        StartColor = new Color[capacity];
        Color = new Color[capacity];
        AuxVector = new Vector3[capacity];
        AuxA = new float[capacity];
        AuxB = new float[capacity];
    }

    public int Capacity { get; }
    public int Count { get; private set; }

    /// <summary>World positions (screen positions in X and Y for UI bursts).</summary>
    public ReadOnlySpan<Vector3> Positions => Position.AsSpan(0, Count);

    /// <summary>Diameters, in world units (screen units for UI bursts).</summary>
    public ReadOnlySpan<float> Sizes => Size.AsSpan(0, Count);

    public ReadOnlySpan<Color> Colors => Color.AsSpan(0, Count);

    /// <summary>Seconds each particle has lived.</summary>
    public ReadOnlySpan<float> Ages => Age.AsSpan(0, Count);

    /// <summary>Index of a new particle, or -1 when the buffer is full (the particle is dropped).</summary>
    internal int Add()
    {
        if (Count == Capacity) return -1;
        return Count++;
    }

    internal void RemoveAt(int i)
    {
        int last = --Count;
        if (i == last) return;
        Position[i] = Position[last];
        Velocity[i] = Velocity[last];
        Age[i] = Age[last];
        Lifetime[i] = Lifetime[last];
        StartSize[i] = StartSize[last];
        Size[i] = Size[last];
        StartColor[i] = StartColor[last];
        Color[i] = Color[last];
        AuxVector[i] = AuxVector[last];
        AuxA[i] = AuxA[last];
        AuxB[i] = AuxB[last];
    }

    internal void Clear() => Count = 0;
}
