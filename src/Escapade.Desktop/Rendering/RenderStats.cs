namespace Escapade.Desktop.Rendering;

/// <summary>What the last drawn frame cost, for the debug overlay and the benchmark.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int Batches;
    public int StaticChunks;
    public int Shadows;

    /// <summary>Times the static geometry was rebuilt since the renderer started.</summary>
    public int StaticRebuilds;
}
