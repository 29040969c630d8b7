using Escapade.Desktop.Cli;

namespace Escapade.Desktop.Tests.Hosting;

/// <summary>A fact that needs xvfb-run: skipped on a machine without it, but never in CI.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!ci && Executable.OnPath("xvfb-run") is null)
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth); this test opens a real window under Xvfb.";
    }
}

public sealed class WindowScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("escapade-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact]
    public void The_window_draws_the_first_level_and_saves_a_screenshot()
    {
        Assert.True(Executable.OnPath("xvfb-run") is not null, "CI must install xvfb and xauth: xvfb-run was not found.");

        var (width, height, pixels) = Shoot("last-frame.png", ["--level", "0", "--frames", "20"]);
        Assert.Equal((1280, 720), (width, height));
        // A lit scene has sky, ground, shaded faces and shadows: many colours, none taking everything.
        var counts = pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToList();
        Assert.True(counts.Count > 200, $"only {counts.Count} distinct colours");
        Assert.True(counts[0] < pixels.Length * 0.5, "one colour covers half the frame");
        AssertSkyOnTop(pixels, width);
    }

    [XvfbFact]
    public void A_scene_drawn_at_fewer_lines_and_unsmoothed_is_copied_to_the_window_upright()
    {
        var script = Path.Combine(_dir, "reduce.json");
        // F5: the scene at 720 lines, stretched to the window; F4: no smoothing, so it is copied as it is.
        File.WriteAllText(script, """{"events":[{"at":0.1,"key":"F5","down":true},{"at":0.15,"key":"F5","down":false},{"at":0.2,"key":"F4","down":true},{"at":0.25,"key":"F4","down":false}]}""");

        var (width, height, pixels) = Shoot("reduced.png", ["--level", "0", "--seconds", "1", "--size", "1920x1080", "--input", script], screen: "1920x1080");
        Assert.Equal((1920, 1080), (width, height));
        Assert.True(pixels.Distinct().Count() > 200, "the stretched scene reached the window flat");
        AssertSkyOnTop(pixels, width);
    }

    [XvfbFact]
    public void The_frame_that_bakes_the_suns_map_shows_the_scene()
    {
        // The level is placed on the second frame, whose drawing bakes the sun's shadow map into a
        // target of its own first: the scene must still reach the screen, not a flat frame of sky.
        var (width, height, pixels) = Shoot("bake.png", ["--level", "0", "--frames", "2"]);
        // Meadow's grass fills the bottom of the view.
        uint ground = pixels[(height - 40) * width + width / 2 + 300];
        Assert.True((ground >> 8 & 0xFF) > (ground >> 16 & 0xFF) + 30, $"#{ground:X6} at the bottom of the view, not grass");
        AssertSkyOnTop(pixels, width);
    }

    [XvfbFact]
    public void Uncapped_frames_are_drawn_ahead_and_the_last_one_saved_is_whole()
    {
        // Uncapped, each frame's scene goes into the other off-screen target before the last frame is
        // shown: the saved frame must still be this frame's scene with its UI on top, then shown at exit.
        var (width, height, pixels) = Shoot("ahead.png", ["--level", "0", "--frames", "40", "--fps", "0"]);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(pixels.Distinct().Count() > 200, "the frame drawn ahead reached the window flat");
        AssertSkyOnTop(pixels, width);
        // The HUD's candy counter, a dark pill, lies over the sky at the top.
        uint pill = pixels[(int)(height * 0.055) * width + (int)(width * 0.47)];
        Assert.True((pill >> 8 & 0xFF) < 90, $"no HUD over the scene: #{pill:X6} where the candy counter is");
    }

    // Runs the game in a window under Xvfb with a screenshot of its last frame, which it reads back.
    private (int Width, int Height, uint[] Pixels) Shoot(string name, string[] args, string screen = "1280x720")
    {
        var shot = Path.Combine(_dir, name);
        var result = Executable.Run([.. args, "--screenshot", shot, "--data-dir", _dir],
            wrapper: "xvfb-run", wrapperArgs: ["-a", "-s", $"-screen 0 {screen}x24"]);
        Assert.True(result.ExitCode == ExitCodes.Ok, $"exit {result.ExitCode}\n{result.Stderr}");
        return PngPixels.Read(shot);
    }

    // The sky is drawn above the scene: the top row is bluish, not black (nor the ground, upside down).
    private static void AssertSkyOnTop(uint[] pixels, int width)
    {
        uint top = pixels[width / 2];
        Assert.True((top & 0xFF) > 150 && (top & 0xFF) > (top >> 16 & 0xFF), $"top of the frame is #{top:X6}, not sky");
    }

    [XvfbFact]
    public void A_level_lit_by_lamps_draws_with_its_lamp_programs()
    {
        // The Workshop's hanging lamps need the lit programs compiled for lamps.
        var (_, _, pixels) = Shoot("workshop.png", ["--level", "4", "--frames", "20"]);
        Assert.True(pixels.Distinct().Count() > 200, "the lamp-lit level drew a flat frame");
    }

    [XvfbFact]
    public void A_scripted_window_run_ends_after_its_script_and_keeps_the_terminal_quiet()
    {
        var script = Path.Combine(_dir, "walk.json");
        File.WriteAllText(script, """{"events":[{"at":0.2,"key":"W","down":true},{"at":0.8,"key":"W","down":false}]}""");
        var shot = Path.Combine(_dir, "end.png");

        // No --frames or --seconds: the script alone ends the run.
        var result = Executable.Run(["--input", script, "--screenshot", shot, "--data-dir", _dir],
            wrapper: "xvfb-run", wrapperArgs: ["-a", "-s", "-screen 0 1280x720x24"], timeoutMs: 60_000);

        Assert.True(result.ExitCode == ExitCodes.Ok, $"exit {result.ExitCode}\n{result.Stderr}");
        Assert.True(File.Exists(shot));
        var terminal = (result.Stdout + result.Stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(terminal, line => line.Contains("ALSA", StringComparison.Ordinal) || line.StartsWith("WARNING: AUDIO", StringComparison.Ordinal));
        // This machine has no sound card: said once, in the game's own words.
        if (terminal.Any(l => l.Contains("no audio device", StringComparison.Ordinal)))
            Assert.Single(terminal, l => l.Contains("no audio device, playing silently", StringComparison.Ordinal));
    }
}
