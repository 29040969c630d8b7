/*
 * Draws each UI icon by stacking simple shapes around a centre point. Draw picks the recipe for
 * the icon, and positions are fractions of u, half the icon's size, so a recipe scales as a whole.
 * Boxes, bars, circles and line caps go to UiShapes, which throws outside its Begin and End, while
 * triangles, rings and sectors go straight to Raylib. Later shapes cover earlier ones, so the
 * order of calls within a recipe matters. Screen y grows downward, which makes negative y up and
 * increasing angles clockwise.
 */
using System.Numerics;
using Escapade.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Escapade.Desktop.Ui;

/// <summary>
/// The game's icons drawn from shapes, centred on a point and fitted in a square of the given size.
/// Coin and candy keep their own colours (they are the currencies); the rest use the colour given.
/// Parts that look cut out are drawn in a darker shade of the icon's colour. Circles, ellipses and
/// boxes are the canvas's own shapes (one quad each, edges smoothed), drawn in its run of the batch;
/// Raylib's were fans of tens of triangles apiece, most of an icon's vertices.
/// </summary>
internal sealed class UiIcons(UiShapes shapes, RaylibUiFonts fonts)
{
    /// <summary>
    /// Only Coin and Candy read alpha, because they build their own colours; the other icons take
    /// their opacity from col.A. A caller that fades icons therefore has to set both. A value
    /// without a case draws nothing.
    /// </summary>
    public void Draw(UiIcon icon, Vector2 c, float size, RColor col, float alpha)
    {
        // At size 48, u is 24, so an offset of 0.5u is 12 pixels.
        float u = size / 2;
        var dark = Darker(col, 0.35f);
        switch (icon)
        {
            case UiIcon.Coin: Coin(c, u, alpha); break;
            case UiIcon.Candy: Candy(c, u, alpha); break;
            case UiIcon.Pause:
                // The bars are 0.42u wide and centred 0.34u to each side, which leaves a gap of
                // 0.26u between them.
                Bar(c + new Vector2(-0.34f * u, 0), 0.42f * u, 1.4f * u, col);
                Bar(c + new Vector2(0.34f * u, 0), 0.42f * u, 1.4f * u, col);
                break;
            case UiIcon.Play:
                // The tip reaches 0.8u to the right but the base only 0.45u to the left: this puts
                // the centre of mass at about -0.03u, so the triangle looks centred.
                Tri(c + new Vector2(-0.45f * u, -0.8f * u), c + new Vector2(-0.45f * u, 0.8f * u), c + new Vector2(0.8f * u, 0), col);
                break;
            case UiIcon.Home:
                // The walls start at -0.075u, just above the roof's lower edge at -0.05u, so no
                // seam shows. The door ends level with the walls, at 0.875u.
                Tri(c + new Vector2(0, -0.9f * u), c + new Vector2(-0.95f * u, -0.05f * u), c + new Vector2(0.95f * u, -0.05f * u), col);
                Box(c + new Vector2(0, 0.4f * u), 1.3f * u, 0.95f * u, col, 0.1f);
                Box(c + new Vector2(0, 0.55f * u), 0.38f * u, 0.65f * u, dark, 0.3f);
                break;
            case UiIcon.Restart:
                // The sweep from -30 to 250 degrees leaves an 80 degree gap at the top.
                Raylib.DrawRing(c, 0.5f * u, 0.78f * u, -30, 250, 40, col);
                {
                    // 0.64u is the middle of the ring's band (0.5u to 0.78u), which centres the
                    // arrowhead on its stroke.
                    var tip = c + Polar(-30, 0.64f * u);
                    Tri(tip + new Vector2(-0.42f * u, -0.05f * u), tip + new Vector2(0.36f * u, -0.05f * u), tip + new Vector2(0, 0.42f * u), col);
                }
                break;
            case UiIcon.Gear:
                // The rectangle's origin is its own middle, so each bar turns about c and crosses
                // the whole gear. Steps of 45 degrees put bar ends in eight directions, and the
                // 0.7u disc drawn next leaves 0.2u of each showing as a tooth.
                for (int i = 0; i < 8; i++)
                    Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, 0.36f * u, 1.8f * u), new Vector2(0.18f * u, 0.9f * u), i * 22.5f * 2, col);
                Circle(c, 0.7f * u, col);
                Circle(c, 0.3f * u, dark);
                break;
            case UiIcon.Lock:
                // With y downward, 180 to 360 degrees is the upper half of the ring. The two
                // straight legs carry it on from its cut ends at -0.2u to 0.3u, inside the body,
                // whose top is at -0.145u.
                Raylib.DrawRing(c + new Vector2(0, -0.2f * u), 0.34f * u, 0.54f * u, 180, 360, 32, col);
                Box(c + new Vector2(-0.44f * u, -0.2f * u) + new Vector2(0.1f * u, 0.25f * u), 0.2f * u, 0.5f * u, col, 0);
                Box(c + new Vector2(0.44f * u, -0.2f * u) + new Vector2(-0.1f * u, 0.25f * u), 0.2f * u, 0.5f * u, col, 0);
                Box(c + new Vector2(0, 0.38f * u), 1.4f * u, 1.05f * u, col, 0.3f);
                // The keyhole, a disc and a slot, has to follow the body or it would be covered.
                Circle(c + new Vector2(0, 0.3f * u), 0.15f * u, dark);
                Box(c + new Vector2(0, 0.5f * u), 0.12f * u, 0.3f * u, dark, 0.5f);
                break;
            case UiIcon.Star: Star(c, u, col); break;
            case UiIcon.AdBadge:
                // The badge has a fixed orange and white; only the opacity comes from col.
                Box(c, 1.9f * u, 1.15f * u, new RColor((byte)255, (byte)166, (byte)43, col.A), 0.4f);
                // Same size and roundness as the box above, so the outline follows its edge. The
                // 1.5 pixel minimum holds until u passes about 16.7, keeping the line visible on
                // small icons.
                Raylib.DrawRectangleRoundedLinesEx(BoxRect(c, 1.9f * u, 1.15f * u), 0.4f, 12, MathF.Max(1.5f, 0.09f * u), new RColor((byte)255, (byte)255, (byte)255, col.A));
                {
                    float fs = 0.8f * u;
                    var text = "AD";
                    var font = fonts.Bold;
                    // Measured with the same font, size and spacing as the draw below; if they
                    // differ, the text is no longer centred.
                    var m = Utf8Strings.Measure(font, text, fs, RaylibUiFonts.Spacing(fs));
                    // Raylib places text by its top left corner, hence minus half the measured
                    // size. The 0.18u shift to the right makes room for the triangle.
                    Utf8Strings.Draw(font, text, c - m / 2 + new Vector2(0.18f * u, 0), fs, RaylibUiFonts.Spacing(fs), new RColor((byte)255, (byte)255, (byte)255, col.A));
                    var p = c + new Vector2(-0.55f * u, 0);
                    Tri(p + new Vector2(-0.18f * u, -0.26f * u), p + new Vector2(-0.18f * u, 0.26f * u), p + new Vector2(0.24f * u, 0), new RColor((byte)255, (byte)255, (byte)255, col.A));
                }
                break;
            case UiIcon.ArrowLeft: Arrow(c, u, new Vector2(-1, 0), col); break;
            case UiIcon.ArrowRight: Arrow(c, u, new Vector2(1, 0), col); break;
            case UiIcon.ArrowUp: Arrow(c, u, new Vector2(0, -1), col); break;
            case UiIcon.ArrowDown: Arrow(c, u, new Vector2(0, 1), col); break;
            case UiIcon.Close:
                Line(c + new Vector2(-0.6f, -0.6f) * u, c + new Vector2(0.6f, 0.6f) * u, 0.3f * u, col);
                Line(c + new Vector2(0.6f, -0.6f) * u, c + new Vector2(-0.6f, 0.6f) * u, 0.3f * u, col);
                break;
            case UiIcon.Check:
                // Both strokes share the point (-0.2, 0.5), where the round caps fill the corner.
                Line(c + new Vector2(-0.7f, 0.0f) * u, c + new Vector2(-0.2f, 0.5f) * u, 0.3f * u, col);
                Line(c + new Vector2(-0.2f, 0.5f) * u, c + new Vector2(0.72f, -0.5f) * u, 0.3f * u, col);
                break;
            case UiIcon.SoundOn:
            case UiIcon.SoundOff:
                // The second box, square and starting at -0.55u, covers the right-hand corners of
                // the first, which ends at -0.44u. Only the speaker's back stays rounded.
                Box(c + new Vector2(-0.62f * u, 0), 0.36f * u, 0.6f * u, col, 0.2f);
                Tri(c + new Vector2(-0.55f * u, -0.05f * u), c + new Vector2(0.05f * u, -0.75f * u), c + new Vector2(0.05f * u, 0.75f * u), col);
                Box(c + new Vector2(-0.35f * u, 0), 0.4f * u, 0.6f * u, col, 0);
                if (icon == UiIcon.SoundOn)
                {
                    // Both waves are arcs about the speaker's mouth at 0.05u, opening 50 degrees
                    // either side of straight right.
                    Raylib.DrawRing(c + new Vector2(0.05f * u, 0), 0.3f * u, 0.44f * u, -50, 50, 16, col);
                    Raylib.DrawRing(c + new Vector2(0.05f * u, 0), 0.6f * u, 0.74f * u, -50, 50, 16, col);
                }
                else
                {
                    Line(c + new Vector2(0.3f, -0.3f) * u, c + new Vector2(0.85f, 0.3f) * u, 0.18f * u, col);
                    Line(c + new Vector2(0.85f, -0.3f) * u, c + new Vector2(0.3f, 0.3f) * u, 0.18f * u, col);
                }
                break;
            case UiIcon.MusicOn:
            case UiIcon.MusicOff:
                // Each stem stands 0.05u inside the right edge of its note head, and the beam runs
                // between the same two points where the stems end.
                shapes.Ellipse(c + new Vector2(-0.45f * u, 0.55f * u), 0.28f * u, 0.22f * u, col);
                shapes.Ellipse(c + new Vector2(0.5f * u, 0.4f * u), 0.28f * u, 0.22f * u, col);
                Line(c + new Vector2(-0.22f, 0.55f) * u, c + new Vector2(-0.22f, -0.6f) * u, 0.13f * u, col);
                Line(c + new Vector2(0.73f, 0.4f) * u, c + new Vector2(0.73f, -0.75f) * u, 0.13f * u, col);
                Line(c + new Vector2(-0.22f, -0.6f) * u, c + new Vector2(0.73f, -0.75f) * u, 0.22f * u, col);
                // The slash crosses the note itself, so it is drawn last and in the darker shade
                // to stand out from it.
                if (icon == UiIcon.MusicOff) Line(c + new Vector2(-0.85f, -0.85f) * u, c + new Vector2(0.85f, 0.85f) * u, 0.16f * u, dark);
                break;
            case UiIcon.Clock:
                Raylib.DrawRing(c, 0.72f * u, 0.92f * u, 0, 360, 48, col);
                // The hand stops at 0.52u, clear of the ring's inner edge at 0.72u; the small disc
                // covers the joint of the two hands.
                Line(c, c + new Vector2(0, -0.52f * u), 0.14f * u, col);
                Line(c, c + new Vector2(0.38f * u, 0.1f * u), 0.14f * u, col);
                Circle(c, 0.12f * u, col);
                break;
            case UiIcon.Gift:
                // The lid reaches down to -0.15u and the body up to -0.22u, so they overlap. The
                // bow's rings likewise dip into the lid.
                Box(c + new Vector2(0, 0.28f * u), 1.4f * u, 1.0f * u, col, 0.15f);
                Box(c + new Vector2(0, -0.35f * u), 1.7f * u, 0.4f * u, col, 0.2f);
                Box(c + new Vector2(0, 0.1f * u), 0.26f * u, 1.5f * u, dark, 0);
                Raylib.DrawRing(c + new Vector2(-0.25f * u, -0.65f * u), 0.1f * u, 0.24f * u, 0, 360, 16, col);
                Raylib.DrawRing(c + new Vector2(0.25f * u, -0.65f * u), 0.1f * u, 0.24f * u, 0, 360, 16, col);
                break;
            case UiIcon.Jump:
                // Scaled to 0.8 and raised so that the rounded tail ends near 0.66u, just above
                // the ground bar, which starts at 0.71u. Drop does the same with its arrow's tip.
                Arrow(c + new Vector2(0, -0.15f * u), u * 0.8f, new Vector2(0, -1), col);
                Box(c + new Vector2(0, 0.8f * u), 1.4f * u, 0.18f * u, col, 1);
                break;
            case UiIcon.Drop:
                Arrow(c + new Vector2(0, -0.1f * u), u * 0.8f, new Vector2(0, 1), col);
                Box(c + new Vector2(0, 0.82f * u), 1.4f * u, 0.18f * u, col, 1);
                break;
            case UiIcon.Trophy:
                // 0 to 180 degrees is the lower half of the disc. The box continues it upward from
                // the flat edge at -0.35u, and its 1.24u width is twice the bowl's radius.
                Raylib.DrawCircleSector(c + new Vector2(0, -0.35f * u), 0.62f * u, 0, 180, 24, col);
                Box(c + new Vector2(0, -0.55f * u), 1.24f * u, 0.4f * u, col, 0);
                Raylib.DrawRing(c + new Vector2(-0.62f * u, -0.4f * u), 0.14f * u, 0.26f * u, 90, 270, 16, col);
                Raylib.DrawRing(c + new Vector2(0.62f * u, -0.4f * u), 0.14f * u, 0.26f * u, -90, 90, 16, col);
                Box(c + new Vector2(0, 0.45f * u), 0.22f * u, 0.45f * u, col, 0);
                Box(c + new Vector2(0, 0.78f * u), 0.9f * u, 0.24f * u, col, 0.4f);
                break;
            case UiIcon.Hand:
                Circle(c + new Vector2(0, 0.2f * u), 0.55f * u, col);
                // The centres fall at -0.42, -0.14, 0.14 and 0.42, symmetric about c, with gaps of
                // 0.06u between fingers. Their lower ends sink into the palm.
                for (int i = 0; i < 4; i++) Bar(c + new Vector2((-0.42f + i * 0.28f) * u, -0.35f * u), 0.22f * u, 0.7f * u, col);
                break;
        }
    }

    /// <summary>
    /// Built from back to front: a shadow disc 0.08u lower that shows as a crescent below, the rim,
    /// the face, the engraved ring and star, then the shine.
    /// </summary>
    private void Coin(Vector2 c, float u, float a)
    {
        // Scales a part's own opacity f by the icon's: a = 0.5 and f = 0.45 give 57. The clamp
        // keeps the value within a byte if a lies outside 0 to 1.
        byte A(float f) => (byte)Math.Clamp(255 * a * f, 0, 255);
        Circle(c + new Vector2(0, 0.08f * u), u, new RColor((byte)190, (byte)110, (byte)10, A(1)));
        Circle(c, u, new RColor((byte)217, (byte)142, (byte)16, A(1)));
        var face = new RColor((byte)255, (byte)201, (byte)60, A(1));
        Circle(c, 0.84f * u, face);
        // The engraved ring: a disc of its colour with the face's inside it.
        Circle(c, 0.68f * u, new RColor((byte)230, (byte)160, (byte)30, A(1)));
        Circle(c, 0.6f * u, face);
        Star(c, 0.42f * u, new RColor((byte)230, (byte)150, (byte)20, A(1)));
        // 200 to 250 degrees lies in the upper left, and the translucent white lets the engraving
        // show through.
        Raylib.DrawCircleSector(c, 0.84f * u, 200, 250, 16, new RColor((byte)255, (byte)255, (byte)255, A(0.45f)));
    }

    /// <summary>
    /// The wrapper's ends go first, so that the sweet's disc hides their inner points, which lie
    /// 0.4u from the centre.
    /// </summary>
    private void Candy(Vector2 c, float u, float a)
    {
        byte A(float f) => (byte)Math.Clamp(255 * a * f, 0, 255);
        var wrap = new RColor((byte)255, (byte)140, (byte)196, A(1));
        var wrapDark = new RColor((byte)200, (byte)48, (byte)122, A(1));
        // On each side a smaller light triangle over a dark one leaves a dark border.
        Tri(c + new Vector2(-0.4f * u, 0), c + new Vector2(-u, -0.55f * u), c + new Vector2(-u, 0.55f * u), wrapDark);
        Tri(c + new Vector2(-0.38f * u, 0), c + new Vector2(-0.88f * u, -0.42f * u), c + new Vector2(-0.88f * u, 0.42f * u), wrap);
        Tri(c + new Vector2(0.4f * u, 0), c + new Vector2(u, 0.55f * u), c + new Vector2(u, -0.55f * u), wrapDark);
        Tri(c + new Vector2(0.38f * u, 0), c + new Vector2(0.88f * u, 0.42f * u), c + new Vector2(0.88f * u, -0.42f * u), wrap);
        Circle(c, 0.56f * u, new RColor((byte)200, (byte)48, (byte)122, A(1)));
        Circle(c, 0.5f * u, new RColor((byte)255, (byte)95, (byte)168, A(1)));
        // Diagonal stripes and a shine, kept inside the sweet.
        var stripe = new RColor((byte)255, (byte)255, (byte)255, A(0.8f));
        // Drawn without Line's round caps. The farthest stripe end is about 0.46u from the centre,
        // within the 0.5u disc.
        Raylib.DrawLineEx(c + new Vector2(-0.36f, 0.18f) * u, c + new Vector2(-0.05f, -0.42f) * u, 0.12f * u, stripe);
        Raylib.DrawLineEx(c + new Vector2(-0.12f, 0.44f) * u, c + new Vector2(0.28f, -0.34f) * u, 0.12f * u, stripe);
        Raylib.DrawLineEx(c + new Vector2(0.2f, 0.4f) * u, c + new Vector2(0.42f, -0.04f) * u, 0.12f * u, stripe);
    }

    // Drawn every frame (the level chip, every coin): its points live on the stack, since arrays
    // here allocated until the JIT happened to optimise them away.
    private static void Star(Vector2 c, float u, RColor col)
    {
        Span<Vector2> outer = stackalloc Vector2[5];
        Span<Vector2> inner = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Starting at -90 degrees points the first tip straight up; the others follow every 72
            // degrees.
            outer[i] = c + Polar(-90 + i * 72, u);
            // Each notch sits halfway to the next tip, 36 degrees on, at 0.45 of the radius.
            inner[i] = c + Polar(-90 + 36 + i * 72, u * 0.45f);
        }
        for (int i = 0; i < 5; i++)
        {
            Tri(c, outer[i], inner[i], col);
            // (i + 4) % 5 is the previous notch without a negative index: tip 0 pairs with notch
            // 4. Two triangles per tip fill the star from its centre.
            Tri(c, inner[(i + 4) % 5], outer[i], col);
        }
    }

    /// <summary>
    /// The direction must have length 1, since every length along and across the arrow is
    /// multiplied by it.
    /// </summary>
    private void Arrow(Vector2 c, float u, Vector2 dir, RColor col)
    {
        // A quarter turn of dir: up, (0, -1), gives (1, 0).
        var side = new Vector2(-dir.Y, dir.X);
        var tip = c + dir * 0.85f * u;
        var baseC = c + dir * 0.05f * u;
        Tri(tip, baseC + side * 0.75f * u, baseC - side * 0.75f * u, col);
        // The shaft ends at the middle of the head's base, and its round cap there disappears
        // inside the head.
        Line(c - dir * 0.8f * u, baseC, 0.42f * u, col);
    }

    /// <summary>
    /// Uses the same angles as Raylib's rings: 0 is right, 90 is down and -90 is up.
    /// </summary>
    private static Vector2 Polar(float degrees, float r)
    {
        float a = degrees * MathF.PI / 180;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    /// <summary>A filled triangle in any winding (Raylib culls the other one).</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor col)
    {
        // Positive means a, b, c run clockwise on screen, as (0,0), (1,0), (0,1) do. Raylib wants
        // them counterclockwise, so two corners are swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, col);
    }

    /// <summary>
    /// The discs round both ends, so the stroke reaches half its width beyond a and b.
    /// </summary>
    private void Line(Vector2 a, Vector2 b, float width, RColor col)
    {
        Raylib.DrawLineEx(a, b, width, col);
        Circle(a, width / 2, col);
        Circle(b, width / 2, col);
    }

    /// <summary>
    /// Roundness 1 makes the radius half the shorter side, so the ends are semicircles.
    /// </summary>
    private void Bar(Vector2 c, float w, float h, RColor col) => Box(c, w, h, col, 1);

    private static Rectangle BoxRect(Vector2 c, float w, float h) => new(c.X - w / 2, c.Y - h / 2, w, h);

    /// <summary>A box whose corners are rounded by <paramref name="roundness"/> of its shorter side's half, as Raylib's rounded rectangles.</summary>
    private void Box(Vector2 c, float w, float h, RColor col, float roundness) =>
        shapes.RoundedRect(c.X - w / 2, c.Y - h / 2, w, h, roundness * MathF.Min(w, h) / 2, col);

    /// <summary>
    /// Equal radii take the exact circle path in Ellipse; a radius of zero or less draws nothing.
    /// </summary>
    private void Circle(Vector2 c, float r, RColor col) => shapes.Ellipse(c, r, r, col);

    /// <summary>
    /// Takes the fraction k off each colour channel and keeps the alpha: 255 with 0.35 becomes 165.
    /// k must stay within 0 to 1.
    /// </summary>
    private static RColor Darker(RColor c, float k) => new((byte)(c.R * (1 - k)), (byte)(c.G * (1 - k)), (byte)(c.B * (1 - k)), c.A);
}
