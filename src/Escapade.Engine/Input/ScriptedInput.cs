using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Escapade.Engine.Timing;

namespace Escapade.Engine.Input;

/// <summary>
/// One event of a scripted input file: at <see cref="At"/> game seconds from start, a key goes
/// down, up or is tapped, or the pointer (touch 0) goes down, moves or up at window fractions.
/// </summary>
public sealed record ScriptedInputEvent
{
    [JsonPropertyName("at")] public double At { get; init; }
    [JsonPropertyName("key")] public string? Key { get; init; }
    [JsonPropertyName("down")] public bool? Down { get; init; }
    [JsonPropertyName("tap")] public bool? Tap { get; init; }
    /// <summary>"down", "move" or "up".</summary>
    [JsonPropertyName("pointer")] public string? Pointer { get; init; }
    [JsonPropertyName("x")] public float? X { get; init; }
    [JsonPropertyName("y")] public float? Y { get; init; }
    /// <summary>Touch id; 0 (the primary touch) when absent.</summary>
    [JsonPropertyName("id")] public int? Id { get; init; }
    /// <summary>A named axis value ("Horizontal", "Mouse X"...), held until changed.</summary>
    [JsonPropertyName("axis")] public string? Axis { get; init; }
    [JsonPropertyName("value")] public float? Value { get; init; }
}

/// <summary>The scripted input file: <c>{"events":[...]}</c>.</summary>
public sealed record ScriptedInputFile
{
    [JsonPropertyName("events")] public List<ScriptedInputEvent> Events { get; init; } = new();
}

/// <summary>Raised for a scripted input file that cannot be used; says which event and why.</summary>
public sealed class ScriptedInputException(string message) : Exception(message);

/// <summary>
/// Plays a scripted input file into the input state, by game time. It feeds exactly what the
/// devices feed, so a script drives the game as a player does.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<ScriptedInputEvent> _events;
    private readonly Dictionary<string, float> _axes = new();
    private int _next;

    public ScriptedInput(IEnumerable<ScriptedInputEvent> events, string source = "script")
    {
        _events = events.OrderBy(e => e.At).ToList();
        for (int i = 0; i < _events.Count; i++) Validate(_events[i], $"{source}: events[{i}]");
    }

    public static ScriptedInput Load(string path)
    {
        ScriptedInputFile? file;
        try
        {
            file = JsonSerializer.Deserialize<ScriptedInputFile>(File.ReadAllText(path), JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ScriptedInputException($"{path}: not valid scripted input ({e.Path ?? "$"}, line {e.LineNumber + 1}): {e.Message}");
        }
        catch (IOException e)
        {
            throw new ScriptedInputException($"{path}: cannot read: {e.Message}");
        }
        if (file is null) throw new ScriptedInputException($"{path}: expected an object with an \"events\" array.");
        return new ScriptedInput(file.Events, path);
    }

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>True once every event has been played.</summary>
    public bool Finished => _next >= _events.Count;

    public double LastEventTime => _events.Count == 0 ? 0 : _events[^1].At;

    public void Poll(InputState state, GameClock clock)
    {
        // Events are due once the game time of the coming frame reaches them.
        double now = clock.Time + clock.UnscaledDeltaTime * clock.TimeScale + 1e-9;
        if (clock.FrameCount == 0) now = 1e-9;
        while (_next < _events.Count && _events[_next].At <= now)
            Apply(_events[_next++], state);
        foreach (var (name, value) in _axes) state.SetAxis(name, value);
    }

    private void Apply(ScriptedInputEvent e, InputState state)
    {
        if (e.Key is { } keyName)
        {
            var key = Enum.Parse<Key>(keyName, ignoreCase: true);
            if (e.Tap == true) state.TapKey(key);
            else state.SetKey(key, e.Down ?? true);
        }
        if (e.Pointer is { } pointer)
        {
            var position = new Vector2(e.X ?? 0, e.Y ?? 0) * state.ScreenSize;
            state.SetPointer(e.Id ?? 0, position, pointer != "up");
        }
        if (e.Axis is { } axis) _axes[axis] = e.Value ?? 0;
    }

    private static void Validate(ScriptedInputEvent e, string where)
    {
        if (e.At < 0 || double.IsNaN(e.At)) throw new ScriptedInputException($"{where}: \"at\" must be seconds ≥ 0, got {e.At}.");
        if (e.Key is null && e.Pointer is null && e.Axis is null)
            throw new ScriptedInputException($"{where}: expected \"key\", \"pointer\" or \"axis\".");
        if (e.Key is { } k && (!Enum.TryParse<Key>(k, true, out var parsed) || parsed == Key.None))
            throw new ScriptedInputException($"{where}: unknown key \"{k}\". Known keys: {string.Join(", ", Enum.GetNames<Key>().Skip(1))}.");
        if (e.Key is not null && e.Down is null && e.Tap is null)
            throw new ScriptedInputException($"{where}: a key event needs \"down\": true|false or \"tap\": true.");
        if (e.Pointer is { } p && p is not ("down" or "move" or "up"))
            throw new ScriptedInputException($"{where}: \"pointer\" must be \"down\", \"move\" or \"up\", got \"{p}\".");
        if (e.Pointer is not null && (e.X is not { } x || e.Y is not { } y || x < 0 || x > 1 || y < 0 || y > 1))
            throw new ScriptedInputException($"{where}: a pointer event needs \"x\" and \"y\" as fractions of the window (0..1).");
    }
}
