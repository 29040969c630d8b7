/*
 * Checks which command lines the game accepts and what it says about the others. Tests go through
 * Program.Run where the exit code or printed text matters, with string writers in place of the
 * console, and through LaunchCommand.Parse where the parsed result is enough, so that no game
 * starts. Parse returns a pair: the error is null for a good command line and holds the message
 * for a refused one. Files that a case needs are made under the temp folder before the call.
 */
using Escapade.Desktop.Cli;

namespace Escapade.Desktop.Tests.Cli;

public class LaunchCommandTests
{
    /// <summary>
    /// The test assembly itself: a file sure to exist while the tests run, because --input refuses
    /// a path that does not.
    /// </summary>
    private static readonly string ExistingFile = typeof(LaunchCommandTests).Assembly.Location;

    /// <summary>
    /// The command line is split at spaces, so no value in a row may hold one. Some rows fail for
    /// their combination and not for a bad value: --frames with --seconds, --headless with nothing
    /// that ends the run, and --screenshot or --fps together with --headless.
    /// </summary>
    [Theory]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 1.5", "--frames")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seconds nope", "--seconds")]
    [InlineData("--frames 10 --seconds 2", "--frames")]
    [InlineData("--scene -1", "--scene")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--size 1280", "--size")]
    [InlineData("--size 1280x", "--size")]
    [InlineData("--size 0x720", "--size")]
    [InlineData("--size -1280x720", "--size")]
    [InlineData("--size 99999x720", "--size")]
    [InlineData("--input /no/such/script.json", "--input")]
    [InlineData("--record /no/such/folder/run.json", "--record")]
    [InlineData("--screenshot /no/such/folder/shot.png", "--screenshot")]
    [InlineData("--headless --frames 5 --screenshot shot.png", "--screenshot")]
    [InlineData("--headless", "--headless")]
    [InlineData("--dump", "--dump")]
    [InlineData("--level -1", "--level")]
    [InlineData("--level two", "--level")]
    [InlineData("--mode Medium", "--mode")]
    [InlineData("--mode 1", "--mode")]
    [InlineData("--dump-state /no/such/folder/state.json", "--dump-state")]
    [InlineData("--frames", "--frames")]
    [InlineData("--ads some", "--ads")]
    [InlineData("--ads-config /no/such/ads.json", "--ads-config")]
    [InlineData("--fps -1", "--fps")]
    [InlineData("--fps 1001", "--fps")]
    [InlineData("--fps fast", "--fps")]
    [InlineData("--headless --frames 5 --fps 30", "--fps")]
    public void Bad_options_exit_2_with_a_message_naming_the_option(string commandLine, string option)
    {
        var error = new StringWriter();
        int code = Program.Run(commandLine.Split(' '), TextWriter.Null, error);

        Assert.Equal(ExitCodes.BadOptions, code);
        Assert.Contains(option, error.ToString());
    }

    /// <summary>
    /// Static because the UnsafeTargets rows are built from these paths outside a test instance;
    /// the test creates the folder and the script before it uses them.
    /// </summary>
    private static readonly string Data = Path.Combine(Path.GetTempPath(), "escapade-cli-data");
    private static readonly string Script = Path.Combine(Path.GetTempPath(), "escapade-cli-script.json");

    // Each would lose the player's data or a recording, or only fail at the end of the run.
    public static TheoryData<string[], string> UnsafeTargets => new()
    {
        { ["--data-dir", ""], "--data-dir needs a folder" },
        { ["--data-dir", "  "], "--data-dir needs a folder" },
        { ["--data-dir", Data, "--dump-state", Path.Combine(Data, "prefs.json")], "--dump-state: " },
        { ["--data-dir", Data, "--record", Path.Combine(Data, "prefs.json")], "--record: " },
        { ["--data-dir", Data, "--record", Path.Combine(Data, "prefs.json.corrupt-20261225-110000")], "game's own files" },
        { ["--data-dir", Data, "--dump-state", Path.Combine(Data, "escapade.log")], "game's own files" },
        { ["--data-dir", Data + "/", "--record", Path.Combine(Data, ".", "prefs.json")], "game's own files" },
        { ["--input", Script, "--record", Script], "also the --input file" },
        { ["--dump-state", "/tmp/escapade-cli-same.json", "--record", "/tmp/escapade-cli-same.json"], "also the --dump-state file" },
        { ["--record", "/proc/self/run.json"], "--record: cannot write in folder" },
        { ["--dump-state", "/proc/self/state.json"], "--dump-state: cannot write in folder" },
        { ["--input", Path.GetTempPath()], "--input: " },
    };

    [Theory]
    [MemberData(nameof(UnsafeTargets))]
    public void Unsafe_data_folders_and_output_files_are_refused_at_start(string[] args, string message)
    {
        // The folder and the script must exist, so that a row is refused for its target and not
        // for a missing folder or input file.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Script, """{"events":[]}""");
        var error = new StringWriter();

        // Headless with one frame keeps the run short should a row be accepted by mistake; the
        // row's own arguments follow.
        int code = Program.Run(["--headless", "--frames", "1", .. args], TextWriter.Null, error);

        Assert.Equal(ExitCodes.BadOptions, code);
        Assert.Contains(message, error.ToString());
        // Refused at start means that nothing was saved: the preferences file must not have
        // appeared.
        Assert.False(File.Exists(Path.Combine(Data, "prefs.json")));
    }

    /// <summary>
    /// The name and folder of the link differ from those of the preferences, so comparing the path
    /// as typed would let the dump overwrite them. The check has to follow the link to its target.
    /// </summary>
    [Fact]
    public void A_link_to_the_preferences_is_the_preferences()
    {
        var data = Directory.CreateTempSubdirectory("escapade-cli-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{}");
            var link = Path.Combine(Path.GetTempPath(), $"escapade-link-{Environment.ProcessId}.json");
            // Creating a link fails if the name is taken, and a process id can come round again,
            // so a leftover is removed first.
            File.Delete(link);
            File.CreateSymbolicLink(link, Path.Combine(data, "prefs.json"));
            var (_, error) = LaunchCommand.Parse(["--data-dir", data, "--dump-state", link]);
            // Deletes the link only; its target goes with the folder below.
            File.Delete(link);
            Assert.Contains("game's own files", error);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Good_options_are_read_into_the_record()
    {
        // The mode is given in lower case and still reads as Hard, and a negative seed is allowed.
        var (options, error) = LaunchCommand.Parse(
            ["--headless", "--frames", "120", "--data-dir", "/tmp/x", "--scene", "2", "--seed", "-7",
             "--input", ExistingFile, "--record", "/tmp/run.json", "--size", "800x600", "--fullscreen",
             "--level", "3", "--mode", "hard", "--dump-state", "/tmp/state.json", "--ads", "fail"]);

        Assert.Null(error);
        // Compares whole option sets by value, so an option set by mistake fails the test as well
        // as one that was missed. 800x600 must split into Width 800 and Height 600, and
        // WindowGiven must be true after --size and --fullscreen.
        Assert.Equal(new LaunchOptions
        {
            Headless = true, Frames = 120, DataDir = "/tmp/x", Scene = 2, Seed = -7, InputFile = ExistingFile,
            RecordFile = "/tmp/run.json", Width = 800, Height = 600, Fullscreen = true, WindowGiven = true,
            Level = 3, Mode = Game.Core.GameMode.Hard, DumpStateFile = "/tmp/state.json", Ads = "fail",
        }, options);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("144", 144)]
    public void A_window_frame_rate_cap_is_read_with_0_for_uncapped(string fps, int cap)
    {
        // No --headless here, since --fps is refused beside it.
        var (options, error) = LaunchCommand.Parse(["--fps", fps]);
        Assert.Null(error);
        Assert.Equal(cap, options!.FrameRate);
    }

    [Fact]
    public void A_fault_table_that_cannot_be_used_is_refused_at_launch_with_the_field_named()
    {
        var file = Path.Combine(Path.GetTempPath(), $"ads-{Guid.NewGuid():N}.json");
        // Well-formed JSON, so the refusal has to come from the check of the field, and the
        // message must give its full path.
        File.WriteAllText(file, """{"rewarded":{"showFails":3}}""");
        try
        {
            var (options, error) = LaunchCommand.Parse(["--ads-config", file]);
            Assert.Null(options);
            Assert.Contains("rewarded.showFails", error);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void No_options_open_the_default_window()
    {
        var (options, error) = LaunchCommand.Parse([]);

        Assert.Null(error);
        Assert.Equal(new LaunchOptions(), options);
        // Stated as numbers because the comparison above would still pass if the defaults
        // themselves changed.
        Assert.Equal((1280, 720), (options!.Width, options.Height));
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var output = new StringWriter();
        // Help goes to the normal output; --screenshot serves as a sample of the listed options.
        Assert.Equal(ExitCodes.Ok, Program.Run(["--help"], output, TextWriter.Null));
        Assert.Contains("--screenshot", output.ToString());
    }
}
