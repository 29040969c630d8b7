/*
 * Checks how the game starts, from the exit code and log of real runs under Xvfb, and how device
 * input is put off until it is first polled. RunInWindow starts the game for the window tests and
 * hands back its result, with all runs of a test using the temporary folder that Dispose deletes.
 * The deferred input test runs in the test process and needs no window: it counts calls to the
 * factory and to the source that the factory returns.
 */
using System.Text.RegularExpressions;
using Escapade.Desktop.Cli;
using Escapade.Desktop.Hosting;
using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.Timing;

namespace Escapade.Desktop.Tests.Hosting;

/// <summary>The window's start: the session is built while the window opens, and what it costs is logged.</summary>
public sealed class WindowStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("escapade-window-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The -a option lets xvfb-run pick a free display number, so a display already in use does not
    /// stop the run. The time limit is 60 seconds.
    /// </summary>
    private Executable.Result RunInWindow(params string[] args) =>
        Executable.Run([.. args, "--data-dir", _dir], wrapper: "xvfb-run", wrapperArgs: ["-a", "-s", "-screen 0 1280x720x24"], timeoutMs: 60_000);

    [XvfbFact]
    public void The_first_frame_and_each_scene_load_are_logged_with_their_times()
    {
        var result = RunInWindow("--level", "1", "--frames", "20");

        // Checked first, so that a failed start shows its error output instead of a bare pattern
        // mismatch.
        Assert.True(result.ExitCode == ExitCodes.Ok, $"exit {result.ExitCode}\n{result.Stderr}");
        // The start-up bench reads these lines.
        Assert.Matches(new Regex(@"First frame drawn \d+\.\d{3} s after launch \(runtime \d+\.\d{3}, command line \d+\.\d{3}, window \d+\.\d{3}, renderer \d+\.\d{3}, world \d+\.\d{3}, drawers \d+\.\d{3}, first frame run \d+\.\d{3}, drawn \d+\.\d{3}\)"), result.Stderr);
        Assert.Matches(new Regex(@"Scene 2 'Gameplay' ready in \d+ ms \(built in \d+ ms\)"), result.Stderr);
    }

    [XvfbFact]
    public void A_start_the_session_refuses_exits_2_with_its_reason_once_the_window_opened()
    {
        // Five frames would end the run by themselves, so the exit code shows that the session was
        // refused, not that the run went on without it.
        var result = RunInWindow("--scene", "7", "--frames", "5");

        Assert.Equal(ExitCodes.BadOptions, result.ExitCode);
        Assert.Contains("--scene: no scene has build index 7", result.Stderr);
    }

    private sealed class CountingInput : IInputSource
    {
        /// <summary>
        /// Counts polls that reach the real source, to show that the deferring wrapper passes them
        /// on.
        /// </summary>
        public int Polls;
        public void Poll(InputState state, GameClock clock) => Polls++;
    }

    [Fact]
    public void Device_input_for_a_session_built_beside_the_window_is_made_at_its_first_poll()
    {
        int made = 0;
        var device = new CountingInput();
        // The factory counts its calls and returns the same device, so making the source and
        // polling it can be told apart.
        var plugins = new HostPlugins { DeviceInput = _ => { made++; return device; }, InstallAudio = (_, _) => { } };
        var deferred = plugins.WithDeviceInputOnFirstPoll();
        using var world = new GameWorld();

        // Asking for the input yields a source without running the real factory; made must still
        // be 0 here.
        var input = deferred.DeviceInput!(world);
        Assert.Equal(0, made);
        input.Poll(world.Input, world.Time);
        input.Poll(world.Input, world.Time);

        // Two polls make the device once and both reach it, so the first poll is not lost in
        // making it.
        Assert.Equal((1, 2), (made, device.Polls));
        // Deferring the input must leave the other plugin as it was, down to the same delegate.
        Assert.Same(plugins.InstallAudio, deferred.InstallAudio);
    }
}
