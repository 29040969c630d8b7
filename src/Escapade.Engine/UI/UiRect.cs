using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.UI;

/// <summary>
/// The layout of a UI element inside its parent's rectangle, in canvas units with y up:
/// <see cref="AnchorMin"/>/<see cref="AnchorMax"/> are fractions of the parent rectangle, the
/// element's size is the anchors' span plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/>
/// sits <see cref="AnchoredPosition"/> away from the anchors' reference point. The transform's local
/// scale scales the element and its children about the pivot (tweens use it). Layout is computed on
/// demand, so a change is seen by the next hit test and the next draw.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Children are drawn and hit only inside this rectangle (scroll view viewports).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>An extra scale about the pivot for press feedback; kept apart from the transform so tweens stay free.</summary>
    internal float FeedbackScale = 1;

    public float AnchoredX { get => AnchoredPosition.X; set => AnchoredPosition = AnchoredPosition with { X = value }; }
    public float AnchoredY { get => AnchoredPosition.Y; set => AnchoredPosition = AnchoredPosition with { Y = value }; }

    /// <summary>The canvas this element belongs to, or null outside a canvas.</summary>
    public UiCanvas? Canvas => SceneObject.GetComponentInParent<UiCanvas>();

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
    public Vector2 Size => Compute().Layout.Size;

    /// <summary>The element's rectangle in window pixels, after every scale above it.</summary>
    public UiRectF ScreenRect
    {
        get
        {
            var (layout, map) = Compute();
            var canvas = Canvas;
            float s = canvas?.Scale ?? 1, h = canvas?.Size.Y ?? 0;
            var a = map.Apply(layout.Min);
            var b = map.Apply(layout.Max);
            float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
            return new UiRectF(x0 * s, (h - y1) * s, (x1 - x0) * s, (y1 - y0) * s);
        }
    }

    /// <summary>Combined scale of this element and its ancestors (1 when none is scaled).</summary>
    public Vector2 LossyScale => Compute().Map.Scale;

    /// <summary>Moves the element so its pivot lands on <paramref name="screenPoint"/> (window pixels).</summary>
    public void MovePivotTo(Vector2 screenPoint)
    {
        var canvas = Canvas;
        if (canvas is null) return;
        var (layout, map) = Compute();
        var pivotNow = map.Apply(layout.Min + layout.Size * Pivot);
        var target = canvas.ScreenToCanvas(screenPoint);
        var parentScale = ParentMap().Scale;
        var delta = (target - pivotNow) / new Vector2(Nz(parentScale.X), Nz(parentScale.Y));
        AnchoredPosition += delta;
    }

    private static float Nz(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;

    internal readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public Vector2 Size => Max - Min;
    }

    /// <summary>World mapping of layout space: canvas = p × Scale + Offset.</summary>
    internal readonly record struct Affine(Vector2 Scale, Vector2 Offset)
    {
        public static readonly Affine Identity = new(Vector2.One, Vector2.Zero);
        public Vector2 Apply(Vector2 p) => p * Scale + Offset;

        /// <summary>This mapping after scaling by <paramref name="s"/> about <paramref name="about"/>.</summary>
        public Affine ScaledAbout(Vector2 about, Vector2 s) => new(s * Scale, (about - about * s) * Scale + Offset);
    }

    private Affine ParentMap() => ParentRect(out _, out var map) is { } ? map : Affine.Identity;

    private Box? ParentRect(out UiRect? parentRect, out Affine map)
    {
        parentRect = null;
        map = Affine.Identity;
        if (SceneObject.GetComponent<UiCanvas>() is { } own) return new Box(Vector2.Zero, own.Size);
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiRect>() is { } r)
            {
                parentRect = r;
                var (layout, m) = r.Compute();
                map = m;
                return layout;
            }
            if (t.SceneObject.GetComponent<UiCanvas>() is { } c) return new Box(Vector2.Zero, c.Size);
        }
        return null;
    }

    internal (Box Layout, Affine Map) Compute()
    {
        if (SceneObject.GetComponent<UiCanvas>() is { } canvas) return (new Box(Vector2.Zero, canvas.Size), Affine.Identity);
        var parent = ParentRect(out _, out var map) ?? new Box(Vector2.Zero, Vector2.Zero);
        var size = parent.Size;
        var aMin = parent.Min + size * AnchorMin;
        var aMax = parent.Min + size * AnchorMax;
        var mySize = aMax - aMin + SizeDelta;
        var pivotPoint = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        var min = pivotPoint - mySize * Pivot;
        var layout = new Box(min, min + mySize);
        var s = Transform.LocalScale;
        var scale = new Vector2(s.X, s.Y) * FeedbackScale;
        if (scale != Vector2.One) map = map.ScaledAbout(pivotPoint, scale);
        return (layout, map);
    }
}
