using System.Numerics;
using System.Text.Json;
using Escapade.Engine.Timing;

namespace Escapade.Engine.Input;

/// <summary>
/// Wraps a source and writes what it fed, by game time, in the scripted input format, so a run
/// can be replayed with <see cref="ScriptedInput"/>.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    private readonly IInputSource _inner;
    private readonly List<ScriptedInputEvent> _events = new();
    private readonly HashSet<Key> _held = new();
    private readonly Dictionary<int, Vector2> _pointers = new();
    private readonly Dictionary<string, float> _axes = new();
    private static readonly string[] RecordedAxes = ["Horizontal", "Vertical", "Mouse X", "Mouse Y"];

    public InputRecorder(IInputSource inner) => _inner = inner;

    public IReadOnlyList<ScriptedInputEvent> Events => _events;

    public void Poll(InputState state, GameClock clock)
    {
        _inner.Poll(state, clock);
        double at = Math.Round(clock.Time + clock.UnscaledDeltaTime * clock.TimeScale, 4);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            bool held = state.IsHeld(key);
            if (state.WasPressed(key) && state.WasReleased(key) && !held)
                _events.Add(new ScriptedInputEvent { At = at, Key = key.ToString(), Tap = true });
            else if (held && _held.Add(key))
                _events.Add(new ScriptedInputEvent { At = at, Key = key.ToString(), Down = true });
            else if (!held && _held.Remove(key))
                _events.Add(new ScriptedInputEvent { At = at, Key = key.ToString(), Down = false });
        }
        var size = state.ScreenSize;
        foreach (var t in state.Touches)
        {
            var f = new Vector2(Math.Clamp(t.Position.X / size.X, 0, 1), Math.Clamp(t.Position.Y / size.Y, 0, 1));
            string? kind = t.Phase switch
            {
                TouchPhase.Began => "down",
                TouchPhase.Ended => "up",
                TouchPhase.Moved => "move",
                _ => null,
            };
            if (kind is null || (kind == "move" && _pointers.TryGetValue(t.Id, out var last) && last == t.Position)) continue;
            _pointers[t.Id] = t.Position;
            if (kind == "up") _pointers.Remove(t.Id);
            _events.Add(new ScriptedInputEvent { At = at, Pointer = kind, X = MathF.Round(f.X, 5), Y = MathF.Round(f.Y, 5), Id = t.Id == 0 ? null : t.Id });
        }
        foreach (var axis in RecordedAxes)
        {
            float v = state.GetAxis(axis);
            if (_axes.TryGetValue(axis, out var old) ? MathF.Abs(old - v) > 1e-4f : v != 0)
            {
                _axes[axis] = v;
                _events.Add(new ScriptedInputEvent { At = at, Axis = axis, Value = MathF.Round(v, 4) });
            }
        }
    }

    public void Save(string path)
    {
        var json = JsonSerializer.Serialize(new ScriptedInputFile { Events = _events }, ScriptedInput.JsonOptions);
        Storage.AtomicFile.WriteAllText(path, json);
    }
}
