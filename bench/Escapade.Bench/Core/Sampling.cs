using System.Diagnostics;

namespace Escapade.Bench.Core;

/// <summary>
/// Honest timing: warm up by real time (tiered compilation keeps replacing code for the first
/// few hundred milliseconds of a method's life), measure variants in alternating blocks in one
/// process (the machine is shared and drifts), and report the median with its spread.
/// </summary>
internal static class Sampling
{
    /// <summary>Long enough for the JIT's tiers to settle on this machine.</summary>
    public const double DefaultWarmupSeconds = 3.0;

    /// <summary>Calls <paramref name="step"/> for <paramref name="seconds"/> of real time; returns how many times it ran.</summary>
    public static int WarmUp(Action step, double seconds = DefaultWarmupSeconds)
    {
        var watch = Stopwatch.StartNew();
        int steps = 0;
        for (; watch.Elapsed.TotalSeconds < seconds; steps++) step();
        return steps;
    }

    /// <summary>
    /// Runs <paramref name="measure"/> for each variant in turn, <paramref name="blocks"/> times
    /// round (the starting variant rotates so none always goes first); one sample per call.
    /// </summary>
    public static Summary[] Interleaved(int variants, int blocks, Func<int, double> measure) =>
        InterleavedSamples(variants, blocks, measure).Select(Summary.Of).ToArray();

    /// <summary>
    /// As <see cref="Interleaved"/>, but the samples themselves: sample b of every variant comes
    /// from round b, so two variants' samples at the same index were measured moments apart.
    /// </summary>
    public static List<double>[] InterleavedSamples(int variants, int blocks, Func<int, double> measure)
    {
        var samples = new List<double>[variants];
        for (int v = 0; v < variants; v++) samples[v] = new List<double>(blocks);
        for (int b = 0; b < blocks; b++)
            for (int i = 0; i < variants; i++)
            {
                int v = (b + i) % variants;
                samples[v].Add(measure(v));
            }
        return samples;
    }

    /// <summary>
    /// Like <see cref="Interleaved"/>, but each call of <paramref name="measure"/> adds as many
    /// samples as it takes (a block of steps, one sample each) to the list it is given.
    /// </summary>
    public static Summary[] InterleavedBlocks(int variants, int blocks, Action<int, List<double>> measure)
    {
        var samples = new List<double>[variants];
        for (int v = 0; v < variants; v++) samples[v] = new List<double>();
        for (int b = 0; b < blocks; b++)
            for (int i = 0; i < variants; i++)
            {
                int v = (b + i) % variants;
                measure(v, samples[v]);
            }
        return samples.Select(Summary.Of).ToArray();
    }

    /// <summary>Median and the middle half of the samples (first to third quartile).</summary>
    public readonly record struct Summary(double Median, double Low, double High, int Count)
    {
        public static Summary Of(IReadOnlyList<double> samples)
        {
            if (samples.Count == 0) return new Summary(double.NaN, double.NaN, double.NaN, 0);
            var sorted = samples.Order().ToArray();
            return new Summary(Quantile(sorted, 0.5), Quantile(sorted, 0.25), Quantile(sorted, 0.75), sorted.Length);
        }

        private static double Quantile(double[] sorted, double q)
        {
            double at = q * (sorted.Length - 1);
            int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
            return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
        }

        /// <summary>"123.4 (118.0–127.9)" with the given format.</summary>
        public string Format(string format = "0.0") =>
            $"{Median.ToString(format)} ({Low.ToString(format)}–{High.ToString(format)})";
    }
}
