using System.Numerics;
using Escapade.Engine.UI;

namespace Escapade.Bench.Ui;

/// <summary>
/// The layout as every read computed it before layouts were cached: each rectangle walks up to
/// the nearest rectangle or canvas, which lays itself out the same way, up to the canvas, and the
/// canvas's scale is worked out each time; the arithmetic of one step is the engine's own. Kept
/// to time the cached layout against, and to check that both find the same rectangles.
/// </summary>
internal static class AncestorWalkLayout
{
    public static UiRectF ScreenRect(UiRect rect)
    {
        var (box, map) = Compute(rect);
        var canvas = rect.SceneObject.GetComponentInParent<UiCanvas>();
        return canvas is null ? UiLayout.OnScreen(box, map, 1, 0) : UiLayout.OnScreen(box, map, Scale(canvas), Size(canvas).Y);
    }

    private static float Scale(UiCanvas c) => UiCanvas.ScaleFor(c.ScreenSize, c.ReferenceResolution, c.MatchWidthOrHeight, c.MinimumSize);

    private static Vector2 Size(UiCanvas c) => c.ScreenSize / Scale(c);

    private static (LayoutBox Box, LayoutMap Map) Compute(UiRect rect)
    {
        if (rect.SceneObject.GetComponent<UiCanvas>() is { } canvas) return (new LayoutBox(Vector2.Zero, Size(canvas)), LayoutMap.Identity);
        var parent = new LayoutBox(Vector2.Zero, Vector2.Zero);
        var map = LayoutMap.Identity;
        for (var t = rect.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiRect>() is { } r) { (parent, map) = Compute(r); break; }
            if (t.SceneObject.GetComponent<UiCanvas>() is { } c) { parent = new LayoutBox(Vector2.Zero, Size(c)); break; }
        }
        return UiLayout.Within(rect, parent, map);
    }
}
