namespace Escapade.Bench.Rendering;

/// <summary>One side of the rendering comparison, drawing whole frames of the bench scene.</summary>
internal interface IRenderVariant : IDisposable
{
    string Name { get; }

    /// <summary>What a frame sends to GL (draw calls and such), for the report; may draw a few frames to find out.</summary>
    string Describe();

    /// <summary>One whole frame, BeginDrawing to EndDrawing.</summary>
    void Frame();
}
