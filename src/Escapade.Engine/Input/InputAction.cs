/*
 * Turns per-frame control readings into one value and a phase that moves from waiting through
 * started and performed to canceled and back. Update is the entry point: it filters the bindings,
 * lets Read sample each one, keeps the strongest value and hands it to Advance. Advance works out
 * press and release edges, applies any hold or tap timing from ParseInteraction and reports
 * through Raise, which sets the phase and calls the handlers. An action starts disabled, and
 * Update does nothing until Enable is called.
 */
using System.Globalization;
using System.Numerics;

namespace Escapade.Engine.Input;

/// <summary>
/// A named game action ("Jump", "Touch Movement") bound to one or more controls. The asset's
/// update, once per frame before the UI events, reads the bindings from the input state and
/// raises <see cref="started"/>, <see cref="performed"/> and <see cref="canceled"/> on the main thread.
/// </summary>
public sealed class InputAction
{
    private Vector2 _value;
    private bool _pressedThisFrame, _releasedThisFrame, _actuated, _holdPerformed;
    /// <summary>
    /// Time of the last Started event, from which hold and tap durations are measured.
    /// </summary>
    private double _pressTime;
    /// <summary>
    /// Frame last processed; -1 lets frame 0 through.
    /// </summary>
    private long _updatedFrame = -1;

    internal InputAction(string name) => Name = name;

    public string Name { get; }
    public InputActionType Type { get; internal init; } = InputActionType.Value;
    public string ExpectedControlType { get; internal init; } = "";
    public string Processors { get; internal init; } = "";
    public string Interactions { get; internal init; } = "";
    public bool InitialStateCheck { get; internal init; }
    public InputActionMap ActionMap { get; internal set; } = null!;
    public List<InputBinding> Bindings { get; } = new();
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;
    public bool enabled => Phase != InputActionPhase.Disabled;

    internal InputProcessor[] ProcessorList = [];

    public event Action<InputActionContext>? started;
    public event Action<InputActionContext>? performed;
    public event Action<InputActionContext>? canceled;

    public void Enable()
    {
        if (Phase == InputActionPhase.Disabled) Phase = InputActionPhase.Waiting;
    }

    /// <summary>Stops the action; one that was started or performed is canceled first.</summary>
    public void Disable()
    {
        // Raised before the state below is cleared, so a canceled handler can still read the last
        // value. The time it receives is that of the press, as no current time is passed in.
        if (Phase is InputActionPhase.Started or InputActionPhase.Performed) Raise(InputActionPhase.Canceled, _pressTime);
        Phase = InputActionPhase.Disabled;
        _value = Vector2.Zero;
        _actuated = _pressedThisFrame = _releasedThisFrame = false;
    }

    /// <summary>The current value: float (x of the value), <see cref="Vector2"/>, bool (actuated) or int.</summary>
    public T ReadValue<T>()
    {
        // Each arm boxes its own exact type, because the unboxing cast below accepts no other: a
        // boxed float cannot be cast to int.
        object boxed = typeof(T) == typeof(Vector2) ? _value
            : typeof(T) == typeof(float) ? _value.X
            : typeof(T) == typeof(bool) ? _actuated
            : typeof(T) == typeof(int) ? (int)MathF.Round(_value.X)
            : throw new InvalidOperationException($"Action '{Name}' cannot be read as {typeof(T).Name}: read float, Vector2, bool or int.");
        return (T)boxed;
    }

    public bool IsPressed() => enabled && _actuated;
    public bool WasPressedThisFrame() => enabled && _pressedThisFrame;
    public bool WasReleasedThisFrame() => enabled && _releasedThisFrame;

    internal void Update(InputState state, double time, long frame, string? bindingMask, IReadOnlyList<string>? devices)
    {
        // A second call in the same frame must not run, or it would compare the value with itself
        // and wipe this frame's edges.
        if (_updatedFrame == frame || Phase == InputActionPhase.Disabled) return;
        _updatedFrame = frame;
        Vector2 best = Vector2.Zero;
        bool pressed = false, released = false;
        foreach (var b in Bindings)
        {
            if (bindingMask is not null && !b.Groups.Split(';').Contains(bindingMask)) continue;
            // A composite has no control of its own, so it passes here and Read filters its parts
            // by device instead.
            if (devices is not null && b.Control is not null && !devices.Contains(b.Device, StringComparer.OrdinalIgnoreCase)) continue;
            var reading = Read(b, state, devices);
            var v = reading.Value;
            foreach (var p in b.ProcessorList) v = p.Apply(v);
            // The longest processed value wins and a tie keeps the earlier binding: (0.6, 0)
            // against (0, 0.8) gives (0, 0.8). Edges are merged from every binding that passed the
            // filters, not just the winner.
            if (v.LengthSquared() > best.LengthSquared()) best = v;
            pressed |= reading.PressedThisFrame;
            released |= reading.ReleasedThisFrame;
        }
        foreach (var p in ProcessorList) best = p.Apply(best);
        Advance(best, pressed, released, time);
    }

