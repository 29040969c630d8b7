/*
 * Feeds SmoothingGuard made-up frame times, so no real clock is involved, and checks when it asks
 * for smoothing to go off. The guard keeps its state between calls to Run, which lets a second Run
 * on the same guard show that it does not ask again.
 */
using Escapade.Desktop.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public class SmoothingGuardTests
{
    /// <summary>Feeds <paramref name="seconds"/> of frames of <paramref name="delta"/>; the frame count at which it asked to switch off, or -1.</summary>
    private static int Run(SmoothingGuard guard, float delta, double seconds, bool on = true)
    {
        int frames = (int)(seconds / delta);
        for (int i = 0; i < frames; i++)
            if (guard.ShouldSwitchOff(delta, on)) return i;
        return -1;
    }

    // Frame time, whether the guard switches smoothing off.
    [Theory]
    [InlineData(1f / 60f, false)]
    [InlineData(1f / 56f, false)]
    [InlineData(1f / 40f, true)]
    [InlineData(1f / 20f, true)]
    public void A_frame_rate_that_stays_low_switches_smoothing_off_once_after_the_warm_up(float delta, bool off)
    {
        var guard = new SmoothingGuard();
        int at = Run(guard, delta, 10);
        Assert.Equal(off, at >= 0);
        if (!off) return;
        // The index counts from zero, so the time is short by one frame, 0.05 s at 20 frames a
        // second; the 0.1 leaves room for that.
        Assert.True(at * delta >= SmoothingGuard.WarmUpSeconds + SmoothingGuard.WindowSeconds - 0.1, $"switched off after {at * delta} s");
        Assert.InRange(guard.MeasuredFps, 1 / delta - 1, 1 / delta + 1);
        Assert.Equal(-1, Run(guard, delta, 10));
    }

    [Fact]
    public void Loading_hitches_and_a_player_who_chose_are_left_alone()
    {
        var hitches = new SmoothingGuard();
        // These are 120 frames of half a second each, slower than any rate in the theory above,
        // yet they must not trigger the guard.
        Assert.Equal(-1, Run(hitches, 0.5f, 60));
        var chose = new SmoothingGuard { PlayerChose = true };
        Assert.Equal(-1, Run(chose, 1f / 20f, 10));
        var already = new SmoothingGuard();
        Assert.Equal(-1, Run(already, 1f / 20f, 10, on: false));
    }
}
