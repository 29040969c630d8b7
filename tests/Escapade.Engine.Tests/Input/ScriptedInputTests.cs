/*
 * Checks that a JSON input script reaches the world on the right frames and that a bad script is
 * refused with a useful message. Scripts are written to a temporary folder belonging to the test
 * instance, loaded with ScriptedInput.Load and played by a headless host. A Snapshot system, also
 * used by the record and replay tests, turns the input state of each frame into a line of text for
 * comparison.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Input;

namespace Escapade.Engine.Tests.Input;

public class ScriptedInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("escapade-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The file name is fixed, so a second call within a test replaces the first script. Some
    /// malformed-file rows rely on the name input.json appearing in the message.
    /// </summary>
    private string Write(string json)
    {
        var path = Path.Combine(_dir, "input.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Keeps every notification in order, so a test can check how often focus changed as well as
    /// its final value.
    /// </summary>
    private sealed class FocusProbe : Behaviour
    {
        public List<bool> Seen { get; } = new();
        protected internal override void OnFocusChanged(bool focused) => Seen.Add(focused);
    }

    /// <summary>
    /// At 0.05 s per frame an event at time t shows in frame t / 0.05: 0.1 s is frame 2, 0.2 s is
    /// frame 4 and 0.3 s is frame 6. Positions are fractions of a 1280 by 720 window, so (0.5,
    /// 0.25) becomes 640,180 and the move to x = 0.75 gives a delta of 320.
    /// </summary>
    [Fact]
    public void A_script_drives_keys_pointer_axes_text_and_focus_on_their_frames()
    {
        var path = Write("""
        {"events": [
          {"at": 0.0, "key": "W", "down": true},
          {"at": 0.05, "pointer": "down", "x": 0.5, "y": 0.25},
          {"at": 0.1, "pointer": "move", "x": 0.75, "y": 0.25},
          {"at": 0.1, "axis": "Horizontal", "value": -1},
          {"at": 0.2, "key": "Space", "tap": true},
          {"at": 0.2, "text": "42"},
          {"at": 0.3, "pointer": "up", "x": 0.75, "y": 0.25},
          {"at": 0.3, "focus": false}
        ]}
        """);
        using var world = new GameWorld();
        var host = new HeadlessHost(world, ScriptedInput.Load(path), frameTime: 0.05f);
        var probe = world.CreateObject("Probe").AddComponent<FocusProbe>();
        var frames = new List<string>();
        world.AddSystem(new Snapshot(world, frames));

        host.RunFrames(8);

        // Holding W walks forward, as it does on the keyboard.
        Assert.Equal("keys W+ |  | axes Vertical=1 | text ", frames[0]);
        Assert.Equal("keys W | touch 0 640,180 Began | axes Vertical=1 | text ", frames[1]);
        Assert.Equal("keys W | touch 0 960,180 Moved d320,0 | axes Horizontal=-1 Vertical=1 | text ", frames[2]);
        Assert.Equal("keys W Space+- | touch 0 960,180 Stationary | axes Horizontal=-1 Vertical=1 | text 42", frames[4]);
        // Only a part is compared, because the focus change arrives in this same frame and adds to
        // the line.
        Assert.Contains("touch 0 960,180 Ended", frames[6]);
        // Exactly one entry means that gaining focus at the start is not reported as a change.
        Assert.Equal([false], probe.Seen);
        Assert.False(world.HasFocus);
    }

    /// <summary>
    /// Where two events are wrong, the first one is named. The number 1e400 is too large for a
    /// double, while 1e40 fits a double but not a float, so values must be checked after narrowing
    /// too. The key "7" is refused although a plain enum parse accepts digits.
    /// </summary>
    [Theory]
    [InlineData("""{"events":[{"at":1,"key":"Jump","down":true}]}""", "events[0]", "unknown key \"Jump\"")]
    [InlineData("""{"events":[{"at":1},{"at":2,"key":"E"}]}""", "events[0]", "expected one of")]
    [InlineData("""{"events":[{"at":2,"key":"E"}]}""", "events[0]", "needs \"down\"")]
    [InlineData("""{"events":[{"at":1,"key":"E","tap":true},{"at":2,"pointer":"press","x":0.5,"y":0.5}]}""", "events[1]", "\"pointer\" must be")]
    [InlineData("""{"events":[{"at":1,"pointer":"down","x":0.5}]}""", "events[0]", "needs \"x\" and \"y\"")]
    [InlineData("""{"events":[{"at":1,"pointer":"down","x":1.5,"y":0.5}]}""", "events[0]", "fractions of the window")]
    [InlineData("""{"events":[{"at":-1,"key":"E","tap":true}]}""", "$.events[0].at", "\"at\" must be a finite number")]
    [InlineData("""{"events":[{"at":1,"key":"E","tap":true},{"at":1e400,"key":"E","tap":true}]}""", "$.events[1].at", "\"at\" must be a finite number")]
    [InlineData("""{"events":[{"at":1e12,"key":"E","tap":true}]}""", "$.events[0].at", "past the longest script")]
    [InlineData("""{"events":[{"at":1,"key":"7","down":true}]}""", "$.events[0].key", "unknown key \"7\"")]
    [InlineData("""{"events":[{"at":1,"axis":"Sideways","value":1}]}""", "$.events[0].axis", "unknown axis \"Sideways\"")]
    [InlineData("""{"events":[{"at":1,"axis":"Horizontal","value":1e40}]}""", "$.events[0].value", "finite")]
    [InlineData("""{"events":[{"at":1,"scroll":-1e40}]}""", "$.events[0].scroll", "finite")]
    [InlineData("""{"events":[null]}""", "$.events[0]", "found null")]
    [InlineData("""{"events":[{"at":1,"axis":"Horizontal"}]}""", "events[0]", "numeric \"value\"")]
    [InlineData("""{"events":[{"at":1,"pointer":"down","x":0.5,"y":0.5,"id":-2}]}""", "events[0]", "\"id\" must be")]
    [InlineData("""{"events":[{"at":1,"key":"E","tap":true,"hold":2}]}""", "$.events[0].hold", "not valid scripted input")]
    [InlineData("""{"events":[{"at":"soon","key":"E","tap":true}]}""", "$.events[0].at", "not valid scripted input")]
    [InlineData("""{"events":[{"at":1,"key":"E","tap":true}""", "input.json", "not valid scripted input")]
    [InlineData("""{"events":null}""", "input.json", "\"events\" array")]
    public void Each_malformed_file_names_the_event_and_the_problem(string json, string where, string what)
    {
        var path = Write(json);

        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInput.Load(path));

        // The full path has to appear, so that a user with several scripts can tell which one
        // failed.
        Assert.Contains(path, e.Message);
        Assert.Contains(where, e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void A_missing_file_a_folder_and_a_file_that_never_ends_are_clear_errors()
    {
        var endless = Path.Combine(_dir, "endless.json");
        // Reading /dev/zero never reaches an end, so Load has to give up at a size limit rather
        // than read the whole file first. The link needs a platform that has this device.
        File.CreateSymbolicLink(endless, "/dev/zero");

        Assert.Contains("cannot read", Assert.Throws<ScriptedInputException>(() => ScriptedInput.Load(Path.Combine(_dir, "none.json"))).Message);
        Assert.Contains("is a folder", Assert.Throws<ScriptedInputException>(() => ScriptedInput.Load(_dir)).Message);
        Assert.Contains("larger than", Assert.Throws<ScriptedInputException>(() => ScriptedInput.Load(endless)).Message);
    }
}

/// <summary>Writes a line per frame describing the input state as the frame's systems see it.</summary>
internal sealed class Snapshot(GameWorld world, List<string> frames) : IFrameSystem
{
    /// <summary>
    /// Runs once per frame, early enough to record the input before later stages of that frame.
    /// </summary>
    public void EarlyUpdate() => frames.Add(Describe(world.Input));

    public static string Describe(InputState s)
    {
        // A key tapped within one frame may no longer be held, so pressed and released are tested
        // as well; it then prints as "Space+-". A key that is simply held prints without a mark.
        var keys = Enum.GetValues<Key>().Where(k => s.IsHeld(k) || s.WasPressed(k) || s.WasReleased(k))
            .Select(k => k + (s.WasPressed(k) ? "+" : "") + (s.WasReleased(k) ? "-" : ""));
        var touches = s.Touches.Select(t => $"touch {t.Id} {t.Position.X:0.##},{t.Position.Y:0.##} {t.Phase}" + (t.Delta != Vector2.Zero ? $" d{t.Delta.X:0.##},{t.Delta.Y:0.##}" : ""));
        // Axes at rest are left out and the others sorted by name, so the text does not depend on
        // the order in which the collection yields them.
        var axes = s.Axes.Where(a => a.Value != 0).OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => $"{a.Key}={a.Value:0.####}");
        // Scroll and focus are added only when present, which keeps ordinary lines in the
        // four-part form the tests compare. The pattern tests for a value rather than for true, so
        // losing focus is printed too.
        string extra = (s.ScrollDelta != 0 ? $" | scroll {s.ScrollDelta}" : "") + (s.FocusChangedTo is { } f ? $" | focus {f}" : "");
        return $"keys {string.Join(" ", keys)} | {string.Join("; ", touches)} | axes {string.Join(" ", axes)} | text {s.TypedText}{extra}";
    }
}
