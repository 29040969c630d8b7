using System.Globalization;
using Escapade.Engine.Core;

namespace Escapade.Bench.Levels;

/// <summary>
/// Who allocated, for the loud line: the top sources an <see cref="AllocationProbe"/> charged,
/// with bytes per frame and how many frames each allocated in, plus what no callback or system
/// was charged for (the frame loop itself, the renderer outside its drawers). Sources that
/// allocated in at most <c>oneOffFrames</c> frames are one-offs, summed apart.
/// </summary>
internal sealed class AllocationCulprits
{
    private const int Shown = 40;

    private readonly List<(AllocationProbe.Source Source, AllocationProbe.Tally Tally)> _steady;
    private readonly long _outside;
    private readonly int _frames;

    /// <param name="probe">The probe that watched <paramref name="frames"/> frames.</param>
    /// <param name="totalBytes">Everything those frames allocated, as measured around them.</param>
    public AllocationCulprits(AllocationProbe probe, long totalBytes, int frames, int oneOffFrames = 0)
    {
        var all = probe.Top();
        _steady = all.Where(t => t.Tally.Frames > oneOffFrames).ToList();
        OneOffBytes = all.Where(t => t.Tally.Frames <= oneOffFrames).Sum(t => t.Tally.Bytes);
        _outside = totalBytes - probe.ChargedBytes - probe.OwnBytes;
        _frames = frames;
    }

    /// <summary>Something allocated in more than a few frames, or outside every callback and system.</summary>
    public bool Steady => _steady.Count > 0 || _outside > 0;

    public long OneOffBytes { get; }

    public override string ToString()
    {
        if (!Steady) return "no callback or system (the allocation did not repeat under the probe)";
        var parts = _steady.Take(Shown).Select(t => $"{t.Source} {PerFrame(t.Tally.Bytes)} B/frame in {t.Tally.Frames} frames").ToList();
        if (_steady.Count > Shown) parts.Add($"{_steady.Count - Shown} more");
        if (_outside > 0) parts.Add($"outside callbacks and systems {PerFrame(_outside)} B/frame");
        if (OneOffBytes > 0) parts.Add($"one-offs {OneOffBytes} B in all");
        return string.Join("; ", parts);
    }

    private string PerFrame(long bytes) => (bytes / (double)_frames).ToString("0.0", CultureInfo.InvariantCulture);
}
