using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Escapade.Engine.Timing;

namespace Escapade.Engine.Input;

/// <summary>
/// One event of a scripted input file: at <see cref="At"/> seconds of unscaled time from start
/// (so a script keeps running through a paused game; the first frame that begins at or after that
/// time sees it), a key goes down, up or is tapped, a pointer
/// goes down, moves or up at window fractions, an axis takes a value, text is typed, the wheel
/// turns or the window loses or regains focus.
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
    /// <summary>Characters typed into the focused input field.</summary>
    [JsonPropertyName("text")] public string? Text { get; init; }
    /// <summary>Mouse wheel notches this frame.</summary>
    [JsonPropertyName("scroll")] public float? Scroll { get; init; }
    /// <summary>The window lost (false) or regained (true) focus.</summary>
    [JsonPropertyName("focus")] public bool? Focus { get; init; }
}

/// <summary>The scripted input file: <c>{"events":[...], "frames"?: [seconds, ...]}</c>.</summary>
public sealed record ScriptedInputFile
{
    [JsonPropertyName("events")] public List<ScriptedInputEvent> Events { get; init; } = new();

    /// <summary>
    /// Unscaled seconds of each recorded frame, in order. A headless replay runs these instead of
    /// its fixed frame, so a window session plays back frame for frame.
    /// </summary>
    [JsonPropertyName("frames")] public List<float>? Frames { get; init; }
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

    /// <summary>Scripts run this long at most: an event later than that is a mistake (it would keep a headless run going for ever).</summary>
    public const double MaximumTime = 24 * 60 * 60;

    /// <summary>An hour's recording of constant mouse movement is under 20 MiB.</summary>
    public const long MaximumFileBytes = 64L * 1024 * 1024;

