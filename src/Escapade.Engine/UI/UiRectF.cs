/*
 * Holds a pixel rectangle as an immutable value and derives edges, hit tests and clipping from its
 * corner and size.
 */
using System.Numerics;

namespace Escapade.Engine.UI;

/// <summary>An axis-aligned rectangle in window pixels, origin top-left, y down.</summary>
public readonly record struct UiRectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Edges count as inside here, while in Overlaps rectangles that merely touch do not overlap.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public UiRectF Intersect(UiRectF o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        // Disjoint inputs give zero size, not a negative one: spans 0..10 and 20..30 give x 20,
        // width 0.
        return new UiRectF(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }

    public bool Overlaps(UiRectF o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
}
