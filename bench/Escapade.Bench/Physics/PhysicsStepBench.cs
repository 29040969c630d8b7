using System.Diagnostics;
using Escapade.Bench.Core;

namespace Escapade.Bench.Physics;

/// <summary>
/// Step cost of a level-sized scene (<see cref="BenchLevel"/>) in the engine against the same
/// scene written straight on Jitter2 with the same callbacks (<see cref="RawJitterScene"/>), and
/// the cost of ray casts on both. Both run in this process, warmed up together by time, then
/// measured in alternating blocks; it reports medians with quartiles, bytes allocated, the ratio
/// engine/raw (of the medians, and the spread of the ratios of neighbouring blocks), and the
/// callbacks each side raised so the work can be seen to match.
/// </summary>
public static class PhysicsStepBench
{
    private const int Blocks = 40;
    private const int StepsPerBlock = 200;
    private const int RaysPerBlock = 10_000;

    public static void Run(TextWriter output)
    {
        var level = BenchLevel.Create();
        using var engine = new EngineBenchScene(level);
        using var raw = new RawJitterScene(level);
        IPhysicsBenchScene[] sides = [engine, raw];

        int nextRay = 0;
        Sampling.WarmUp(() =>
        {
            foreach (var side in sides)
            {
                for (int i = 0; i < 50; i++) side.Step();
                side.CastRays(nextRay, 200);
            }
            nextRay += 200;
        });

        var allocated = new long[sides.Length];
        var blockMedians = new[] { new List<double>(), new List<double>() };
        var watch = new Stopwatch();
        var block = new double[StepsPerBlock];
        var steps = Sampling.InterleavedBlocks(sides.Length, Blocks, (v, samples) =>
        {
            var side = sides[v];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < StepsPerBlock; i++)
            {
                watch.Restart();
                side.Step();
                block[i] = watch.Elapsed.TotalMicroseconds;
            }
            allocated[v] += GC.GetAllocatedBytesForCurrentThread() - before;
            samples.AddRange(block);
            blockMedians[v].Add(Sampling.Summary.Of(block).Median);
        });

        output.WriteLine($"physics step: {engine.Describe()} (raw: {raw.Describe()}), {Blocks} blocks of {StepsPerBlock} steps per side, interleaved, after {Sampling.DefaultWarmupSeconds:0} s warm-up");
        for (int v = 0; v < sides.Length; v++)
            output.WriteLine($"  {sides[v].Name,-12} median {steps[v].Format()} µs (quartiles), allocated {allocated[v] / (double)(Blocks * StepsPerBlock):0.0} B per step");
        WriteRatio(output, steps, blockMedians);
        foreach (var side in sides)
            output.WriteLine($"  {side.Name,-12} callbacks heard by the character and triggers {side.Counts.Format(side.Steps)}");

        var rayAllocated = new long[sides.Length];
        var rayHits = new long[sides.Length];
        var rayBlocks = new[] { new List<double>(), new List<double>() };
        var rayStart = new double[sides.Length];
        for (int v = 0; v < sides.Length; v++) rayStart[v] = sides[v].RayDistanceSum;
        var rays = Sampling.Interleaved(sides.Length, Blocks, v =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            rayHits[v] += sides[v].CastRays(0, RaysPerBlock);
            double each = watch.Elapsed.TotalMicroseconds / RaysPerBlock;
            rayAllocated[v] += GC.GetAllocatedBytesForCurrentThread() - before;
            rayBlocks[v].Add(each);
            return each;
        });
        output.WriteLine($"ray casts: {RaysPerBlock} a block (a 100 × 100 grid straight down, {BenchLevel.RayLength:0} m, triggers skipped), {Blocks} blocks per side, interleaved");
        for (int v = 0; v < sides.Length; v++)
        {
            var side = sides[v];
            double meanDistance = (side.RayDistanceSum - rayStart[v]) / Math.Max(1, rayHits[v]);
            output.WriteLine($"  {side.Name,-12} median {rays[v].Format("0.000")} µs a ray (quartiles), {rayHits[v] / Blocks} hits a block, mean distance {meanDistance:0.000} m, last hit {side.LastRayHit}, allocated {rayAllocated[v]} B");
        }
        WriteRatio(output, rays, rayBlocks);

        engine.QueryAllocation(1000);
        output.WriteLine($"  engine other queries (ray cast all, sphere cast, overlap, check): {engine.QueryAllocation(1000)} B allocated in 1000 rounds");
    }

    /// <summary>Engine over raw: of the medians, and the quartiles of the block-by-block ratios (robust to the machine's drift).</summary>
    private static void WriteRatio(TextWriter output, Sampling.Summary[] summaries, List<double>[] blocks)
    {
        var ratios = new List<double>(blocks[0].Count);
        for (int b = 0; b < blocks[0].Count; b++) ratios.Add(blocks[0][b] / blocks[1][b]);
        output.WriteLine($"  engine / raw {summaries[0].Median / summaries[1].Median:0.00} (neighbouring blocks {Sampling.Summary.Of(ratios).Format("0.00")})");
    }
}
