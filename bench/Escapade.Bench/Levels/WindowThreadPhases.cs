using Escapade.Desktop.Rendering;
using System.Diagnostics;
using System.Globalization;

namespace Escapade.Bench.Levels;

/// <summary>
/// Where the window thread's time goes in a frame, phase by phase: submitting the 3D scene; putting
/// it on the back buffer (drawn in order, the copy's first read waits until software GL has shaded
/// the scene; drawing ahead, the last frame is shown first, which waits for everything queued);
/// the UI; and the frame's end (in order, the present, which waits for the rest to be shaded;
/// ahead, a flush). The raster threads shade while the window thread submits, so the waits show
/// how much of the frame's critical path the shading holds. Timestamps only: measuring allocates nothing.
/// </summary>
internal sealed class WindowThreadPhases : IFrameMarks
{
    private static readonly string[] Names = ["3D submitted", "scene on the back buffer (waits for the shading)", "UI", "frame ended"];
    private readonly long[] _ticks = new long[Names.Length];
    private long _last;
    private int _frames;

    public void Start() => _last = Stopwatch.GetTimestamp();

    public void Mark(FrameMark mark) => Mark((int)mark);

    /// <summary>Ends phase <paramref name="phase"/> (in the order of the names) and starts the next.</summary>
    public void Mark(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[phase] += now - _last;
        _last = now;
        if (phase == Names.Length - 1) _frames++;
    }

    public string Format()
    {
        if (_frames == 0) return "no frames timed";
        var parts = new string[Names.Length];
        for (int i = 0; i < Names.Length; i++)
            parts[i] = $"{Names[i]} {(_ticks[i] * 1000.0 / Stopwatch.Frequency / _frames).ToString("0.00", CultureInfo.InvariantCulture)}";
        return string.Join(" | ", parts);
    }
}
