using System.Numerics;

namespace Escapade.Engine.Input;

/// <summary>
/// The input of one frame. Input sources (devices, a script, a replay) write into it before the
/// frame runs; the game only reads it. Edges (pressed, released, touch began/ended) last for the
/// frame in which they happened, so a tap within one frame is still seen as pressed and released.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<string, float> _axes = new();
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Window size in pixels (touch positions are in this space).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    /// <summary>Mouse wheel notches this frame (positive away from the user).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Raised on the frame focus changed: true gained, false lost.</summary>
    public bool? FocusChangedTo { get; private set; }

    /// <summary>
    /// A focus change a source saw before the frame (window focus lost or regained, or a scripted
    /// focus event); the world applies it at the start of its next frame and clears it.
    /// </summary>
    public bool? PendingFocus { get; private set; }

    /// <summary>Characters typed this frame, in order (for input fields).</summary>
    public string TypedText => _typed.ToString();

    public bool IsHeld(Key key) => _held.Contains(key);
    public bool WasPressed(Key key) => _pressed.Contains(key);
    public bool WasReleased(Key key) => _released.Contains(key);

    /// <summary>The device back key: Escape's release (the gamepad's back face button counts too).</summary>
    public bool BackPressed => WasReleased(Key.Escape) || WasReleased(Key.GamepadEast);

    /// <summary>A named axis ("Horizontal", "Vertical", "Mouse X", "Mouse Y"), 0 when not set.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Every axis a source has set, by name.</summary>
    public IReadOnlyDictionary<string, float> Axes => _axes;

    public Touch? GetTouch(int id)
    {
        foreach (var t in _touches)
            if (t.Id == id) return t;
        return null;
    }

    // ---- writing (input sources) ----

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_held.Add(key)) _pressed.Add(key);
        }
        else if (_held.Remove(key))
        {
            _released.Add(key);
        }
    }

    /// <summary>Press and release within this frame.</summary>
    public void TapKey(Key key)
    {
        _pressed.Add(key);
        _released.Add(key);
        _held.Remove(key);
    }

    /// <summary>Moves, starts or ends the touch <paramref name="id"/> at a window position.</summary>
    public void SetPointer(int id, Vector2 position, bool down)
    {
        int index = _touches.FindIndex(t => t.Id == id);
        if (index < 0)
        {
            if (down) _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            return;
        }
        var old = _touches[index];
        if (old.Phase == TouchPhase.Ended) return;
        var delta = position - old.Position;
        var phase = !down ? TouchPhase.Ended
            : old.Phase == TouchPhase.Began ? TouchPhase.Began
            : delta != Vector2.Zero ? TouchPhase.Moved : old.Phase;
        _touches[index] = old with { Position = position, Delta = old.Delta + delta, Phase = phase };
    }

    /// <summary>Appends typed characters for this frame.</summary>
    public void TypeText(string text) => _typed.Append(text);

    /// <summary>A source reports that the window gained or lost focus; applied at the next frame's start.</summary>
    public void ReportFocus(bool focused) => PendingFocus = focused;

    internal bool? TakePendingFocus()
    {
        var f = PendingFocus;
        PendingFocus = null;
        return f;
    }

    internal void SetFocus(bool focused) => FocusChangedTo = focused;

    /// <summary>Clears this frame's edges; ended touches go, the others become stationary.</summary>
    public void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        ScrollDelta = 0;
        FocusChangedTo = null;
        _typed.Clear();
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase == TouchPhase.Ended) _touches.RemoveAt(i);
            else _touches[i] = t with { Delta = Vector2.Zero, Phase = TouchPhase.Stationary };
        }
    }
}
