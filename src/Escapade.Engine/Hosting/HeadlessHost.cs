using Escapade.Engine.Core;
using Escapade.Engine.Input;

namespace Escapade.Engine.Hosting;

/// <summary>
/// Runs a world without a window at a fixed simulated frame time (1/60 s by default), or at the
/// frame times of a recording while it has them. Real time is simulated too, so the same inputs
/// and seed give the same run every time.
/// </summary>
public sealed class HeadlessHost
{
    private double _simulatedRealTime;
    private int _steps;

    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(GameWorld world, IInputSource? input = null, float frameTime = DefaultFrameTime)
    {
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "Frame time must be positive.");
        World = world;
        Input = input;
        FrameTime = frameTime;
        world.Time.RealClock = () => _simulatedRealTime;
    }

    public GameWorld World { get; }
    public IInputSource? Input { get; set; }
    public float FrameTime { get; }

    /// <summary>Times of the first frames (a recorded session's); later frames take <see cref="FrameTime"/>.</summary>
    public IReadOnlyList<float>? FrameTimes { get; set; }

    /// <summary>Runs one frame: poll input, then the world's frame.</summary>
    public void Step()
    {
        Input?.Poll(World.Input, World.Time);
        float delta = FrameTimes is { } times && _steps < times.Count ? times[_steps] : FrameTime;
        _steps++;
        _simulatedRealTime += delta;
        World.RunFrame(delta);
    }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if the world asks to quit.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !World.QuitRequested; i++) Step();
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameTime - 1e-9));

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (World.QuitRequested) return false;
            Step();
        }
        return condition();
    }
}
