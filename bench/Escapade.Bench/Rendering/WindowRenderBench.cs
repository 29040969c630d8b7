using Escapade.Bench.Core;
using Escapade.Desktop.Hosting;
using Escapade.Engine.Rendering;
using Raylib_cs;

namespace Escapade.Bench.Rendering;

/// <summary>
/// The desktop renderer drawing 1,000 lit primitives at 1280x720, uncapped, against the best of
/// plain Raylib doing the same work: one DrawMesh per object, instanced per primitive kind, and
/// (for props that never move) merged into a few meshes. Both sides draw the same objects with
/// the same lit fragment shader, the same sky and, when the props spin, the same 1,000 blob
/// shadows. The variants alternate in blocks in one process after a warm-up by real time; each
/// row gives the median and quartiles of frames per second and of the CPU time a frame takes on
/// all threads, and the last line the renderer's ratio to the best raw form, round by round.
/// </summary>
public static class WindowRenderBench
{
    private const int Width = 1280, Height = 720;
    private const int FramesPerBlock = 30;
    private const int Blocks = 12;

    /// <summary>Tiered compilation optimises a method after some 30 calls: at least a second of frames for each variant.</summary>
    private const double WarmupSecondsPerVariant = 1.0;

    public static int Run(TextWriter output)
    {
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine("rendering: no display; run it as: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Escapade.Bench -- rendering");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Escapade bench");
        Raylib.SetTargetFPS(0);
        try
        {
            output.WriteLine($"rendering: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, uncapped, the renderer's lit fragment shader (plain surface) on both sides,");
            output.WriteLine($"  full detail and no scenery shadow map except as shipped; warm-up by time, then {Blocks} rounds of {FramesPerBlock}-frame blocks per variant, interleaved");
            output.WriteLine("  fps median (first–third quartile) | CPU ms per frame on all threads, median (quartiles) | what a frame draws");
            foreach (var (name, mix) in new[] { ("mixed primitives", BenchScene.Mixed), ("cubes", BenchScene.CubesOnly) })
            {
                Compare(output, name, mix, moving: true);
                Compare(output, name, mix, moving: false);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void Compare(TextWriter output, string name, Primitive[] mix, bool moving)
    {
        var renderer = new RendererVariant(mix, moving, asShipped: false, Width, Height);
        var scene = RawScene.Of(renderer.World);
        var raw = new List<RawVariant>
        {
            new(scene, moving, new RawPerObject(scene), Width, Height),
            new(scene, moving, new RawInstanced(scene), Width, Height),
        };
        if (!moving) raw.Add(new RawVariant(scene, moving, new RawMerged(scene), Width, Height));
        var shipped = new RendererVariant(mix, moving, asShipped: true, Width, Height);
        IRenderVariant[] all = [renderer, .. raw, shipped];
        try
        {
            int next = 0;
            Sampling.WarmUp(() => all[next++ % all.Length].Frame(), Math.Max(Sampling.DefaultWarmupSeconds, WarmupSecondsPerVariant * all.Length));
            scene.CheckSamePlacement(renderer.World, moving);
            var results = FrameBlocks.Measure(all.Length, Blocks, FramesPerBlock, v => all[v].Frame());

            output.WriteLine(moving
                ? $"{scene.Props.Length:N0} {name}, spinning, a blob shadow under each (both sides):"
                : $"{scene.Props.Length:N0} {name}, static (no blob shadows: the renderer leaves static things to the scenery map):");
            for (int v = 0; v < all.Length; v++)
                output.WriteLine($"  {all[v].Name,-57} {results[v].FpsSummary.Format(),-19} | {results[v].CpuSummary.Format(),-18} | {all[v].Describe()}");

            // Raw rows are 1..raw.Count; the best by frame rate and by CPU time may differ.
            int fastest = Enumerable.Range(1, raw.Count).MaxBy(v => results[v].FpsSummary.Median);
            int leanest = Enumerable.Range(1, raw.Count).MinBy(v => results[v].CpuSummary.Median);
            var fps = FrameBlocks.Ratio(results[0].Fps, results[fastest].Fps);
            var cpu = FrameBlocks.Ratio(results[0].CpuMs, results[leanest].CpuMs);
            output.WriteLine($"  renderer / best raw: {Times(fps)} the fps of {raw[fastest - 1].Form}, {Times(cpu)} the CPU per frame of {raw[leanest - 1].Form}");
        }
        finally
        {
            foreach (var variant in all) variant.Dispose();
        }
    }

    private static string Times(Sampling.Summary ratio) => $"{ratio.Median:0.00}× ({ratio.Low:0.00}–{ratio.High:0.00})";
}
