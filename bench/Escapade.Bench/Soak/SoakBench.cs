using System.Diagnostics;
using System.Globalization;
using Escapade.Desktop.Hosting;
using Escapade.Game.Core;
using Escapade.Game.Levels;

namespace Escapade.Bench.Soak;

/// <summary>
/// Long soak: every level played headless with random input for ESCAPADE_SOAK_SECONDS of game
/// time (default 600), sampling the managed heap after a full collection every minute. Memory is
/// flat when the last samples sit near the first; errors and non-finite positions must be none.
/// </summary>
public static class SoakBench
{
    public static int Run(TextWriter output)
    {
        double seconds = SoakRun.SecondsAsked(fallback: 600);
        int levels = ConfigAssets.Read<LevelSeq_SO>(ConfigAssets.PathOf(LevelSeq_SO.AssetName)).Count;
        var dir = Directory.CreateTempSubdirectory("escapade-soak-bench-").FullName;
        int failures = 0;
        try
        {
            output.WriteLine($"soak: {seconds:0} s of game time per level, random input, heap sampled each minute");
            for (int level = 0; level < levels; level++)
            {
                var heap = new List<double>();
                var clock = Stopwatch.StartNew();
                var result = SoakRun.Run(level, seconds, seed: 1000 + level, dir,
                    _ => heap.Add(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0)));
                clock.Stop();
                bool ok = result.Errors == 0 && result.FirstNonFinite is null;
                if (!ok) failures++;
                string samples = heap.Count == 0 ? "no samples" :
                    string.Create(CultureInfo.InvariantCulture, $"heap MiB first {heap[0]:0.0}, halfway {heap[heap.Count / 2]:0.0}, last {heap[^1]:0.0}, max {heap.Max():0.0} over {heap.Count} samples");
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  level {level}: {result.Frames} frames ({100.0 * result.PausedFrames / result.Frames:0}% paused) in {clock.Elapsed.TotalSeconds:0.0} s, {result.Errors} errors, non-finite: {result.FirstNonFinite ?? "none"}; {samples}"));
                if (result.FirstError is { } e) output.WriteLine($"    first error: {e}");
            }
            output.WriteLine($"soak: {levels - failures} of {levels} levels clean");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        return failures == 0 ? 0 : 1;
    }
}
