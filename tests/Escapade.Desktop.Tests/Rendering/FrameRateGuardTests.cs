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
    public void Loading_hitches_are_left_alone()
    {
        var hitches = new FrameRateGuard();
        Assert.Equal(-1, Run(hitches, 0.5f, 60));
    }

    // Window height, width → the scene's size after every step, then what the steps give up in turn.
    [Theory]
    [InlineData(720, 1280, "1280x720", "ahead,smoothing")]
    [InlineData(1080, 1920, "1280x720", "ahead,lines,smoothing")]
    [InlineData(1440, 2560, "1280x720", "ahead,lines,smoothing")]
    [InlineData(600, 800, "800x600", "ahead,smoothing")]
    public void The_scene_pass_draws_ahead_first_then_gives_up_resolution_in_tall_windows_before_smoothing(int height, int width, string reduced, string steps)
    {
        using var pass = new ScenePass();
        Assert.Equal((width, height), pass.SceneSize(width, height));
        Assert.Equal(steps, string.Join(",", Steps(pass, width, height)));
        var (w, h) = pass.SceneSize(width, height);
        Assert.Equal(reduced, $"{w}x{h}");
        Assert.False(pass.Smooth);
        // Still drawn off screen when reduced: the frames go on being drawn ahead.
        Assert.Equal(height > ScenePass.ReducedLines, pass.DrawsAhead(width, height));
    }

    [Fact]
    public void A_look_the_player_chose_is_kept_and_a_scene_drawn_straight_to_the_screen_is_drawn_in_order()
    {
        using var chose = new ScenePass();
        chose.ToggleFullResolution();
        Assert.Equal("ahead", string.Join(",", Steps(chose, 1920, 1080)));
        Assert.True(chose.Smooth);

        // Unsmoothed at the window's own size, the scene has no off-screen target to draw ahead into.
        using var direct = new ScenePass();
        direct.ToggleSmoothing();
        direct.DrawAhead = true;
        Assert.False(direct.DrawsAhead(1280, 720));
        Assert.False(direct.CanStepDown(1280, 720));
    }

    private static List<string> Steps(ScenePass pass, int width, int height)
    {
        var taken = new List<string>();
        while (pass.CanStepDown(width, height))
        {
            string step = pass.StepDown(width, height);
            taken.Add(step.Contains("lines") ? "lines" : step.Contains("smoothing") ? "smoothing" : "ahead");
        }
        return taken;
    }
}
