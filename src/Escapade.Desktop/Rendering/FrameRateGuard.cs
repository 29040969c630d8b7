namespace Escapade.Desktop.Rendering;

/// <summary>
/// Keeps the window at its frame rate on slow machines: when the frame rate stays below
/// <see cref="MinimumFps"/> for <see cref="WindowSeconds"/> while something can still be given up
/// (drawing in order, then the scene's resolution in a tall window, then edge smoothing; see
/// <see cref="ScenePass"/>, which also keeps a player's own F4 and F5 choices), the guard asks for
/// the next step down, then judges afresh after another warm-up. Loading hitches are ignored.
/// </summary>
internal sealed class FrameRateGuard
{
    /// <summary>
    /// Just under the 60 fps the window is capped at: a frame rate averaging below it drops frames
    /// on a 60 Hz display every few frames, which shows as judder (the cap itself measures 59.5–60).
    /// </summary>
    public const float MinimumFps = 58f;
    public const double WarmUpSeconds = 3, WindowSeconds = 2;
    /// <summary>Longer frames are loads or hitches, not the steady frame rate.</summary>
    public const float HitchSeconds = 0.25f;

    private double _elapsed, _windowTime;
    private int _windowFrames;

    /// <summary>How many times the guard has stepped down.</summary>
    public int Steps { get; private set; }

    /// <summary>The frame rate of the window that made the guard step down last.</summary>
    public float MeasuredFps { get; private set; }

    /// <summary>Counts a frame of <paramref name="delta"/> seconds; true when the next step down should happen now.</summary>
    public bool ShouldStepDown(float delta, bool somethingLeft)
    {
        if (!somethingLeft || !(delta > 0) || delta > HitchSeconds) return false;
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
        Steps++;
        // The next judgement starts from the new look, after it has settled.
        _elapsed = 0;
        return true;
    }
}
