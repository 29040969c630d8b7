namespace Escapade.Engine.UI;

/// <summary>
/// One graphic to draw this frame, in back-to-front order: its rectangle in window pixels, the
/// alpha of the fade groups above it, the clip rectangle of an enclosing scroll view, and the
/// window pixels per canvas unit at this element (for font sizes, radii and outlines).
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, UiRectF Rect, float Alpha, UiRectF? Clip, float Scale, bool Blocked)
{
    /// <summary>Whether the pointer can hit this item at <paramref name="p"/>.</summary>
    public bool Hits(System.Numerics.Vector2 p) =>
        Graphic.RaycastTarget && !Blocked && Rect.Contains(p) && (Clip is not { } c || c.Contains(p));
}
