namespace Escapade.Desktop.Rendering;

/// <summary>
/// Keeps the window at its frame rate on slow machines: the edge-smoothing pass is the costliest
/// optional part of a frame, so when the frame rate stays below <see cref="MinimumFps"/> for
/// <see cref="WindowSeconds"/> with it on, the guard asks for it to be switched off, once. Loading
/// hitches are ignored, and a player who chose with F4 is never overruled.
/// </summary>
internal sealed class SmoothingGuard
{
    public const float MinimumFps = 55f;
    public const double WarmUpSeconds = 3, WindowSeconds = 2;
    /// <summary>Longer frames are loads or hitches, not the steady frame rate.</summary>
    public const float HitchSeconds = 0.25f;

    private double _elapsed, _windowTime;
    private int _windowFrames;

    /// <summary>The player toggled smoothing themselves: the guard stays out of it from now on.</summary>
    public bool PlayerChose { get; set; }

    /// <summary>The guard has switched smoothing off (it does so at most once).</summary>
    public bool SwitchedOff { get; private set; }

    /// <summary>The frame rate of the window that made the guard switch off.</summary>
    public float MeasuredFps { get; private set; }

    /// <summary>Counts a frame of <paramref name="delta"/> seconds; true when smoothing should go off now.</summary>
    public bool ShouldSwitchOff(float delta, bool smoothingOn)
    {
        if (PlayerChose || SwitchedOff || !smoothingOn || !(delta > 0) || delta > HitchSeconds) return false;
        _elapsed += delta;
        if (_elapsed < WarmUpSeconds) return false;
        _windowTime += delta;
        _windowFrames++;
        if (_windowTime < WindowSeconds) return false;
        float fps = (float)(_windowFrames / _windowTime);
        _windowTime = 0;
        _windowFrames = 0;
        if (fps >= MinimumFps) return false;
        MeasuredFps = fps;
        SwitchedOff = true;
        return true;
    }
}
