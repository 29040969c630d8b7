/*
 * Plays whole headless sessions and checks the exit code, the log, the dumped state and the files
 * they leave. Most tests write an input script into their own temp folder, call Program.Run with
 * --dump-state and read the JSON back. Tests that need the frame count, the clock or the sounds
 * start a GameSession directly and drive it themselves. Where two runs must share nothing, or the
 * environment has to change, the built executable is started through Executable. A run with a
 * script and no --frames or --seconds ends by itself about a second after the last event.
 */
using System.Text.Json;
using Escapade.Desktop.Cli;
using Escapade.Desktop.Hosting;

namespace Escapade.Desktop.Tests.Hosting;

/// <summary>
/// Tests of one collection never run at the same time, which these need because they share the
/// game's singletons in this process.
/// </summary>
[Collection(GameSessions.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// A fresh folder per test, since the framework makes a new instance for each one.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("escapade-headless-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Headless_frames_run_and_exit_0_with_the_log_in_the_data_folder()
    {
        var error = new StringWriter();
        int code = Program.Run(["--headless", "--frames", "30", "--data-dir", _dir], TextWriter.Null, error);

        // Puts the game's error text into the failure message, which a plain comparison of codes
        // would not show.
        Assert.True(code == ExitCodes.Ok, error.ToString());
        Assert.Contains("Scene 0 'Startup' loading", File.ReadAllText(Path.Combine(_dir, GameSession.LogFileName)));
    }

    [Fact]
    public void From_the_menu_play_a_chapter_and_its_play_button_open_the_level_reached()
    {
        // Taps as a player makes them once the menu shows: Play, the first chapter's card, the level page's Play.
        var script = Path.Combine(_dir, "taps.json");
        // A tap is a down and an up 0.1 s later at the same point, with x and y given as fractions
        // between 0 and 1. The first waits until 6 s for the splash to pass, and the others leave
        // half a second for the next page to open. With no length given, the run ends about a
        // second after the last event at 7.3 s.
        File.WriteAllText(script, """
            {"events":[{"at":6.0,"pointer":"down","x":0.823,"y":0.282},{"at":6.1,"pointer":"up","x":0.823,"y":0.282},
                       {"at":6.6,"pointer":"down","x":0.266,"y":0.5},{"at":6.7,"pointer":"up","x":0.266,"y":0.5},
                       {"at":7.2,"pointer":"down","x":0.5,"y":0.81},{"at":7.3,"pointer":"up","x":0.5,"y":0.81}]}
            """);
        // The game gets a folder of its own, apart from the script and the dump.
        var data = Path.Combine(_dir, "data");
        var dump = Path.Combine(_dir, "state.json");
        int code = Program.Run(["--headless", "--input", script, "--data-dir", data, "--dump-state", dump], TextWriter.Null, new StringWriter());
        Assert.Equal(ExitCodes.Ok, code);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        // Scene 2 is Gameplay, so the taps led out of the menu; the analytics lines below show
        // that they went by the intended buttons.
        Assert.Equal(2, state.RootElement.GetProperty("scene").GetInt32());
        Assert.Equal(0, state.RootElement.GetProperty("currentLevel").GetInt32());
        var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("UI:MainMenu:Chapter_0:Clicked", analytics);
        Assert.Contains("UI:LvlSelection:Play:Clicked", analytics);
    }

    [Fact]
    public void A_plain_start_goes_through_the_splash_to_the_menu_and_a_level_start_skips_its_waits()
    {
        var dump = Path.Combine(_dir, "state.json");
        // Seven seconds cover the splash and leave the game waiting in the menu, as there is no
        // input to take it further.
        int code = Program.Run(["--headless", "--seconds", "7", "--data-dir", _dir, "--dump-state", dump], TextWriter.Null, new StringWriter());
        Assert.Equal(ExitCodes.Ok, code);
        var log = File.ReadAllText(Path.Combine(_dir, GameSession.LogFileName));
        int startup = log.IndexOf("Scene 0 'Startup' loading", StringComparison.Ordinal);
        int menu = log.IndexOf("Scene 1 'Menu' loading", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text, so this one condition fails if either line is
        // absent as well as if they are in the wrong order.
        Assert.True(startup >= 0 && startup < menu, log);
        Assert.DoesNotContain("Scene 2 'Gameplay' loading", log);
        // Brings the compact form to the spaced one first, so the check does not depend on how the
        // JSON is laid out.
        Assert.Contains("\"scene\": 1", File.ReadAllText(dump).Replace("\"scene\":1", "\"scene\": 1"));

        // A second data folder gives the direct start its own log; the Menu line of the first run
        // would otherwise break the last check.
        var direct = Path.Combine(_dir, "direct");
        // Three frames are enough only if the splash is not waited for.
        code = Program.Run(["--headless", "--frames", "3", "--data-dir", direct, "--level", "0"], TextWriter.Null, new StringWriter());
        Assert.Equal(ExitCodes.Ok, code);
        log = File.ReadAllText(Path.Combine(direct, GameSession.LogFileName));
        Assert.Contains("Scene 0 'Startup' loading", log);
        Assert.Contains("Scene 2 'Gameplay' loading", log);
        Assert.DoesNotContain("Scene 1 'Menu' loading", log);
    }

    [Fact]
    public void Level_and_mode_choose_what_is_played_and_the_state_is_dumped_at_exit()
    {
        var dump = Path.Combine(_dir, "state.json");
        var error = new StringWriter();
        int code = Program.Run(["--headless", "--seconds", "1", "--data-dir", _dir, "--level", "1", "--mode", "Hard", "--dump-state", dump], TextWriter.Null, error);

        Assert.True(code == ExitCodes.Ok, error.ToString());
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var root = state.RootElement;
        Assert.Equal(2, root.GetProperty("scene").GetInt32());
        Assert.Equal(1, root.GetProperty("currentLevel").GetInt32());
        Assert.Equal("Hard", root.GetProperty("gameMode").GetString());
        Assert.True(root.GetProperty("checkpointCount").GetInt32() >= 4);
        // A small band and not exactly 1, because the time is a sum of rounded frame steps.
        Assert.InRange(root.GetProperty("gameTime").GetDouble(), 0.99, 1.01);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("openPanels").ValueKind);
    }

    [Theory]
    [InlineData(null, 1, 0)]   // a fresh player trying a later level gains nothing
    [InlineData(3, 1, 3)]      // replaying an earlier level loses nothing
    [InlineData(3, 4, 3)]
    public void Level_plays_the_chosen_level_and_leaves_the_progress_reached_as_it_is(int? reached, int level, int reachedAfter)
    {
        // Null leaves the folder without stored progress, as for a new player; otherwise the store
        // is filled before the game opens it.
        if (reached is { } r) new Engine.Storage.PreferenceStore(_dir).SetInt("LastUnlockedLevel_Easy", r);
        var dump = Path.Combine(_dir, "state.json");
        int code = Program.Run(["--headless", "--frames", "10", "--data-dir", _dir, "--level", level.ToString(), "--dump-state", dump], TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCodes.Ok, code);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(level, state.RootElement.GetProperty("currentLevel").GetInt32());
        // Read from disk by a new store after the run. Level 4 with 3 reached must leave 3, so
        // choosing a level by option never counts as reaching it.
        Assert.Equal(reachedAfter, new Engine.Storage.PreferenceStore(_dir).GetInt("LastUnlockedLevel_Easy"));
    }

    [Fact]
    public void A_level_that_does_not_exist_exits_2_and_says_which_ones_do()
    {
        var error = new StringWriter();
        // 99 is a well-formed number, unlike the --level values refused in the command line tests;
        // only the count of existing levels rules it out.
        Assert.Equal(ExitCodes.BadOptions, Program.Run(["--headless", "--frames", "3", "--data-dir", _dir, "--level", "99"], TextWriter.Null, error));
        Assert.Contains("--level: there are", error.ToString());
        Assert.Contains("99 is not one of them", error.ToString());
    }

    [Fact]
    public void A_session_runs_exactly_the_asked_frames_or_seconds()
    {
        // The block disposes the first session before the second starts, since both use the same
        // data folder and the same singletons.
        using (var byFrames = GameSession.Start(new LaunchOptions { Headless = true, Frames = 7, DataDir = _dir }, new HostPlugins(), window: false))
        {
            byFrames.RunHeadless();
            Assert.Equal(7, byFrames.World.Time.FrameCount);
        }
        using var bySeconds = GameSession.Start(new LaunchOptions { Headless = true, Seconds = 0.5, DataDir = _dir }, new HostPlugins(), window: false);
        bySeconds.RunHeadless();
        // 0.5 s at 60 steps a second.
        Assert.Equal(30, bySeconds.World.Time.FrameCount);
    }

    [Fact]
    public void A_headless_run_plays_its_sounds_without_synthesising_them()
    {
        // Uses the program's own plug-ins, not an empty HostPlugins, so the check covers the sound
        // set-up of a real launch.
        using var session = GameSession.Start(new LaunchOptions { Headless = true, Seconds = 1, DataDir = _dir }, Program.CreatePlugins(), window: false);
        var sounds = Game.Audio.SoundManager.Instance!;
        // Asked for before the run, so there is at least one effect that could have caused a clip
        // to be rendered.
        sounds.PlaySoundEffect(Game.Audio.SoundNames.Jump);
        session.RunHeadless();

        // The check below passes on an empty list, so the list must be shown to hold clips first.
        Assert.NotEmpty(sounds.clips);
        // An entry without a clip counts as not rendered.
        Assert.All(sounds.clips, c => Assert.False(c.clip?.IsRendered ?? false, $"{c.name} was synthesised"));
    }

    [Fact]
    public void Scripted_input_is_played_and_recorded_in_the_same_format()
    {
        var script = Path.Combine(_dir, "in.json");
        var record = Path.Combine(_dir, "out.json");
        // There is no length option: the script itself ends the run, and the recording is read
        // after that.
        File.WriteAllText(script, """{"events":[{"at":0.1,"key":"Space","down":true},{"at":0.3,"key":"Space","down":false}]}""");

        int code = Program.Run(["--headless", "--input", script, "--record", record, "--data-dir", _dir], TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCodes.Ok, code);
        using var recorded = JsonDocument.Parse(File.ReadAllText(record));
        var events = recorded.RootElement.GetProperty("events").EnumerateArray()
            .Select(e => (e.GetProperty("key").GetString(), e.GetProperty("down").GetBoolean())).ToList();
        // Compares keys, directions and order, but not the times.
        Assert.Equal([("Space", true), ("Space", false)], events);
    }

    [Fact]
    public void A_script_ends_on_real_time_even_while_the_game_is_paused()
    {
        var script = Path.Combine(_dir, "paused.json");
        File.WriteAllText(script, "{\"events\":[{\"at\":0.2,\"key\":\"W\",\"down\":true}]}");
        using var session = GameSession.Start(new LaunchOptions { Headless = true, InputFile = script, DataDir = _dir }, new HostPlugins(), window: false);
        // Stops game time while unscaled time runs on; a script end measured in game time would
        // never come.
        session.World.Time.TimeScale = 0;
        // Stepped by hand and not through RunHeadless, so that a script which never ends fails the
        // test instead of hanging it.
        var host = new Engine.Hosting.HeadlessHost(session.World, session.Input);

        // At most 300 steps, 5 s at 60 a second, well past the expected end.
        for (int i = 0; i < 300 && !session.ShouldStop; i++) host.Step();

        Assert.True(session.ShouldStop, "the script never ended");
        // The last event at 0.2 s plus one second gives 1.2; the upper bound leaves three frames
        // of slack.
        Assert.InRange(session.World.Time.UnscaledTime, 1.2, 1.25);
    }

    /// <summary>
    /// Attribute values must be constants, and the temp folder is known only at run time, so {bad}
    /// marks where the script's path goes.
    /// </summary>
    [Theory]
    [InlineData("--scene 42", "--scene")]
    [InlineData("--input {bad}", "--input")]
    public void Options_that_cannot_be_used_at_start_exit_2(string extra, string option)
    {
        var bad = Path.Combine(_dir, "bad.json");
        // Valid JSON with an unknown key name, so the refusal comes from reading the script and
        // not from a missing file.
        File.WriteAllText(bad, """{"events":[{"at":0,"key":"NoSuchKey","down":true}]}""");
        var args = new List<string> { "--headless", "--frames", "3", "--data-dir", _dir };
        // Split at spaces after the path is put in, so the temp folder's path must hold none.
        args.AddRange(extra.Replace("{bad}", bad).Split(' '));
        var error = new StringWriter();

        Assert.Equal(ExitCodes.BadOptions, Program.Run(args.ToArray(), TextWriter.Null, error));
        Assert.Contains(option, error.ToString());
    }

    [Fact]
    public void A_scripted_return_to_the_game_shows_an_app_open_ad_that_closes_by_itself_and_is_journaled()
    {
        var script = Path.Combine(_dir, "focus.json");
        // The focus is lost for half a second and regained at 12.5 s. The key release at 20 s has
        // no key to release; it keeps the run going long enough for the ad to close without input.
        File.WriteAllText(script, """{"events":[{"at":12,"focus":false},{"at":12.5,"focus":true},{"at":20,"key":"W","down":false}]}""");
        // The session is disposed before the journal is read.
        using (var session = GameSession.Start(new LaunchOptions { Headless = true, InputFile = script, DataDir = _dir }, new HostPlugins(), window: false))
            Assert.Equal(ExitCodes.Ok, session.RunHeadless());

        var lines = File.ReadAllLines(Path.Combine(_dir, "ads.jsonl"));
        // Both texts must stand on one line, since a line is one event; found on separate lines
        // they could belong to different ads.
        Assert.Contains(lines, l => l.Contains("\"name\":\"Show\"") && l.Contains("\"format\":\"AppOpen\""));
        Assert.Contains(lines, l => l.Contains("\"name\":\"Closed\"") && l.Contains("\"format\":\"AppOpen\""));
    }

    [Fact]
    public void Two_launches_playing_the_same_input_on_the_same_seed_end_in_the_same_state()
    {
        // Garden: running, a jump, a sidestep, candies drawn at random and picked up on the way.
        var script = Path.Combine(_dir, "play.json");
        File.WriteAllText(script, """
            {"events":[{"at":0.2,"key":"W","down":true},{"at":1.0,"key":"Space","down":true},{"at":1.3,"key":"Space","down":false},
                       {"at":2.0,"key":"D","down":true},{"at":2.5,"key":"D","down":false},{"at":4.0,"key":"W","down":false}]}
            """);
        // Each launch is a process with its own data folder, so neither singletons nor saved
        // progress carry over, and the seed and the input are all that the test sets alike.
        JsonElement Launch(string name, int seed)
        {
            var dump = Path.Combine(_dir, name + ".json");
            var run = Executable.Run(["--headless", "--level", "3", "--seed", seed.ToString(), "--input", script, "--data-dir", Path.Combine(_dir, name), "--dump-state", dump]);
            Assert.True(run.ExitCode == ExitCodes.Ok, run.Stderr);
            using var state = JsonDocument.Parse(File.ReadAllText(dump));
            // Cloned so that it outlives the document disposed here.
            return state.RootElement.Clone();
        }

        var first = Launch("first", 5);
        var second = Launch("second", 5);

        // Compares the whole dump as text, so a difference in a single field fails.
        Assert.Equal(first.ToString(), second.ToString());
        // Two runs in which nothing happened would be equal too. These two checks show that the
        // player moved along the third axis and that candies were picked up.
        Assert.True(first.GetProperty("playerPosition")[2].GetSingle() > 5f, "the run went somewhere: " + first);
        Assert.True(first.GetProperty("candiesCollected").GetInt32() > 0, "candies were picked up: " + first);
        // A different seed must give a different scene; otherwise the equality above would hold
        // even if the seed were ignored.
        Assert.NotEqual(first.GetProperty("sceneDigest").GetString(), Launch("other-seed", 6).GetProperty("sceneDigest").GetString());
    }

    [Fact]
    public void A_pause_pressed_in_a_script_is_listed_among_the_open_panels()
    {
        var script = Path.Combine(_dir, "pause.json");
        // One tap event stands for press and release. The run goes on for about a second after it,
        // time enough for the panel to open before the state is dumped.
        File.WriteAllText(script, """{"events":[{"at":0.5,"key":"P","tap":true}]}""");
        var dump = Path.Combine(_dir, "state.json");
        int code = Program.Run(["--headless", "--level", "0", "--input", script, "--data-dir", _dir, "--dump-state", dump], TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCodes.Ok, code);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        // The list must hold Pause and nothing else.
        Assert.Equal(["Pause"], state.RootElement.GetProperty("openPanels").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void Without_a_display_the_window_path_says_so_before_touching_Raylib()
    {
        // The lookup of variables is passed in, so the result does not depend on the machine the
        // test runs on. A blank value counts as missing, and either of the two variables is
        // enough.
        Assert.False(DisplayProbe.HasDisplay(_ => null));
        Assert.False(DisplayProbe.HasDisplay(_ => "  "));
        Assert.True(DisplayProbe.HasDisplay(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null));
        Assert.True(DisplayProbe.HasDisplay(name => name == "DISPLAY" ? ":0" : null));
    }

    [Fact]
    public void The_executable_exits_1_without_a_display()
    {
        // No --headless, so the game takes the window path. It needs a process of its own because
        // the display variables are removed from the child's environment.
        var result = Executable.Run(["--frames", "3", "--data-dir", _dir], withoutDisplay: true);

        Assert.Equal(ExitCodes.Failure, result.ExitCode);
        Assert.Contains("no display", result.Stderr);
    }

}
