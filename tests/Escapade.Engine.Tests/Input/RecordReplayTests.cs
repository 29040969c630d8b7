/*
 * Checks that input captured by InputRecorder and saved to a file replays through ScriptedInput
 * with the same result in a fresh world. One test compares a textual snapshot of the input state
 * for each frame, another the clock after frames of uneven length. The recorder wraps a scripted
 * source and is polled in its place, then saved once the run is over. The last test covers frame
 * times that cannot be replayed.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Input;

namespace Escapade.Engine.Tests.Input;

public class RecordReplayTests
{
    /// <summary>
    /// Plays the source in a world of its own and returns one Snapshot line per frame. The first
    /// ten frames run at normal speed and the rest at timeScaleAfter, so frames must be at least
    /// 10; 40 gives 10 and then 30. The list outlives the world, which is disposed on return.
    /// </summary>
    private static List<string> Run(IInputSource source, int frames, float timeScaleAfter = 1)
    {
        var seen = new List<string>();
        using var world = new GameWorld();
        var host = new HeadlessHost(world, source);
        world.AddSystem(new Snapshot(world, seen));
        host.RunFrames(10);
        // Paused from here: a replay must still land events on their frames.
        world.Time.TimeScale = timeScaleAfter;
        host.RunFrames(frames - 10);
        return seen;
    }

    [Fact]
    public void A_recorded_run_replays_to_identical_input_states_frame_by_frame()
    {
        // Edges within one frame on purpose: a key tap, a touch that begins and ends together.
        var script = new ScriptedInput(
        [
            new() { At = 0, Key = "D", Down = true },
            new() { At = 0.05, Pointer = "down", X = 0.1f, Y = 0.2f },
            new() { At = 0.1, Pointer = "move", X = 0.3f, Y = 0.25f },
            new() { At = 0.1, Pointer = "down", X = 0.9f, Y = 0.9f, Id = 1 },
            new() { At = 0.12, Key = "Space", Tap = true },
            new() { At = 0.15, Axis = "Horizontal", Value = 0.5f },
            new() { At = 0.2, Pointer = "up", X = 0.3f, Y = 0.25f },
            new() { At = 0.2, Pointer = "up", X = 0.9f, Y = 0.9f, Id = 1 },
            new() { At = 0.25, Pointer = "down", X = 0.5f, Y = 0.5f },
            new() { At = 0.25, Pointer = "up", X = 0.5f, Y = 0.5f },
            new() { At = 0.3, Key = "D", Down = false },
            new() { At = 0.3, Text = "code7" },
            new() { At = 0.3, Scroll = -1 },
            new() { At = 0.35, Focus = false },
            new() { At = 0.4, Focus = true },
            new() { At = 0.45, Key = "E", Down = true },
            new() { At = 0.5, Key = "E", Down = false },
            new() { At = 0.5, Axis = "Horizontal", Value = 0 },
        ]);
        var recorder = new InputRecorder(script);
        var original = Run(recorder, 40, timeScaleAfter: 0);
        var path = Path.Combine(Directory.CreateTempSubdirectory("escapade-rec-").FullName, "rec.json");
        recorder.Save(path);

        // Frame count and time scale must match the first run, or the two lists would differ for
        // reasons unrelated to the recording.
        var replayed = Run(ScriptedInput.Load(path), 40, timeScaleAfter: 0);

        Assert.Equal(original, replayed);
        // Equality alone would also hold if both runs had lost the same events. These two checks
        // prove that the tap and the touch that began and ended together were seen: (0.5, 0.5) of
        // a 1280 by 720 window is 640,360.
        Assert.Contains(original, f => f.Contains("Space+-"));
        Assert.Contains(original, f => f.Contains("touch 0 640,360 Ended"));
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    [Fact]
    public void A_window_session_with_uneven_frames_replays_its_frame_times_and_clock()
    {
        float[] windowFrames = [0.016f, 0.031f, 0.008f, 0.5f, 0.017f, 0.016f];
        // The key goes down at 0.05 s, between the frame-time sums 0.047 and 0.055, and is never
        // released, so it must still be held at the end of the replay.
        var recorder = new InputRecorder(new ScriptedInput([new() { At = 0.05, Key = "D", Down = true }]));
        var clocks = new List<double>();
        using var window = new GameWorld();
        foreach (var dt in windowFrames)
        {
            // No host runs this world, so the loop polls the recorder itself, before the frame
            // that is to see the input.
            recorder.Poll(window.Input, window.Time);
            window.RunFrame(dt);
            clocks.Add(window.Time.UnscaledTime);
        }
        var path = Path.Combine(Directory.CreateTempSubdirectory("escapade-rec-").FullName, "rec.json");
        recorder.Save(path);
        var replay = ScriptedInput.Load(path);
        Directory.Delete(Path.GetDirectoryName(path)!, true);

        using var headless = new GameWorld();
        // The host takes its step lengths from the recording; with a fixed frame time the clocks
        // would drift apart.
        var host = new HeadlessHost(headless, replay) { FrameTimes = replay.FrameTimes };
        var replayed = new List<double>();
        for (int i = 0; i < windowFrames.Length; i++)
        {
            host.Step();
            replayed.Add(headless.Time.UnscaledTime);
        }
        Assert.Equal(clocks, replayed);
        Assert.True(headless.Input.IsHeld(Key.D));
    }

    /// <summary>
    /// The first time is valid and the second negative, so the message must point at index 1. The
    /// constructor itself throws, before any frame runs.
    /// </summary>
    [Fact]
    public void Recorded_frame_times_that_are_not_seconds_are_refused()
    {
        var e = Assert.Throws<ScriptedInputException>(() => new ScriptedInput([], "rec.json", [0.016f, -1f]));
        Assert.Contains("frames[1]", e.Message);
    }
}
