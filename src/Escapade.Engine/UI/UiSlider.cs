/*
 * Keeps a number within a range and mirrors it in the anchors of the fill and handle. A press or
 * drag becomes a fraction of the slider's length, which NormalizedValue maps onto the range and
 * passes to Value; that setter limits it, moves the visuals and then notifies listeners.
 */
using System.Numerics;

namespace Escapade.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging
/// along the slider. <see cref="FillRect"/> stretches from the start to the value and
/// <see cref="HandleRect"/> sits at the value (both are anchored inside the slider's rectangle).
/// </summary>
public sealed class UiSlider : UiSelectable, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    /// <summary>Bottom to top instead of left to right.</summary>
    public bool Vertical { get; set; }
    public UiRect? FillRect { get; set; }
    public UiRect? HandleRect { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            // An unchanged value raises no event but still refreshes the visuals, since the range
            // or the rectangles may have been replaced since.
            if (v == _value) { UpdateVisuals(); return; }
            _value = v;
            UpdateVisuals();
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue
    {
        // Equal limits would divide by zero, so they read as 0.
        get => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp(value);
        UpdateVisuals();
    }

    private float Clamp(float v)
    {
        // Math.Clamp lets NaN through and throws on reversed limits, hence the replacement and the
        // ordering of the two ends.
        v = Math.Clamp(float.IsNaN(v) ? MinValue : v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        return WholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEvent e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screen)
    {
        // Checked on each event, so a drag stops having effect once interaction is turned off
        // midway.
        if (!IsInteractable) return;
        var r = (GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>()).ScreenRect;
        // Vertical sliders measure up from the bottom because screen y points down. A touch at x
        // 150 on a slider at 100, 200 wide, gives 0.25; in a 0..10 range that is 2.5, or 3 with
        // WholeNumbers.
        float t = Vertical ? (r.Bottom - screen.Y) / MathF.Max(1, r.Height) : (screen.X - r.X) / MathF.Max(1, r.Width);
        NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        // Changing the limits does not adjust the stored value, so the fraction can fall outside
        // 0..1.
        float t = Math.Clamp(NormalizedValue, 0, 1);
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = Vertical ? new Vector2(1, t) : new Vector2(t, 1);
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect is not null)
        {
            var a = Vertical ? new Vector2(0.5f, t) : new Vector2(t, 0.5f);
            // Only the anchors and position change, so the handle keeps its own size.
            HandleRect.AnchorMin = HandleRect.AnchorMax = a;
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    protected internal override void OnStart() => UpdateVisuals();
}
