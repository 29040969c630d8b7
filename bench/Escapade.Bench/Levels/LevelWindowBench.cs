using Escapade.Bench.Core;
using Escapade.Desktop.Hosting;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Game.Tests.Playthroughs;
using Raylib_cs;

namespace Escapade.Bench.Levels;

/// <summary>
/// Frames per second of the window drawing each level as the game does (3D scene, particles,
/// edge smoothing, the gameplay UI with its particles), uncapped, while the playthrough tests'
/// autopilot plays the level's route as a player would (a frame is a 1/60 s step of the game; a
/// route that is done starts the level over between blocks, so the timed frames are play, not the
/// complete panel);
/// the same frames without edge smoothing, without the depth pre-pass, without scenery shadows, without level
/// of detail, without the UI, and as the game looked before (flat colours, full detail, no smoothing, blob
/// shadows only) alternate with it in one
/// process, so what each costs or saves is a fair ratio. Also reports bytes allocated per
/// window frame, loudly when a level allocates, naming the behaviours, systems, drawers and
/// overlays that did (an <see cref="AllocationProbe"/> watches those frames only, before the timing),
/// the CPU time a frame takes on all threads, and where the window thread's time goes in the
/// shipped variant's frames (<see cref="WindowThreadPhases"/>).
/// </summary>
public static class LevelWindowBench
{
    private const int FramesPerBlock = 30;
    private const int Blocks = 10;

    /// <summary>One way of drawing the frames: what is on and off.</summary>
    private sealed record Variant(string Name, bool Smooth = true, bool FullResolution = true, bool SurfaceDetail = true, bool LevelOfDetail = true, bool Shadows = true, bool Ui = true, bool DepthPrepass = true, bool BakedLamps = true, bool DrawAhead = true);

    private static readonly Variant[] Everywhere =
    [
        new("as shipped"),
        new("drawn in order", DrawAhead: false),
        new("no smoothing", Smooth: false),
        new("no depth pre-pass", DepthPrepass: false),
        new("lamps shaded per pixel", BakedLamps: false),
        new("no surface detail", SurfaceDetail: false),
        new("no scenery shadows", Shadows: false),
        new("full detail", LevelOfDetail: false),
        new("no UI", Ui: false),
        new("old look (flat, full detail, no smoothing, blob shadows only)", Smooth: false, SurfaceDetail: false, LevelOfDetail: false, Shadows: false),
    ];

