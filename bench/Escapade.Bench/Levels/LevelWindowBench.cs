using System.Diagnostics;
using Escapade.Bench.Core;
using Escapade.Desktop.Hosting;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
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
/// window frame, loudly when a level allocates, naming the behaviours, systems, drawers and
/// overlays that did (an <see cref="AllocationProbe"/> watches those frames only, after the timing),
/// and the CPU time a frame takes on all threads.
/// </summary>
public static class LevelWindowBench
{
    private const int FramesPerBlock = 30;
    private const int Blocks = 10;

    private static readonly string[] Variants = ["as shipped", "no smoothing", "no scenery shadows", "full detail", "old look (flat, full detail, no smoothing, blob shadows only)"];

    /// <param name="names">Levels to measure; none measures every level of the sequence.</param>
    public static int Run(TextWriter output, int width, int height, IReadOnlyCollection<string> names)
    {
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine($"levels-window: no display; run it under xvfb-run -a -s \"-screen 0 {width}x{height}x24\"");
            return 1;
        }
        var levels = LevelBenchWorld.Pick(names);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Escapade bench");
        int code = 0;
        try
        {
            Raylib.SetWindowSize(width, height);
            output.WriteLine($"levels-window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, uncapped, {Sampling.DefaultWarmupSeconds:0} s warm-up, then {Blocks} rounds of {FramesPerBlock}-frame blocks per variant, interleaved");
            output.WriteLine("  fps median (first–third quartile) for: " + string.Join(" | ", Variants));
            foreach (var (index, name) in levels) code = Math.Max(code, Measure(output, index, name));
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

        // The world's probe (set only while allocation is measured) is charged for the drawing too.
        void Frame(int variant)
        {
            world.Input.ScreenSize = new(width, height);
            host.Step();
            renderer.SurfaceDetail = variant != 4;
            renderer.LevelOfDetail = variant is not (3 or 4);
            renderer.Shadows = variant is not (2 or 4);
            bool smooth = variant is not (1 or 4);
            var probe = world.AllocationProbe;
            long mark = probe?.Begin() ?? 0;
            Raylib.BeginDrawing();
            if (smooth) smoothing.Begin(width, height);
            var view = renderer.Draw(width, height);
            if (smooth) smoothing.End();
            probe?.End(mark, typeof(SceneRenderer), "Draw");
            foreach (var overlay in overlays)
            {
                mark = probe?.Begin() ?? 0;
                overlay.Draw(view);
                probe?.End(mark, overlay.GetType(), "Draw");
            }
            mark = probe?.Begin() ?? 0;
            Raylib.EndDrawing();
            probe?.End(mark, typeof(Raylib), "EndDrawing");
        }

        int warm = 0;
        Sampling.WarmUp(() => Frame(warm++ % Variants.Length));
        var watch = new Stopwatch();
        var process = Process.GetCurrentProcess();
        var cpu = new List<double>[Variants.Length];
        for (int v = 0; v < cpu.Length; v++) cpu[v] = new List<double>(Blocks);
        var results = Sampling.Interleaved(Variants.Length, Blocks, v =>
        {
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            watch.Restart();
            for (int f = 0; f < FramesPerBlock; f++) Frame(v);
            double fps = FramesPerBlock / watch.Elapsed.TotalSeconds;
            process.Refresh();
            cpu[v].Add((process.TotalProcessorTime - cpuBefore).TotalMilliseconds / FramesPerBlock);
            return fps;
        });
        var cpuPerFrame = cpu.Select(Sampling.Summary.Of).ToArray();

        var probe = new AllocationProbe();
        world.AllocationProbe = probe;
        const int allocationFrames = 120;
        long allocated = 0;
        int outsideFrames = 0;
        for (int f = 0; f < allocationFrames; f++)
        {
            long charged = probe.ChargedBytes + probe.OwnBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(0);
            long frame = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += frame;
            if (frame > probe.ChargedBytes + probe.OwnBytes - charged) outsideFrames++;
        }
        world.AllocationProbe = null;
        double bytes = (allocated - probe.OwnBytes) / (double)allocationFrames;

        foreach (var overlay in overlays) (overlay as IDisposable)?.Dispose();
        foreach (var drawer in renderer.SceneDrawers) (drawer as IDisposable)?.Dispose();
        var stats = renderer.Stats;
        output.WriteLine($"  {index} {name,-10} {string.Join(" | ", results.Select(r => r.Format()))} fps, {stats.DrawCalls} draw calls, {stats.Instances} instances");
        // The work a frame takes on all threads (the rasteriser's included): steadier than frame
        // rates on a shared machine, since waiting for a core does not count.
        output.WriteLine($"     CPU ms per frame, all threads: {string.Join(" | ", cpuPerFrame.Select(c => c.Format()))}");
        // The character may reach a checkpoint or the finish in these frames: what allocates in a
        // frame or two is that event, not the frame.
        var culprits = new AllocationCulprits(probe, allocated, allocationFrames, oneOffFrames: 3, outsideFrames);
        if (culprits.Steady)
        {
            output.WriteLine($"  !! {name} ALLOCATES {bytes:0} B per window frame (expected 0); by {culprits}");
            return 1;
        }
        output.WriteLine("     0 B allocated per window frame" + (culprits.OneOffBytes > 0 ? $" but for one-offs at events, {culprits.OneOffBytes} B in all: {culprits.OneOffs}" : ""));
        return 0;
    }
}
