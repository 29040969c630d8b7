using Escapade.Bench.Core;
using Escapade.Desktop.Hosting;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Hosting;
using Raylib_cs;

namespace Escapade.Bench.Levels;

/// <summary>
/// Frames per second of the window drawing each level as the game does (3D scene, particles,
/// edge smoothing, the gameplay UI with its particles), uncapped, while the character walks
/// into the level; the same frames without edge smoothing, without scenery shadows, without level
/// of detail, and as the game looked before (flat colours, full detail, no smoothing, blob
/// shadows only) alternate with it in one
/// process, so what each costs or saves is a fair ratio. Also reports bytes allocated per
/// window frame, loudly when a level allocates, and the CPU time a frame takes on all threads.
/// </summary>
public static class LevelWindowBench
{
    private const int FramesPerBlock = 30;
    private const int Blocks = 10;

    private static readonly string[] Variants = ["as shipped", "no smoothing", "no scenery shadows", "full detail", "old look (flat, full detail, no smoothing, blob shadows only)"];

    public static int Run(TextWriter output) => Run(output, 1280, 720);

    public static int Run(TextWriter output, int width, int height)
    {
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine($"levels-window: no display; run it under xvfb-run -a -s \"-screen 0 {width}x{height}x24\"");
            return 1;
        }
        var sequence = LevelBenchWorld.Sequence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Escapade bench");
        int code = 0;
        try
        {
            Raylib.SetWindowSize(width, height);
            output.WriteLine($"levels-window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, uncapped, {Sampling.DefaultWarmupSeconds:0} s warm-up, then {Blocks} rounds of {FramesPerBlock}-frame blocks per variant, interleaved");
            output.WriteLine("  fps median (first–third quartile) for: " + string.Join(" | ", Variants));
            for (int i = 0; i < sequence.Count; i++)
                if (LevelBenchWorld.Selected(i)) code = Math.Max(code, Measure(output, i, sequence[i]));
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return code;
    }

    private static int Measure(TextWriter output, int index, string name)
    {
        using var game = new LevelBenchWorld(index);
        var world = game.World;
        var host = new HeadlessHost(world, new LevelSpeedBench.HoldForward());
        // The game's own drawers, built from the same plugins the executable uses.
        var plugins = Desktop.Program.CreatePlugins();
        using var renderer = new SceneRenderer(world);
        foreach (var build in plugins.SceneDrawers) renderer.SceneDrawers.Add(build(world));
        var overlays = plugins.Overlays.Select(build => build(world)).ToList();
        using var smoothing = new EdgeSmoothing();
        Raylib.SetTargetFPS(0);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();

        void Frame(int variant)
        {
            world.Input.ScreenSize = new(width, height);
            host.Step();
            renderer.SurfaceDetail = variant != 4;
            renderer.LevelOfDetail = variant is not (3 or 4);
            renderer.Shadows = variant is not (2 or 4);
            bool smooth = variant is not (1 or 4);
            Raylib.BeginDrawing();
            if (smooth) smoothing.Begin(width, height);
            var view = renderer.Draw(width, height);
            if (smooth) smoothing.End();
            foreach (var overlay in overlays) overlay.Draw(view);
            Raylib.EndDrawing();
        }

        int warm = 0;
        Sampling.WarmUp(() => Frame(warm++ % Variants.Length));
        var blocks = FrameBlocks.Measure(Variants.Length, Blocks, FramesPerBlock, Frame);
        var results = blocks.Select(b => b.FpsSummary).ToArray();
        var cpuPerFrame = blocks.Select(b => b.CpuSummary).ToArray();

        long before = GC.GetAllocatedBytesForCurrentThread();
        const int allocationFrames = 120;
        for (int f = 0; f < allocationFrames; f++) Frame(0);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)allocationFrames;

        foreach (var overlay in overlays) (overlay as IDisposable)?.Dispose();
        foreach (var drawer in renderer.SceneDrawers) (drawer as IDisposable)?.Dispose();
        var stats = renderer.Stats;
        output.WriteLine($"  {index} {name,-10} {string.Join(" | ", results.Select(r => r.Format()))} fps, {stats.DrawCalls} draw calls, {stats.Instances} instances");
        // The work a frame takes on all threads (the rasteriser's included): steadier than frame
        // rates on a shared machine, since waiting for a core does not count.
        output.WriteLine($"     CPU ms per frame, all threads: {string.Join(" | ", cpuPerFrame.Select(c => c.Format()))}");
        if (bytes > 0)
        {
            output.WriteLine($"  !! {name} ALLOCATES {bytes:0} B per window frame (expected 0)");
            return 1;
        }
        output.WriteLine($"     0 B allocated per window frame");
        return 0;
    }
}