    private static ControlReading Read(InputBinding b, InputState state, IReadOnlyList<string>? devices)
    {
        if (b.Control is not null) return b.Control.Read(state);
        if (b.Parts is null) return default;
        // A 2D composite: each part is a button; the result is normalised so diagonals are not faster.
        Vector2 v = Vector2.Zero;
        bool pressed = false, released = false;
        foreach (var part in b.Parts)
        {
            if (part.Control is null || (devices is not null && !devices.Contains(part.Device, StringComparer.OrdinalIgnoreCase))) continue;
            var r = part.Control.Read(state);
            pressed |= r.PressedThisFrame;
            released |= r.ReleasedThisFrame;
            float m = r.Value.X;
            switch (part.Name.ToLowerInvariant())
            {
                case "up": v.Y += m; break;
                case "down": v.Y -= m; break;
                case "left": v.X -= m; break;
                case "right": v.X += m; break;
            }
        }
        // Up and right together give (1, 1), scaled to about (0.71, 0.71). Shorter vectors keep
        // their length, and opposite parts of equal strength cancel to zero.
        if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
        return new(v, pressed, released);
    }

    private void Advance(Vector2 value, bool pressedEdge, bool releasedEdge, double time)
    {
        bool wasActuated = _actuated;
        // A button needs at least half deflection, so 0.4 is not a press; other types count
        // anything but exact zero.
        bool actuated = Type == InputActionType.Button ? value.Length() >= 0.5f : value != Vector2.Zero;
        bool changed = value != _value;
        // Stored before any event is raised, so handlers that call ReadValue see this frame's
        // value.
        _value = value;
        _actuated = actuated;
        // Edges from the state's queue keep a press and release within one frame visible.
        _pressedThisFrame = (actuated && !wasActuated) || (pressedEdge && Type == InputActionType.Button);
        // A button's release edge counts only when the combined value is no longer actuated, so
        // letting go of one binding while another is held does not end the press.
        _releasedThisFrame = (!actuated && wasActuated) || (releasedEdge && !actuated && Type == InputActionType.Button);

        if (Type == InputActionType.PassThrough)
        {
            if (changed) Raise(InputActionPhase.Performed, time);
            // Back to waiting at once, so a pass-through action raises Performed on each change,
            // including the one to zero, and no Started.
            Phase = InputActionPhase.Waiting;
            return;
        }
        var (holdSeconds, tapSeconds) = ParseInteraction();
        if (_pressedThisFrame && Phase is InputActionPhase.Waiting or InputActionPhase.Canceled)
        {
            _pressTime = time;
            _holdPerformed = false;
            Raise(InputActionPhase.Started, time);
            if (holdSeconds is null && tapSeconds is null) Raise(InputActionPhase.Performed, time);
        }
        else if (actuated && changed && holdSeconds is null && tapSeconds is null && Type == InputActionType.Value)
        {
            // While held, a value action performs again on each change; a button performs only on
            // the press.
            Raise(InputActionPhase.Performed, time);
        }
        // With a hold of 0.4 pressed at 10.0, this performs once, in the first frame at or after
        // 10.4. An earlier release goes straight to Canceled.
        if (holdSeconds is { } hold && actuated && !_holdPerformed && Phase == InputActionPhase.Started && time - _pressTime >= hold)
        {
            _holdPerformed = true;
            Raise(InputActionPhase.Performed, time);
        }
        if (_releasedThisFrame && Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            // A tap is known only at release: with a limit of 0.2, letting go after 0.1 raises
            // Performed then Canceled, after 0.3 only Canceled.
            if (tapSeconds is { } tap && time - _pressTime <= tap) Raise(InputActionPhase.Performed, time);
            Raise(InputActionPhase.Canceled, time);
            Phase = InputActionPhase.Waiting;
        }
    }

    private string? _parsedInteractions;
    private (double? Hold, double? Tap) _interaction;

    // Read every frame for every action: parsed once per text, since splitting allocates.
    private (double? Hold, double? Tap) ParseInteraction()
    {
        var text = Interactions.Length > 0 ? Interactions : BindingInteractions();
        // Compares references, not contents, which is cheap and enough while the same string
        // instance comes back each frame. The null start forces the first parse.
        if (!ReferenceEquals(text, _parsedInteractions))
        {
            _interaction = ParseInteraction(text);
            _parsedInteractions = text;
        }
        return _interaction;
    }

    private static (double? Hold, double? Tap) ParseInteraction(string text)
    {
        // The first Hold or Tap entry decides and later ones are ignored, so at most one of the
        // two durations is set.
        foreach (var entry in InputProcessor.SplitTopLevel(text))
        {
            string name = entry.Split('(')[0].Trim();
            double Duration(double fallback)
            {
                int at = entry.IndexOf("duration=", StringComparison.Ordinal);
                if (at < 0) return fallback;
                // For "Hold(duration=0.5)" the text after the equals sign is "0.5)", trimmed to
                // 0.5. A missing or unreadable number gives the fallback.
                var raw = entry[(at + 9)..].TrimEnd(')').Split(',')[0];
                return double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : fallback;
            }
            if (name == "Hold") return (Duration(0.4), null);
            if (name == "Tap") return (null, Duration(0.2));
        }
        return (null, null);
    }

    /// <summary>
    /// Consulted only when the action has no interactions of its own; the first binding with any
    /// supplies them for the whole action.
    /// </summary>
    private string BindingInteractions()
    {
        foreach (var b in Bindings)
            if (b.Interactions.Length > 0) return b.Interactions;
        return "";
    }

    private void Raise(InputActionPhase phase, double time)
    {
        // Set before the handlers run, so they see the new phase on the action.
        Phase = phase;
        var handler = phase switch
        {
            InputActionPhase.Started => started,
            InputActionPhase.Performed => performed,
            _ => canceled,
        };
        handler?.Invoke(new InputActionContext(this, phase, time));
    }

    public override string ToString() => $"{ActionMap?.Name}/{Name}";
}
