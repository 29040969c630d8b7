using System.Numerics;

namespace Escapade.Bench.Rendering;

/// <summary>One way plain Raylib can draw the bench props: the part of a raw frame that differs between the baselines.</summary>
internal interface IRawForm : IDisposable
{
    /// <summary>How it draws, for the report ("one DrawMesh each").</summary>
    string Name { get; }

    int DrawCalls { get; }

    /// <summary>Draws every prop at this frame's model matrix (System.Numerics convention), lit by <paramref name="light"/>.</summary>
    void Draw(ReadOnlySpan<Matrix4x4> models, in RawLighting light);
}
