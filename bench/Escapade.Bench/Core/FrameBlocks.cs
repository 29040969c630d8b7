using System.Diagnostics;

namespace Escapade.Bench.Core;

/// <summary>
/// Blocks of frames of several variants, measured interleaved (see <see cref="Sampling"/>): the
/// frame rate of each block and the CPU time a frame took on all threads (the GL rasteriser's
/// included). CPU time is steadier than frame rates on a shared machine, since waiting for a
/// core does not count.
/// </summary>
internal static class FrameBlocks
{
    /// <summary>One variant's blocks, in the order of the rounds.</summary>
    public sealed record Samples(IReadOnlyList<double> Fps, IReadOnlyList<double> CpuMs)
    {
        public Sampling.Summary FpsSummary => Sampling.Summary.Of(Fps);
        public Sampling.Summary CpuSummary => Sampling.Summary.Of(CpuMs);
    }

    /// <summary>
    /// Frames drawn untimed at the start of each block: switching variant rebuilds what it changes
    /// (programs, merged layers, detail picks), which is not the variant's steady frame.
    /// </summary>
    public const int SettleFrames = 4;

    /// <param name="beforeBlock">Runs before each block, untimed (the level bench starts a finished route over there).</param>
    public static Samples[] Measure(int variants, int blocks, int framesPerBlock, Action<int> frame, Action? beforeBlock = null)
    {
        var process = Process.GetCurrentProcess();
        var watch = new Stopwatch();
        var cpu = new List<double>[variants];
        for (int v = 0; v < variants; v++) cpu[v] = new List<double>(blocks);
        var fps = Sampling.InterleavedSamples(variants, blocks, v =>
        {
            beforeBlock?.Invoke();
            for (int f = 0; f < SettleFrames; f++) frame(v);
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            watch.Restart();
            for (int f = 0; f < framesPerBlock; f++) frame(v);
            double rate = framesPerBlock / watch.Elapsed.TotalSeconds;
            process.Refresh();
            cpu[v].Add((process.TotalProcessorTime - cpuBefore).TotalMilliseconds / framesPerBlock);
            return rate;
        });
        var result = new Samples[variants];
        for (int v = 0; v < variants; v++) result[v] = new Samples(fps[v], cpu[v]);
        return result;
    }

    /// <summary>
    /// The ratio of two variants round by round, summarised: samples of one round were taken
    /// moments apart, so the machine's drift between rounds cancels out of each ratio.
    /// </summary>
    public static Sampling.Summary Ratio(IReadOnlyList<double> numerator, IReadOnlyList<double> denominator)
    {
        var ratios = new double[Math.Min(numerator.Count, denominator.Count)];
        for (int i = 0; i < ratios.Length; i++) ratios[i] = numerator[i] / denominator[i];
        return Sampling.Summary.Of(ratios);
    }
}