    public ScriptedInput(IEnumerable<ScriptedInputEvent> events, string source = "script", IReadOnlyList<float>? frameTimes = null)
    {
        // Checked in file order, so a message's index is the event's place in the file.
        var list = events.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is null) throw new ScriptedInputException($"{source}: $.events[{i}]: expected an event object, found null.");
            Validate(list[i], $"{source}: $.events[{i}]");
        }
        _events = list.OrderBy(e => e.At).ToList();
        if (frameTimes is not null)
        {
            for (int i = 0; i < frameTimes.Count; i++)
                if (!(frameTimes[i] >= 0) || float.IsInfinity(frameTimes[i]))
                    throw new ScriptedInputException($"{source}: $.frames[{i}] must be seconds ≥ 0, got {frameTimes[i]}.");
            FrameTimes = frameTimes.ToArray();
        }
    }

    /// <summary>The recorded frame times, or null for a hand-written script (hosts use their own frame).</summary>
    public IReadOnlyList<float>? FrameTimes { get; }

    public static ScriptedInput Load(string path)
    {
        ScriptedInputFile? file;
        try
        {
            file = JsonSerializer.Deserialize<ScriptedInputFile>(Storage.BoundedFile.ReadAllText(path, MaximumFileBytes), JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ScriptedInputException($"{path}: not valid scripted input ({e.Path ?? "$"}, line {e.LineNumber + 1}): {e.Message}");
        }
        catch (Exception e) when (Storage.FileProblems.Is(e))
        {
            throw new ScriptedInputException($"{path}: cannot read: {e.Message}");
        }
        if (file?.Events is null) throw new ScriptedInputException($"{path}: expected an object with an \"events\" array.");
        return new ScriptedInput(file.Events, path, file.Frames);
    }

    /// <summary>The times of the events after <paramref name="endTime"/>, in order: a run that stops then never plays them.</summary>
    public IEnumerable<double> TimesAfter(double endTime) => _events.Select(e => e.At).Where(at => at > endTime + 1e-9);

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>True once every event has been played.</summary>
    public bool Finished => _next >= _events.Count;

    public double LastEventTime => _events.Count == 0 ? 0 : _events[^1].At;

    /// <summary>
    /// The unscaled time at which the frame about to run begins: an event is seen by the first
    /// frame that begins at or after its time. The recorder stamps events with the same value, so a
    /// replay lands every event on its original frame whatever the frame times were.
    /// </summary>
    internal static double ComingFrameTime(GameClock clock) => clock.UnscaledTime;

    public void Poll(InputState state, GameClock clock)
    {
        // The tolerance absorbs rounding of recorded times and sums of frame times like 30 × 1/60.
        double now = ComingFrameTime(clock) + 1e-5;
        while (_next < _events.Count && _events[_next].At <= now)
            Apply(_events[_next++], state);
        // Held movement keys give the movement axes, unless the script sets those axes itself.
        var (h, v) = InputAxes.FromKeys(state);
        state.SetAxis(InputAxes.Horizontal, h);
        state.SetAxis(InputAxes.Vertical, v);
        foreach (var (name, value) in _axes) state.SetAxis(name, value);
    }

    private void Apply(ScriptedInputEvent e, InputState state)
    {
        if (e.Key is { } keyName)
        {
            var key = ParseKey(keyName)!.Value;
            if (e.Tap == true) state.TapKey(key);
            else state.SetKey(key, e.Down ?? true);
        }
        if (e.Pointer is { } pointer)
        {
            var position = new Vector2(e.X ?? 0, e.Y ?? 0) * state.ScreenSize;
            state.SetPointer(e.Id ?? 0, position, pointer != "up");
        }
        if (e.Axis is { } axis) _axes[axis] = e.Value ?? 0;
        if (e.Text is { } text) state.TypeText(text);
        if (e.Scroll is { } scroll) state.ScrollDelta += scroll;
        if (e.Focus is { } focus) state.ReportFocus(focus);
    }

    // Names only, any case: Enum.TryParse would also take "7" and make a key of it.
    private static Key? ParseKey(string name)
    {
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && string.Equals(key.ToString(), name, StringComparison.OrdinalIgnoreCase)) return key;
        return null;
    }

    private static string? KnownAxis(string name)
    {
        foreach (var axis in InputAxes.All) if (axis == name) return axis;
        return null;
    }

    private static void Validate(ScriptedInputEvent e, string where)
    {
        if (!double.IsFinite(e.At) || e.At < 0) throw new ScriptedInputException($"{where}.at: \"at\" must be a finite number of seconds ≥ 0, got {e.At.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        if (e.At > MaximumTime) throw new ScriptedInputException($"{where}.at: {e.At.ToString(System.Globalization.CultureInfo.InvariantCulture)} s is past the longest script ({MaximumTime} s, a day).");
        if (e.Value is { } v && !float.IsFinite(v)) throw new ScriptedInputException($"{where}.value: \"value\" must be a finite number.");
        if (e.Scroll is { } sc && !float.IsFinite(sc)) throw new ScriptedInputException($"{where}.scroll: \"scroll\" must be a finite number.");
        if (e.Key is null && e.Pointer is null && e.Axis is null && e.Text is null && e.Scroll is null && e.Focus is null)
            throw new ScriptedInputException($"{where}: expected one of \"key\", \"pointer\", \"axis\", \"text\", \"scroll\" or \"focus\".");
        if (e.Axis is not null && e.Value is null)
            throw new ScriptedInputException($"{where}: an axis event needs a numeric \"value\".");
        if (e.Axis is { } a && KnownAxis(a) is null)
            throw new ScriptedInputException($"{where}.axis: unknown axis \"{a}\". Known axes: {string.Join(", ", InputAxes.All.Select(n => $"\"{n}\""))}.");
        if (e.Id is < 0)
            throw new ScriptedInputException($"{where}.id: \"id\" must be a touch id ≥ 0, got {e.Id}.");
        if (e.Key is { } k && ParseKey(k) is null)
            throw new ScriptedInputException($"{where}.key: unknown key \"{k}\". Known keys: {string.Join(", ", Enum.GetNames<Key>().Skip(1))}.");
        if (e.Key is not null && e.Down is null && e.Tap is null)
            throw new ScriptedInputException($"{where}: a key event needs \"down\": true|false or \"tap\": true.");
        if (e.Pointer is { } p && p is not ("down" or "move" or "up"))
            throw new ScriptedInputException($"{where}.pointer: \"pointer\" must be \"down\", \"move\" or \"up\", got \"{p}\".");
        if (e.Pointer is not null && (e.X is not { } x || e.Y is not { } y || x < 0 || x > 1 || y < 0 || y > 1))
            throw new ScriptedInputException($"{where}: a pointer event needs \"x\" and \"y\" as fractions of the window (0..1).");
    }
}
