using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.UI;

/// <summary>
/// A UI element's computed layout: its box in layout space (canvas units, y up), the mapping of
/// that space onto the canvas (the scales of its ancestors and its own), the part of that scale
/// its parent gives it, its canvas, and its rectangle in window pixels.
/// </summary>
internal readonly record struct UiLayout(LayoutBox Box, LayoutMap Map, Vector2 ParentScale, UiCanvas? Canvas, UiRectF Screen)
{
    /// <summary>
    /// The last layout computed for one element, and what it was computed from. The element's
    /// transform version counts every change to its own or an ancestor's transform or parent, and
    /// rectangles and canvases count their layout inputs on it too, so while that version and the
    /// window size are unchanged the layout is. A stale layout is computed again from the
    /// parent's, which is reused or brought up to date first: each element is laid out once per
    /// change, top-down, however often and in whatever order the layouts are read.
    /// </summary>
    internal struct Cache
    {
        private UiLayout _value;
        private int _version;
        private Vector2 _screen;
        private bool _valid;

        public UiLayout Get(UiRect rect)
        {
            var obj = rect.SceneObject;
            int version = obj.Transform.Version;
            var screen = obj.World.Input.ScreenSize;
            if (!_valid || version != _version || screen != _screen)
            {
                _value = Compute(obj, rect);
                (_version, _screen, _valid) = (version, screen, true);
            }
            return _value;
        }
    }

    private static UiLayout Compute(SceneObject obj, UiRect rect)
    {
        if (obj.GetComponent<UiCanvas>() is { } own) return Finish(new LayoutBox(Vector2.Zero, own.Size), LayoutMap.Identity, Vector2.One, own);

        // Laid out in the nearest ancestor with a rectangle or a canvas; none leaves an empty box.
        var parent = new LayoutBox(Vector2.Zero, Vector2.Zero);
        var map = LayoutMap.Identity;
        UiCanvas? canvas = null;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiRect>() is { } r)
            {
                var above = r.Layout;
                (parent, map, canvas) = (above.Box, above.Map, above.Canvas);
                break;
            }
            if (t.SceneObject.GetComponent<UiCanvas>() is { } c)
            {
                (parent, canvas) = (new LayoutBox(Vector2.Zero, c.Size), c);
                break;
            }
        }
        var (box, ownMap) = Within(rect, parent, map);
        return Finish(box, ownMap, map.Scale, canvas);
    }

    /// <summary>The box of <paramref name="rect"/> inside its parent's box, and its mapping after the parent's and its own scale.</summary>
    internal static (LayoutBox Box, LayoutMap Map) Within(UiRect rect, LayoutBox parent, LayoutMap parentMap)
    {
        var size = parent.Size;
        var aMin = parent.Min + size * rect.AnchorMin;
        var aMax = parent.Min + size * rect.AnchorMax;
        var mySize = aMax - aMin + rect.SizeDelta;
        var pivotPoint = Vector2.Lerp(aMin, aMax, rect.Pivot) + rect.AnchoredPosition;
        var min = pivotPoint - mySize * rect.Pivot;
        var s = rect.Transform.LocalScale;
        var scale = new Vector2(s.X, s.Y) * rect.FeedbackScale;
        var map = scale != Vector2.One ? parentMap.ScaledAbout(pivotPoint, scale) : parentMap;
        return (new LayoutBox(min, min + mySize), map);
    }

    /// <summary>A box's rectangle in window pixels (y down) on a canvas of <paramref name="scale"/> pixels a unit and <paramref name="height"/> units.</summary>
    internal static UiRectF OnScreen(LayoutBox box, LayoutMap map, float scale, float height)
    {
        var a = map.Apply(box.Min);
        var b = map.Apply(box.Max);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        return new UiRectF(x0 * scale, (height - y1) * scale, (x1 - x0) * scale, (y1 - y0) * scale);
    }

    private static UiLayout Finish(LayoutBox box, LayoutMap map, Vector2 parentScale, UiCanvas? canvas) =>
        new(box, map, parentScale, canvas, OnScreen(box, map, canvas?.Scale ?? 1, canvas?.Size.Y ?? 0));
}

/// <summary>An element's box in layout space (canvas units, y up).</summary>
internal readonly record struct LayoutBox(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;
}

/// <summary>Mapping of layout space onto the canvas: canvas = p × Scale + Offset.</summary>
internal readonly record struct LayoutMap(Vector2 Scale, Vector2 Offset)
{
    public static readonly LayoutMap Identity = new(Vector2.One, Vector2.Zero);
    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    /// <summary>This mapping after scaling by <paramref name="s"/> about <paramref name="about"/>.</summary>
    public LayoutMap ScaledAbout(Vector2 about, Vector2 s) => new(s * Scale, (about - about * s) * Scale + Offset);
}
