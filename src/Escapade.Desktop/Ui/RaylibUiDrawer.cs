/*
 * Walks the UI system's draw list once per call and paints each item over what is already on
 * screen, so list order decides what covers what. Each item goes through a visibility test and a
 * clip change, then to the image or text path, which scales canvas sizes to pixels and blends
 * colours on the way. Shape and icon helpers share one shape drawer, whose work is bracketed by
 * its begin and end calls. Text is laid out with the same fonts it is drawn with.
 */
using Escapade.Desktop.Rendering;
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Raylib_cs;
using EColor = Escapade.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Escapade.Desktop.Ui;

/// <summary>
/// Draws a world's UI canvases with Raylib, back to front, after the 3D scene and before
/// <c>EndDrawing</c>. Construct it once after the window is open; it loads the fonts and gives the
/// UI system their text measurer, so layout matches what is drawn.
/// </summary>
public sealed class RaylibUiDrawer : IOverlayDrawer, IDisposable
{
    private readonly GameWorld _world;
    private readonly UiShapes _shapes = new();
    private readonly UiIcons _icons;
    /// <summary>
    /// The clip Raylib is using now, null for none. It must change only together with the scissor
    /// calls, or the comparison that skips repeated clips goes stale.
    /// </summary>
    private UiRectF? _scissor;

    public RaylibUiDrawer(GameWorld world)
    {
        _world = world;
        Fonts = new RaylibUiFonts();
        _icons = new UiIcons(_shapes, Fonts);
        UiSystem.For(world).TextMeasurer = Fonts;
    }

    public RaylibUiFonts Fonts { get; }

    public void Draw(in RenderView view) => Draw();

    /// <summary>Draws every active canvas of the world. Call between BeginDrawing and EndDrawing, after 3D.</summary>
    public void Draw()
    {
        var ui = _world.GetSystem<UiSystem>();
        if (ui is null) return;
        var screen = new UiRectF(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _shapes.Begin();
        foreach (var item in ui.DrawList())
        {
            float alpha = item.Alpha * item.Graphic.DrawColor.A;
            // The limit is about one step of an 8-bit alpha (1/255 is 0.0039). This product serves
            // only the test; the drawing methods multiply the two alphas themselves.
            if (alpha <= 0.004f || item.Rect.Width <= 0 || item.Rect.Height <= 0) continue;
            // A clip equal to the whole screen cuts nothing, so it counts as no clip.
            SetScissor(item.Clip is { } c && c != screen ? c : null);
            switch (item.Graphic)
            {
                case UiImage image: DrawImage(image, item); break;
                case UiText text: DrawText(text, item); break;
            }
        }
        _shapes.End();
        // Closes a clip left open by the last item; otherwise it would also cut whatever is drawn
        // next.
        SetScissor(null);
    }

    private void SetScissor(UiRectF? clip)
    {
        // Neighbouring items often share a clip, and Raylib flushes its batch at each scissor
        // change, so an unchanged clip costs nothing.
        if (clip == _scissor) return;
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is { } c) Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }

    // ---- images ----

    private void DrawImage(UiImage img, UiDrawItem item)
    {
        float s = item.Scale, a = item.Alpha;
        var color = Shade(img.DrawColor, img.Desaturation);
        var r = item.Rect;
        if (img.Shape == UiShape.IconOnly)
        {
            _icons.Draw(img.Icon, r.Center, MathF.Min(r.Width, r.Height) * img.IconScale, ToRl(color, a), a);
            return;
        }
        var fillRect = img.FilledRect(r);
        bool radial = img.FillMethod == UiFillMethod.Radial;
        // The pattern covers both straight fills, and the size test applies to either. An almost
        // empty bar returns here, so its icon is not drawn either.
        if (img.FillMethod is UiFillMethod.Horizontal or UiFillMethod.Vertical && (fillRect.Width < 0.5f || fillRect.Height < 0.5f)) return;
        float radius = img.CornerRadius * s;
        float shadow = img.ShadowOffset * s;

        if (radial)
        {
            var centre = r.Center;
            float rad = MathF.Min(r.Width, r.Height) / 2;
            float sweep = img.RadialSweepDegrees;
            if (sweep <= 0.1f) return;
            // Raylib's angles start at the right and grow clockwise on screen, so -90 is the top:
            // a sweep of 90 fills the upper right quarter.
            Raylib.DrawCircleSector(centre, rad, -90, -90 + sweep, 64, ToRl(color, a));
        }
        else if (img.Shape == UiShape.Ellipse)
        {
            var c = fillRect.Center;
            float rx = fillRect.Width / 2, ry = fillRect.Height / 2;
            if (shadow > 0) Ellipse(c + new Vector2(0, shadow), rx, ry, new RColor(20, 10, 40, (int)(70 * a)));
            if (img.Gloss) Ellipse(c + new Vector2(0, shadow * 0.55f), rx, ry, ToRl(UiStyle.Darker(color, 0.3f), a));
            Ellipse(c, rx, ry, ToRl(color, a));
            if (img.Gloss) Ellipse(c - new Vector2(0, ry * 0.28f), rx * 0.7f, ry * 0.45f, new RColor(255, 255, 255, (int)(60 * a)));
            if (img.OutlineWidth > 0)
                Raylib.DrawRing(c, MathF.Min(rx, ry) - img.OutlineWidth * s, MathF.Min(rx, ry), 0, 360, 64, ToRl(img.OutlineColor, a));
        }
        else
        {
            if (shadow > 0)
            {
                // Two faint layers at different offsets darken where they overlap, giving a
                // stepped, softer edge. At full alpha, 38 and 40 together cover about as much as a
                // single 72.
                Rounded(Offset(fillRect, 0, shadow), radius, new RColor(20, 10, 40, (int)(38 * a)));
                Rounded(Offset(fillRect, 0, shadow * 0.5f), radius, new RColor(20, 10, 40, (int)(40 * a)));
            }
            if (img.Gloss) Rounded(Offset(fillRect, 0, shadow * 0.6f), radius, ToRl(UiStyle.Darker(color, 0.3f), a));
            Rounded(fillRect, radius, ToRl(color, a));
            if (img.Gloss)
            {
                // A fill 50 pixels high gets an inset of 4, so the highlight runs from 2.8 to
                // 23.8, just short of the middle. Below 37.5 pixels the minimum of 3 takes over.
                float inset = MathF.Max(3, fillRect.Height * 0.08f);
                var top = new UiRectF(fillRect.X + inset, fillRect.Y + inset * 0.7f, fillRect.Width - inset * 2, fillRect.Height * 0.42f);
                Rounded(top, MathF.Max(0, radius - inset), new RColor(255, 255, 255, (int)(48 * a)));
            }
            if (img.OutlineWidth > 0 && !img.Gloss)
                Raylib.DrawRectangleRoundedLinesEx(Rect(fillRect), Roundness(fillRect, radius), 16, img.OutlineWidth * s, ToRl(img.OutlineColor, a));
        }
        // Placed by the full rectangle, not the filled part, so the icon stays put as a bar fills.
        if (img.Icon != UiIcon.None)
            _icons.Draw(img.Icon, r.Center, MathF.Min(r.Width, r.Height) * img.IconScale, ToRl(Shade(img.IconColor, img.Desaturation), a), a);
    }

