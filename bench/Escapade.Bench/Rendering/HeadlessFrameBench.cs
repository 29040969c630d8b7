/*
 * Measures two costs without a window: bytes allocated per frame and the time to create 1,000
 * objects. Run builds a sandbox world and a world of spinning props, passes each to
 * AllocatedBytesPerFrame, then times spawning in fresh worlds. Each world is disposed before the
 * next is created.
 */
using System.Diagnostics;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Game;

namespace Escapade.Bench.Rendering;

/// <summary>Headless costs of the engine's own frame: bytes allocated per frame and object creation.</summary>
public static class HeadlessFrameBench
{
    /// <summary>Bytes allocated by <see cref="GameWorld.RunFrame"/> per frame once the scene is steady.</summary>
    public static double AllocatedBytesPerFrame(GameWorld world, int warmupFrames = 120, int frames = 600)
    {
        var host = new HeadlessHost(world);
        // Warm-up frames keep one-time allocations, such as buffers growing to size, out of the
        // total.
        host.RunFrames(warmupFrames);
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            // The counter covers only the current thread, so allocations made on other threads are
            // not included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.RunFrame(1f / 60f);
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The cast keeps fractions: 300 bytes over 600 frames gives 0.5, not 0.
        return total / (double)frames;
    }

    public static void Run(TextWriter output)
    {
        using (var sandbox = new GameWorld())
        {
            GameSetup.Configure(sandbox);
            sandbox.Scenes.LoadNow(0);
            output.WriteLine($"frame allocations, sandbox scene:             {AllocatedBytesPerFrame(sandbox):0.0} B/frame");
        }
        using (var props = new GameWorld())
        {
            BenchScene.Build(props, BenchScene.DefaultCount, isStatic: false);
            foreach (var obj in props.Roots) if (obj.Name.StartsWith("Prop", StringComparison.Ordinal)) obj.AddComponent<BenchSpin>();
            output.WriteLine($"frame allocations, 1,000 spinning props:      {AllocatedBytesPerFrame(props):0.0} B/frame");
        }

        var times = new List<double>();
        for (int round = 0; round < 25; round++)
        {
            using var world = new GameWorld();
            var sw = Stopwatch.StartNew();
            BenchScene.Spawn(world, BenchScene.DefaultCount, false);
            sw.Stop();
            // The first 5 of 25 rounds are warm-up and are dropped. Building and disposing the
            // world fall outside the stopwatch.
            if (round >= 5) times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // With 20 sorted times, index 10 is the upper of the two middle values.
        output.WriteLine($"create 1,000 objects + mesh renderers:        {times[times.Count / 2]:0.000} ms median (min {times[0]:0.000} ms)");
    }
}
