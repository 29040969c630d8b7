using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.UI;

public enum JoystickAxes { Both, Horizontal, Vertical }

/// <summary>
/// A touch joystick: pressing its area (its own rectangle) grabs the stick, dragging moves the
/// <see cref="Handle"/> inside the <see cref="Background"/> and sets two axes in -1..1 (up is
/// positive). Inside <see cref="DeadZone"/> (a fraction of the radius) the input is zero; the handle
/// travels <see cref="HandleRange"/> radii at most. With <see cref="SnapHorizontal"/> or
/// <see cref="SnapVertical"/> that axis reads -1, 0 or 1 by the direction's eighth of the circle.
/// With <see cref="Floating"/> the background jumps under the finger on press.
/// </summary>
public sealed class OnScreenJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _input;
    private Vector2? _restPosition;

    public UiRect? Background { get; set; }
    public UiRect? Handle { get; set; }
    public float DeadZone { get; set; } = 0.1f;
    public float HandleRange { get; set; } = 1f;
    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;
    public bool SnapHorizontal { get; set; }
    public bool SnapVertical { get; set; }
    public bool Floating { get; set; }

    /// <summary>Where the background returns on <see cref="Recentre"/>; its anchored position at start unless set.</summary>
    public Vector2 RestPosition
    {
        get => _restPosition ?? Background?.AnchoredPosition ?? Vector2.Zero;
        set => _restPosition = value;
    }

    /// <summary>True while a pointer holds the stick.</summary>
    public bool IsSelected { get; private set; }

    /// <summary>The raw input after dead zone and axis options, before snapping.</summary>
    public Vector2 RawInput => _input;

    public float Horizontal => SnapHorizontal ? Snap(_input.X, horizontal: true) : _input.X;
    public float Vertical => SnapVertical ? Snap(_input.Y, horizontal: false) : _input.Y;
    public Vector2 Direction => new(Horizontal, Vertical);

    protected internal override void OnStart() => _restPosition ??= Background?.AnchoredPosition;

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsActiveAndEnabled) return;
        IsSelected = true;
        if (Floating && Background is not null)
        {
            _restPosition ??= Background.AnchoredPosition;
            Background.MovePivotTo(e.Position);
        }
        OnDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsSelected || Background is null) return;
        var r = Background.ScreenRect;
        var radius = new Vector2(MathF.Max(1, r.Width / 2), MathF.Max(1, r.Height / 2));
        var offset = (e.Position - r.Center) / radius;
        SetInput(new Vector2(offset.X, -offset.Y));
    }

    public void OnPointerUp(PointerEvent e) => Recentre();

    /// <summary>Feeds an input direction as a drag would (-1..1 per axis, up positive).</summary>
    public void SetInput(Vector2 input)
    {
        if (Axes == JoystickAxes.Horizontal) input.Y = 0;
        if (Axes == JoystickAxes.Vertical) input.X = 0;
        float m = input.Length();
        _input = m <= DeadZone ? Vector2.Zero : m > 1 ? input / m : input;
        if (Handle is not null && Background is not null)
        {
            var size = Background.Size;
            Handle.AnchorMin = Handle.AnchorMax = new Vector2(0.5f, 0.5f);
            Handle.AnchoredPosition = _input * (size / 2) * HandleRange;
        }
    }

    /// <summary>Releases the stick: input zero, handle centred, background back at its rest position.</summary>
    public void Recentre()
    {
        IsSelected = false;
        _input = Vector2.Zero;
        if (Handle is not null) Handle.AnchoredPosition = Vector2.Zero;
        if (Background is not null) Background.AnchoredPosition = RestPosition;
    }

    protected internal override void OnDisable() => Recentre();

    private float Snap(float value, bool horizontal)
    {
        if (value == 0) return 0;
        if (Axes != JoystickAxes.Both) return MathF.Sign(value);
        // Angle from straight up, 0..180: the eighths around an axis count as that axis only.
        float angle = MathF.Acos(Math.Clamp(_input.Y / _input.Length(), -1, 1)) * 180 / MathF.PI;
        if (horizontal) return angle < 22.5f || angle > 157.5f ? 0 : MathF.Sign(value);
        return angle > 67.5f && angle < 112.5f ? 0 : MathF.Sign(value);
    }
}