    /// <summary>In a window taller than the reduced scene, also what the frame-rate guard's first step gives.</summary>
    private static readonly Variant ReducedScene = new($"scene at {ScenePass.ReducedLines} lines", FullResolution: false);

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
            Variant[] variants = Raylib.GetScreenHeight() > ScenePass.ReducedLines ? [.. Everywhere, ReducedScene] : Everywhere;
            output.WriteLine($"levels-window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, uncapped, {Sampling.DefaultWarmupSeconds:0} s warm-up, then {Blocks} rounds of {FramesPerBlock}-frame blocks per variant, interleaved");
            output.WriteLine("  fps median (first–third quartile) for: " + string.Join(" | ", variants.Select(v => v.Name)));
            foreach (var (index, name) in levels) code = Math.Max(code, Measure(output, index, name, variants));
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return code;
    }

    private static int Measure(TextWriter output, int index, string name, Variant[] variants)
    {
        using var game = new LevelBenchWorld(index);
        var world = game.World;
        var route = Route.Load(name);
        var pilot = new Autopilot(world, route);
        var input = new MeteredInput(pilot);
        var host = new HeadlessHost(world, input);
        // The game's own drawers, built from the same plugins the executable uses.
        var plugins = Desktop.Program.CreatePlugins();
        using var renderer = new SceneRenderer(world);
        foreach (var build in plugins.SceneDrawers) renderer.SceneDrawers.Add(build(world));
        var overlays = plugins.Overlays.Select(build => build(world)).ToList();
        using var scene = new ScenePass();
        Raylib.SetTargetFPS(0);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        WindowThreadPhases? phases = null;
        var presenter = new FramePresenter();

        // The world's probe (set only while allocation is measured) is charged for the drawing too.
        void Frame(int index)
        {
            world.Input.ScreenSize = new(width, height);
            host.Step();
            var variant = variants[index];
            renderer.SurfaceDetail = variant.SurfaceDetail;
            renderer.LevelOfDetail = variant.LevelOfDetail;
            renderer.Shadows = variant.Shadows;
            renderer.DepthPrepass = variant.DepthPrepass;
            renderer.BakedLamps = variant.BakedLamps;
            scene.Smooth = variant.Smooth;
            scene.FullResolution = variant.FullResolution;
            scene.DrawAhead = variant.DrawAhead;
            // Without the UI nothing covers the scene, so it is drawn as under no cover.
            scene.KeepsCoveredPicture = variant.Ui;
            var probe = world.AllocationProbe;
            long mark = probe?.Begin() ?? 0;
            var timed = index == 0 ? phases : null;
            timed?.Start();
            var view = presenter.BeginFrame(scene, renderer, width, height, timed);
            probe?.End(mark, typeof(SceneRenderer), "Draw");
            if (variant.Ui)
                foreach (var overlay in overlays)
                {
                    mark = probe?.Begin() ?? 0;
                    overlay.Draw(view);
                    probe?.End(mark, overlay.GetType(), "Draw");
                }
            timed?.Mark(2);
            mark = probe?.Begin() ?? 0;
            presenter.EndFrame();
            timed?.Mark(3);
            probe?.End(mark, typeof(Raylib), "EndDrawing");
        }

        int warm = 0;
        Sampling.WarmUp(() => Frame(warm++ % variants.Length));

        // Allocation is watched right after the warm-up, on the first play of the route: a level
        // started over below would still be filling its pools in its first seconds.
        var probe = new AllocationProbe();
        world.AllocationProbe = probe;
        const int allocationFrames = 120;
        long allocated = 0;
        int outsideFrames = 0;
        for (int f = 0; f < allocationFrames; f++)
        {
            long charged = probe.ChargedBytes + probe.OwnBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            input.Bytes = 0;
            Frame(0);
            long frame = GC.GetAllocatedBytesForCurrentThread() - before - input.Bytes;
            allocated += frame;
            if (frame > probe.ChargedBytes + probe.OwnBytes - charged) outsideFrames++;
        }
        world.AllocationProbe = null;
        double bytes = (allocated - probe.OwnBytes) / (double)allocationFrames;

        phases = new WindowThreadPhases();
        // Play, not the complete panel: a route done (or gone wrong) starts over before the next block.
        int restarts = 0;
        void StartOverWhenDone()
        {
            if (!pilot.Finished && pilot.Failure is null && !LevelBenchWorld.Completed()) return;
            game.StartLevel();
            input.Inner = pilot = new Autopilot(world, route);
            restarts++;
        }
        var blocks = FrameBlocks.Measure(variants.Length, Blocks, FramesPerBlock, Frame, StartOverWhenDone);
        var results = blocks.Select(b => b.FpsSummary).ToArray();
        var cpuPerFrame = blocks.Select(b => b.CpuSummary).ToArray();

        var timedPhases = phases;
        phases = null;
        presenter.ShowPending();

        foreach (var overlay in overlays) (overlay as IDisposable)?.Dispose();
        foreach (var drawer in renderer.SceneDrawers) (drawer as IDisposable)?.Dispose();
        var stats = renderer.Stats;
        output.WriteLine($"  {index} {name,-10} {string.Join(" | ", results.Select(r => r.Format()))} fps, {stats.DrawCalls} draw calls, {stats.Instances} instances");
        // The work a frame takes on all threads (the rasteriser's included): steadier than frame
        // rates on a shared machine, since waiting for a core does not count.
        output.WriteLine($"     CPU ms per frame, all threads: {string.Join(" | ", cpuPerFrame.Select(c => c.Format()))}");
        // A variant's blocks ran moments after the shipped ones in each round, so the machine's drift
        // between rounds cancels out of these ratios: the figure to decide a change by.
        output.WriteLine($"     fps against {variants[0].Name}, round by round: {string.Join(" | ", blocks.Skip(1).Select(b => FrameBlocks.Ratio(b.Fps, blocks[0].Fps).Format("0.00")))}");
        output.WriteLine($"     window thread ms per frame, {variants[0].Name}: {timedPhases.Format()}; the route started over {restarts} times");
        // The route may reach a checkpoint, a panel or the finish in these frames: what allocates
        // in only a few of them is that event, not the frame (the same rule as on the route).
        var culprits = new AllocationCulprits(probe, allocated, allocationFrames, RouteAllocation.OneOffFrames(allocationFrames), outsideFrames);
        if (culprits.Steady)
        {
            output.WriteLine($"  !! {name} ALLOCATES {bytes:0} B per window frame (expected 0); by {culprits}");
            return 1;
        }
        output.WriteLine("     0 B allocated per window frame" + (culprits.OneOffBytes > 0 ? $" but for one-offs at events, {culprits.OneOffBytes} B in all: {culprits.OneOffs}" : ""));
        return 0;
    }
}
