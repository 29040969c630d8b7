using Escapade.Desktop.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public class FrameRateGuardTests
{
    /// <summary>Feeds <paramref name="seconds"/> of frames of <paramref name="delta"/>; the frame count at which it asked to step down, or -1.</summary>
    private static int Run(FrameRateGuard guard, float delta, double seconds, bool somethingLeft = true)
    {
        int frames = (int)(seconds / delta);
        for (int i = 0; i < frames; i++)
            if (guard.ShouldStepDown(delta, somethingLeft)) return i;
        return -1;
    }

    // Frame time, whether the guard steps down.
    [Theory]
    [InlineData(1f / 60f, false)]
    [InlineData(1f / 59f, false)]
    [InlineData(1f / 56f, true)]
    [InlineData(1f / 40f, true)]
    [InlineData(1f / 20f, true)]
    public void A_frame_rate_that_stays_low_steps_down_after_the_warm_up_and_judges_afresh_after_each_step(float delta, bool steps)
    {
        var guard = new FrameRateGuard();
        int at = Run(guard, delta, 10);
        Assert.Equal(steps, at >= 0);
        if (!steps) return;
        double settle = FrameRateGuard.WarmUpSeconds + FrameRateGuard.WindowSeconds - 0.1;
        Assert.True(at * delta >= settle, $"stepped down after {at * delta} s");
        Assert.InRange(guard.MeasuredFps, 1 / delta - 1, 1 / delta + 1);
        // The next step waits for the new look to settle, and nothing left to give up means no more steps.
        Assert.True(Run(guard, delta, 10) * delta >= settle);
        Assert.Equal(-1, Run(guard, delta, 10, somethingLeft: false));
        Assert.Equal(2, guard.Steps);
    }

    [Fact]
    public void Loading_hitches_and_a_player_who_chose_are_left_alone()
    {
        var hitches = new FrameRateGuard();
        Assert.Equal(-1, Run(hitches, 0.5f, 60));
        var chose = new FrameRateGuard { PlayerChose = true };
        Assert.Equal(-1, Run(chose, 1f / 20f, 10));
    }

    // Window height, full resolution, smoothing → the scene's size, then what the steps give up in turn.
    [Theory]
    [InlineData(720, 1280, "1280x720", "smoothing")]
    [InlineData(1080, 1920, "1280x720", "lines,smoothing")]
    [InlineData(1440, 2560, "1280x720", "lines,smoothing")]
    [InlineData(600, 800, "800x600", "smoothing")]
    public void The_scene_pass_gives_up_resolution_in_tall_windows_before_smoothing(int height, int width, string reduced, string steps)
    {
        using var pass = new ScenePass();
        Assert.Equal((width, height), pass.SceneSize(width, height));
        var taken = new List<string>();
        while (pass.CanStepDown(height)) taken.Add(pass.StepDown(height).Contains("lines") ? "lines" : "smoothing");
        Assert.Equal(steps, string.Join(",", taken));
        var (w, h) = pass.SceneSize(width, height);
        Assert.Equal(reduced, $"{w}x{h}");
        Assert.False(pass.Smooth);
    }
}
