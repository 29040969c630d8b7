using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Raylib_cs;

namespace Escapade.Bench.Rendering;

/// <summary>
/// The game's side: a <see cref="BenchScene"/> world stepped a frame (its props spun by
/// <see cref="BenchSpin"/> when they move) and drawn by <see cref="SceneRenderer"/>. Compared
/// with raw Raylib at full detail without the scenery shadow map, which the raw side does not
/// draw; "as shipped" keeps level of detail and the map, as the game draws.
/// </summary>
internal sealed class RendererVariant : IRenderVariant
{
    private readonly SceneRenderer _renderer;
    private readonly int _width, _height;
    private readonly bool _asShipped;

    public RendererVariant(Primitive[] mix, bool moving, bool asShipped, int width, int height)
    {
        BenchScene.Mix = mix;
        World = new GameWorld();
        BenchScene.Build(World, BenchScene.DefaultCount, isStatic: !moving);
        BenchScene.Mix = BenchScene.Mixed;
        if (moving)
            foreach (var obj in World.Roots) if (obj.Name.StartsWith("Prop", StringComparison.Ordinal)) obj.AddComponent<BenchSpin>();
        _renderer = new SceneRenderer(World) { LevelOfDetail = asShipped, Shadows = asShipped };
        _asShipped = asShipped;
        _width = width;
        _height = height;
    }

    public GameWorld World { get; }

    public string Name => _asShipped ? "renderer as shipped (level of detail, scenery shadow map)" : "renderer";

    /// <summary>Draws a few frames to count the bytes the game's frame allocates on this thread (expected 0).</summary>
    public string Describe()
    {
        const int frames = 30;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Frame();
        double allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        var s = _renderer.Stats;
        return $"{s.DrawCalls} draw calls, {s.Shadows} blob shadows, {allocated:0} B/frame allocated";
    }

    public void Frame()
    {
        World.RunFrame(1f / 60f);
        Raylib.BeginDrawing();
        _renderer.Draw(_width, _height);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _renderer.Dispose();
        World.Dispose();
    }
}
