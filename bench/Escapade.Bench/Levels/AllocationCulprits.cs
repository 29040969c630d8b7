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
    private const int Shown = 5;

    private readonly List<(AllocationProbe.Source Source, AllocationProbe.Tally Tally)> _steady;
    private readonly long _outside;
    private readonly int _frames;

    private readonly List<(AllocationProbe.Source Source, AllocationProbe.Tally Tally)> _oneOffs;
    private readonly bool _outsideSteady;

    /// <param name="probe">The probe that watched <paramref name="frames"/> frames.</param>
    /// <param name="totalBytes">Everything those frames allocated, as measured around them.</param>
    /// <param name="oneOffFrames">A source allocating in at most this many frames is a one-off.</param>
    /// <param name="outsideFrames">In how many frames something outside the callbacks allocated (when counted).</param>
    public AllocationCulprits(AllocationProbe probe, long totalBytes, int frames, int oneOffFrames = 0, int? outsideFrames = null)
    {
        var all = probe.Top();
        _steady = all.Where(t => t.Tally.Frames > oneOffFrames).ToList();
        _oneOffs = all.Where(t => t.Tally.Frames <= oneOffFrames).ToList();
        _outside = totalBytes - probe.ChargedBytes - probe.OwnBytes;
        _outsideSteady = _outside > 0 && (outsideFrames ?? int.MaxValue) > oneOffFrames;
        _frames = frames;
    }

    /// <summary>Something allocated in more than a few frames.</summary>
    public bool Steady => _steady.Count > 0 || _outsideSteady;

    /// <summary>The one-offs by name, biggest first: "LevelManager.OnStart 1200 B, ...".</summary>
    public string OneOffs => string.Join(", ", _oneOffs.Take(Shown).Select(t => $"{t.Source} {t.Tally.Bytes} B"))
        + (_oneOffs.Count > Shown ? $" and {_oneOffs.Count - Shown} more" : "")
        + (_outside > 0 && !_outsideSteady ? $"{(_oneOffs.Count > 0 ? ", " : "")}outside callbacks and systems {_outside} B" : "");

    public long OneOffBytes => _oneOffs.Sum(t => t.Tally.Bytes) + (_outsideSteady ? 0 : Math.Max(_outside, 0));

    public override string ToString()
    {
        if (!Steady) return "no callback or system (the allocation did not repeat under the probe)";
        var parts = _steady.Take(Shown).Select(t => $"{t.Source} {PerFrame(t.Tally.Bytes)} B/frame in {t.Tally.Frames} frames").ToList();
        if (_steady.Count > Shown) parts.Add($"{_steady.Count - Shown} more");
        if (_outsideSteady) parts.Add($"outside callbacks and systems {PerFrame(_outside)} B/frame");
        if (OneOffBytes > 0) parts.Add($"one-offs {OneOffBytes} B in all");
        return string.Join("; ", parts);
    }

    private string PerFrame(long bytes) => (bytes / (double)_frames).ToString("0.0", CultureInfo.InvariantCulture);
}
