/*
 * Starts the game on data folders that are damaged, locked, endless or unwritable, and checks the
 * exit code, the dumped state, the log and what is left on disk. Most tests damage the test's own
 * temp folder and then call Launch, which plays 30 headless frames in this process and returns the
 * exit code with the state. The read-only case runs the built executable instead, and the
 * unhandled error case calls Program.Run with a faulty plug-in factory. The order matters: the
 * damage has to be in place before the launch, because the files are read at start.
 */
using System.Text.Json;
using Escapade.Desktop.Cli;
using Escapade.Desktop.Hosting;
using Escapade.Engine.Audio;
using Escapade.Engine.Storage;

namespace Escapade.Desktop.Tests.Hosting;

/// <summary>Launches on a damaged, shared or unwritable data folder: the game plays, says what is wrong and loses nothing.</summary>
public sealed class DamagedDataFolderTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so no test sees another's folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("escapade-damaged-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Prefs => Path.Combine(_dir, PreferenceStore.FileName);
    private string LogText => File.ReadAllText(Path.Combine(_dir, GameSession.LogFileName));

    /// <summary>
    /// Plays half a second (30 frames at 60 a second) on the test's folder. The dump is read before
    /// the caller sees the exit code, so a launch that writes no state fails here with a missing
    /// file.
    /// </summary>
    private (int Code, JsonElement State) Launch(params string[] extra)
    {
        var dump = Path.Combine(_dir, "state.json");
        int code = Program.Run(["--headless", "--frames", "30", "--data-dir", _dir, "--dump-state", dump, .. extra], TextWriter.Null, TextWriter.Null);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        // Cloned because the element would be unusable once its document is disposed on return.
        return (code, state.RootElement.Clone());
    }

    [Fact]
    public void Bad_and_out_of_range_values_are_repaired_and_reported_and_the_rest_of_the_progress_is_kept()
    {
        // One fault per kind: a level past the end, negative counts, a float that is not a number,
        // a huge float and a null entry. The valid 42 and the Easy level 2 must survive beside
        // them.
        File.WriteAllText(Prefs, """
            {"version":1,"values":{
              "IsFirstLaunch":{"int":0},
              "LastUnlockedLevel_Easy":{"int":2},"LastUnlockedLevel_Hard":{"int":99},
              "CurrentCheckpoint":{"int":-4},"CoinsCollected":{"int":-50},"CandiesCollected":{"int":42},
              "Music":{"float":"NaN"},"Sound":{"float":"1e30"},"CurrentGameMode":null}}
            """);

        var (code, state) = Launch();

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(2, state.GetProperty("currentLevel").GetInt32());
        // The repair sets 0; 1 is also allowed, so the test does not hang on whether the short run
        // has stored a checkpoint by then.
        Assert.InRange(state.GetProperty("storedCheckpoint").GetInt32(), 0, 1);
        Assert.Contains("\"CurrentCheckpoint\" -4 -> 0", LogText);
        // A new store reads the file again, so these checks show what was saved and not just what
        // the game held in memory.
        var store = new PreferenceStore(_dir);
        Assert.Equal(42, store.GetInt("CandiesCollected"));
        Assert.Equal(0, store.GetInt("CoinsCollected"));
        // Clamped to the level count (every level done), however many levels the sequence has.
        var sequence = Escapade.Game.Core.ConfigAssets.Read<Escapade.Game.Levels.LevelSeq_SO>(Escapade.Game.Core.ConfigAssets.PathOf(Escapade.Game.Levels.LevelSeq_SO.AssetName));
        Assert.Equal(sequence.Count, store.GetInt("LastUnlockedLevel_Hard"));
        Assert.Equal(20f, store.GetFloat("Sound"));
        // NaN has no nearest valid value to clamp to, so the key is dropped, whereas 1e30 is cut
        // down to 20.
        Assert.False(store.HasKey("Music"));
        Assert.Contains("\"Music\" holds NaN", LogText);
        Assert.Contains("\"CoinsCollected\" -50 -> 0", LogText);
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("services.json")]
    [InlineData("remote-settings.json")]
    [InlineData("consent-state.json")]
    [InlineData("reminders.json")]
    [InlineData("ads.json")]
    public void A_data_file_that_never_ends_is_refused_and_the_game_starts(string name)
    {
        // Reading /dev/zero never reaches an end, so a loader that reads the whole file would hang
        // or run out of memory. Deleting the folder removes the link, not the device.
        File.CreateSymbolicLink(Path.Combine(_dir, name), "/dev/zero");

        var (code, state) = Launch("--level", "0");

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(0, state.GetProperty("currentLevel").GetInt32());
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_plays_without_saving_and_says_so()
    {
        new PreferenceStore(_dir).SetInt("CoinsCollected", 77);
        var before = File.ReadAllText(Prefs);
        // Held until the test ends, so the launch below finds the folder taken.
        using var firstCopy = DataFolderLock.TryTake(_dir, out _);

        var (code, state) = Launch("--level", "1");

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(1, state.GetProperty("currentLevel").GetInt32());
        // Compared as text: even a rewrite with the same values in another layout would fail.
        Assert.Equal(before, File.ReadAllText(Prefs));
        Assert.Contains("another copy of the game is using this data folder", LogText);
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_never_stops_the_level_and_is_reported_once()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "analytics.jsonl")); // a folder where the file should be

        var (code, state) = Launch("--level", "0");

        Assert.Equal(ExitCodes.Ok, code);
        Assert.True(state.GetProperty("checkpointCount").GetInt32() > 0);
        // A text split at n matches has n + 1 parts, so Length - 1 counts the reports.
        Assert.Equal(1, LogText.Split("analytics file").Length - 1);
    }

    [Fact]
    public void A_read_only_data_folder_is_reported_once_and_the_game_plays_on()
    {
        var dump = Path.Combine(_dir, "state.json");
        // No folder can be made under /proc/self, whatever the user's rights. The dump goes to the
        // test's own folder so the state can still be read, and the messages are taken from stderr
        // because the data folder cannot hold a log.
        var result = Executable.Run(["--headless", "--frames", "30", "--level", "1", "--data-dir", "/proc/self/escapade", "--dump-state", dump]);

        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        Assert.Equal(1, result.Stderr.Split("session only").Length - 1);
        Assert.DoesNotContain("ERROR", result.Stderr);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(1, state.RootElement.GetProperty("currentLevel").GetInt32());
    }

    [Fact]
    public void An_unhandled_error_prints_one_line_keeps_the_details_in_the_log_and_exits_1()
    {
        var error = new StringWriter();
        // Passed as the plug-in factory, so the exception arises inside the game's own start and
        // not in the test.
        HostPlugins Faulty()
        {
            var plugins = new HostPlugins { InstallAudio = (_, _) => throw new InvalidOperationException("the sound device vanished") };
            return plugins;
        }

        int code = Program.Run(["--headless", "--frames", "3", "--data-dir", _dir], TextWriter.Null, error, Faulty);

        Assert.Equal(ExitCodes.Failure, code);
        // Exactly one line that is not empty: a stack trace on the console would add more. The
        // type and the trace must be in the log instead.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("unexpected error: the sound device vanished", line);
        Assert.Contains("details in", line);
        Assert.Contains("InvalidOperationException", LogText);
        Assert.Contains(" at ", LogText);
    }

    [Fact]
    public void Script_events_after_the_end_of_the_run_are_warned_of()
    {
        var script = Path.Combine(_dir, "late.json");
        // The run lasts 0.5 s, so the event at 0.1 s is played and only the one at 60 s is
        // counted.
        File.WriteAllText(script, """{"events":[{"at":0.1,"key":"W","down":true},{"at":60,"key":"W","down":false}]}""");

        var (code, _) = Launch("--input", script);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("1 event(s) come after the run ends at 0.5 s (the first at 60 s)", LogText);
    }
}
