using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.UI;

/// <summary>
/// The layout of a UI element inside its parent's rectangle, in canvas units with y up:
/// <see cref="AnchorMin"/>/<see cref="AnchorMax"/> are fractions of the parent rectangle, the
/// element's size is the anchors' span plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/>
/// sits <see cref="AnchoredPosition"/> away from the anchors' reference point. The transform's local
/// scale scales the element and its children about the pivot (tweens use it). Layout is computed
/// when first read after a change (see <see cref="UiLayout"/>) from the parent's, so a change is
/// seen by the next read, the next hit test and the next draw.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _feedbackScale = 1;
    private UiLayout.Cache _layout;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>Children are drawn and hit only inside this rectangle (scroll view viewports).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>An extra scale about the pivot for press feedback; kept apart from the transform so tweens stay free.</summary>
    internal float FeedbackScale
    {
        get => _feedbackScale;
        set
        {
            if (_feedbackScale == value) return;
            _feedbackScale = value;
            LayoutChanged();
        }
    }

    public float AnchoredX { get => AnchoredPosition.X; set => AnchoredPosition = AnchoredPosition with { X = value }; }
    public float AnchoredY { get => AnchoredPosition.Y; set => AnchoredPosition = AnchoredPosition with { Y = value }; }

    /// <summary>The canvas this element belongs to, or null outside a canvas.</summary>
    public UiCanvas? Canvas => Layout.Canvas;

    /// <summary>Anchors at one point of the parent (0..1 each), with a size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>The element's size in canvas units (before scaling).</summary>
    public Vector2 Size => Layout.Box.Size;

    /// <summary>The element's rectangle in window pixels, after every scale above it.</summary>
    public UiRectF ScreenRect => Layout.Screen;

    /// <summary>Combined scale of this element and its ancestors (1 when none is scaled).</summary>
    public Vector2 LossyScale => Layout.Map.Scale;

    /// <summary>Moves the element so its pivot lands on <paramref name="screenPoint"/> (window pixels).</summary>
    public void MovePivotTo(Vector2 screenPoint)
    {
        var layout = Layout;
        if (layout.Canvas is not { } canvas) return;
        var pivotNow = layout.Map.Apply(layout.Box.Min + layout.Box.Size * Pivot);
        var target = canvas.ScreenToCanvas(screenPoint);
        var parentScale = layout.ParentScale;
        var delta = (target - pivotNow) / new Vector2(Nz(parentScale.X), Nz(parentScale.Y));
        AnchoredPosition += delta;
    }

    private static float Nz(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;

    /// <summary>This element's layout now: the cached one while nothing it depends on has changed.</summary>
    internal UiLayout Layout => _layout.Get(this);

    /// <summary>
    /// A layout input changed: counting it on the transform's version invalidates the cached
    /// layout of this element and of everything below it, as a moved or scaled transform does.
    /// </summary>
    private void LayoutChanged() => SceneObject?.Transform.MarkChanged();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        LayoutChanged();
    }

    // A rectangle added or removed in the middle of a tree changes the parent of those below it.
    internal override void OnAttached() => LayoutChanged();
    internal override void OnDetached() => LayoutChanged();
}