    private static UiRectF Offset(UiRectF r, float dx, float dy) => r with { X = r.X + dx, Y = r.Y + dy };

    private void Ellipse(Vector2 c, float rx, float ry, RColor color) => _shapes.Ellipse(c, rx, ry, color);

    private void Rounded(UiRectF r, float radius, RColor color) => _shapes.RoundedRect(r.X, r.Y, r.Width, r.Height, MathF.Max(0, radius), color);

    /// <summary>
    /// Raylib wants corners as a share of half the shorter side: radius 10 on a 100 by 40 rectangle
    /// gives 0.5. The floor of 1 avoids dividing by zero.
    /// </summary>
    private static float Roundness(UiRectF r, float radius) => Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1);

    private static Rectangle Rect(UiRectF r) => new(r.X, r.Y, r.Width, r.Height);

    // ---- texts ----

    private void DrawText(UiText text, UiDrawItem item)
    {
        if (text.Text.Length == 0) return;
        float s = item.Scale;
        var r = item.Rect;
        // Layout works in canvas units and the results are scaled back: 300 pixels at scale 1.5
        // are laid out as 200 units, and a font size of 20 is drawn at 30.
        var layout = text.Layout(r.Width / s, r.Height / s, Fonts);
        float fontPx = layout.FontSize * s, lineH = layout.LineHeight * s, blockH = layout.Lines.Count * lineH;
        // Alignment values number a three by three grid row by row: 5 gives column 2, row 1, which
        // is right and middle.
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - blockH) / 2, _ => r.Bottom - blockH };
        var font = Fonts.For(text.Bold);
        var color = Shade(text.DrawColor, text.Desaturation);
        float shadow = text.ShadowOffset * s;
        // An index loop: a foreach over the read-only list would box an enumerator per text per frame.
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var (line, width) = lines[i];
            float w = width * s;
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2, _ => r.Right - w };
            // Whole pixels keep glyph edges from blurring. The added half difference centres the
            // font in its line.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + (lineH - fontPx) / 2));
            if (shadow > 0) Utf8Strings.Draw(font, line, pos + new Vector2(0, shadow), fontPx, RaylibUiFonts.Spacing(fontPx), new RColor(30, 15, 60, (int)(90 * item.Alpha * color.A)));
            Utf8Strings.Draw(font, line, pos, fontPx, RaylibUiFonts.Spacing(fontPx), ToRl(color, item.Alpha));
            y += lineH;
        }
    }

    // ---- colour ----

    private static EColor Shade(EColor c, float desaturation)
    {
        if (desaturation <= 0.01f) return c;
        float l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        var grey = new EColor(l, l, l, c.A);
        // Even full desaturation keeps 15% of the colour: pure red ends near (0.41, 0.26, 0.26).
        return EColor.Lerp(c, grey, desaturation * 0.85f);
    }

    /// <summary>
    /// Clamped before the cast, since a float outside the byte range has no defined result there: a
    /// channel of 1.2 becomes 255.
    /// </summary>
    internal static RColor ToRl(EColor c, float alpha = 1) => new(
        (byte)Math.Clamp(c.R * 255, 0, 255), (byte)Math.Clamp(c.G * 255, 0, 255),
        (byte)Math.Clamp(c.B * 255, 0, 255), (byte)Math.Clamp(c.A * alpha * 255, 0, 255));

    public void Dispose()
    {
        _shapes.Dispose();
        Fonts.Dispose();
    }
}
