using System.Numerics;
using System.Text.Json;
using Escapade.Engine.Timing;

namespace Escapade.Engine.Input;

/// <summary>
/// Wraps a source and writes what it fed, by unscaled time, in the scripted input format, so a
/// run can be replayed with <see cref="ScriptedInput"/> and see the same input state each frame.
/// It keeps every frame's time as well, so a replay also steps the same frames.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    private readonly IInputSource _inner;
    private readonly List<ScriptedInputEvent> _events = new();
    private readonly HashSet<Key> _held = new();
    private readonly Dictionary<int, Vector2> _pointers = new();
    private readonly Dictionary<string, float> _axes = new();
    private readonly List<float> _frameTimes = new();
    private GameClock? _clock;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public InputRecorder(IInputSource inner) => _inner = inner;

    public IReadOnlyList<ScriptedInputEvent> Events => _events;

    /// <summary>Unscaled seconds of each frame recorded so far (the frame running now is added when it ends).</summary>
    public IReadOnlyList<float> FrameTimes => _frameTimes;

    /// <summary>Polls the wrapped source, then records every change it made to the state.</summary>
    public void Poll(InputState state, GameClock clock)
    {
        // Polled before each frame: the clock still holds the frame before it.
        if (_clock is not null) _frameTimes.Add(clock.UnscaledDeltaTime);
        _clock = clock;
        _inner.Poll(state, clock);
        double at = Math.Round(ScriptedInput.ComingFrameTime(clock), 6);
        RecordKeys(state, at);
        RecordPointers(state, at);
        foreach (var (axis, v) in state.Axes)
        {
            if (_axes.TryGetValue(axis, out var old) ? old != v : v != 0)
            {
                _axes[axis] = v;
                _events.Add(new ScriptedInputEvent { At = at, Axis = axis, Value = v });
            }
        }
        if (state.TypedText.Length > 0) _events.Add(new ScriptedInputEvent { At = at, Text = state.TypedText });
        if (state.ScrollDelta != 0) _events.Add(new ScriptedInputEvent { At = at, Scroll = state.ScrollDelta });
        if (state.PendingFocus is { } focus) _events.Add(new ScriptedInputEvent { At = at, Focus = focus });
    }

    private void RecordKeys(InputState state, double at)
    {
        foreach (var key in AllKeys)
        {
            bool held = state.IsHeld(key);
            string name = key.ToString();
            if (state.WasPressed(key) && state.WasReleased(key) && !held)
            {
                if (_held.Remove(key)) _events.Add(new ScriptedInputEvent { At = at, Key = name, Down = false });
                _events.Add(new ScriptedInputEvent { At = at, Key = name, Tap = true });
            }
            else if (held && _held.Add(key))
                _events.Add(new ScriptedInputEvent { At = at, Key = name, Down = true });
            else if (!held && _held.Remove(key))
                _events.Add(new ScriptedInputEvent { At = at, Key = name, Down = false });
        }
    }

    private void RecordPointers(InputState state, double at)
    {
        var size = state.ScreenSize;
        foreach (var t in state.Touches)
        {
            float x = Math.Clamp(t.Position.X / size.X, 0, 1), y = Math.Clamp(t.Position.Y / size.Y, 0, 1);
            int? id = t.Id == 0 ? null : t.Id;
            bool known = _pointers.TryGetValue(t.Id, out var last);
            switch (t.Phase)
            {
                case TouchPhase.Began when !known:
                    _events.Add(new ScriptedInputEvent { At = at, Pointer = "down", X = x, Y = y, Id = id });
                    _pointers[t.Id] = t.Position;
                    break;
                case TouchPhase.Moved when known && last != t.Position:
                    _events.Add(new ScriptedInputEvent { At = at, Pointer = "move", X = x, Y = y, Id = id });
                    _pointers[t.Id] = t.Position;
                    break;
                case TouchPhase.Ended:
                    // A touch that began and ended within one frame needs its down too.
                    if (!known) _events.Add(new ScriptedInputEvent { At = at, Pointer = "down", X = x, Y = y, Id = id });
                    _events.Add(new ScriptedInputEvent { At = at, Pointer = "up", X = x, Y = y, Id = id });
                    _pointers.Remove(t.Id);
                    break;
            }
        }
    }

    /// <summary>Writes the recording as a scripted input file (atomically).</summary>
    public void Save(string path)
    {
        var frames = new List<float>(_frameTimes);
        if (_clock is not null && _clock.FrameCount > frames.Count) frames.Add(_clock.UnscaledDeltaTime);
        var json = JsonSerializer.Serialize(new ScriptedInputFile { Events = _events, Frames = frames }, ScriptedInput.JsonOptions);
        Storage.AtomicFile.WriteAllText(path, json);
    }
}
