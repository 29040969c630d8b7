using System.Numerics;
using Escapade.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Escapade.Desktop.Ui;

/// <summary>
/// Filled rounded rectangles, circles and ellipses for the UI, each one quad whose pixels work out
/// their own coverage from the shape's distance, so edges are smoothed over a pixel instead of
/// stepped (Raylib's shapes are fans of up to a hundred thin triangles with hard edges). Its shader
/// also draws what Raylib draws between them (texts, icons) as Raylib's own would, so a canvas is
/// drawn between <see cref="Begin"/> and <see cref="End"/> in one run of the batch, in order,
/// without a shader switch (each switch is a draw call). Window thread only.
/// </summary>
internal sealed class UiShapes : IDisposable
{
    // The shape rides in the vertex normal: half width, half height and the corner radius (below
    // zero for an ellipse). Raylib normalises normals, so only their ratios arrive: the texture
    // coordinate is the pixel's place from the shape's centre in half widths, and its rate across
    // the screen gives the half width back in pixels. Anything else has the normal Raylib gives
    // textured quads, (0, 0, 1), and is drawn as texture times colour.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 local;
        flat out vec3 shape;
        flat out vec4 colour;
        void main()
        {
            local = vertexTexCoord;
            shape = vertexNormal;
            colour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 local;
        flat in vec3 shape;
        flat in vec4 colour;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            // Derivatives before the branch: they need every pixel of a 2x2 block.
            float rate = abs(dFdx(local.x));
            if (shape.x <= 0.0) { finalColor = texture(texture0, local) * colour; return; }
            float halfWidth = 1.0 / rate;
            vec2 p = local * halfWidth;
            vec3 size = shape / shape.x * halfWidth;
            vec2 extent = size.xy;
            float radius = size.z;
            // Rounded box: distance outside the inner rectangle, less the corner radius.
            vec2 q = abs(p) - extent + max(radius, 0.0);
            float box = min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - max(radius, 0.0);
            // Ellipse: the scaled radial distance, close enough to true distance near the edge.
            float ellipse = (length(p / max(extent, vec2(1e-3))) - 1.0) * min(extent.x, extent.y);
            float d = radius < 0.0 ? ellipse : box;
            finalColor = vec4(colour.rgb, colour.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    // How far a quad reaches past its shape, in pixels: room for the smoothed edge.
    private const float Margin = 1f;

    private readonly Shader _shader;
    private bool _drawing;

    public UiShapes()
    {
        _shader = ShaderLoader.Load(Vertex, Fragment, "UI shape");
    }

    /// <summary>A rectangle from (x, y) of the given size with corners of <paramref name="radius"/> pixels.</summary>
    public void RoundedRect(float x, float y, float width, float height, float radius, RColor color)
    {
        if (width <= 0 || height <= 0 || color.A == 0) return;
        float hw = width / 2, hh = height / 2;
        Quad(new Vector2(x + hw, y + hh), hw, hh, Math.Clamp(radius, 0, MathF.Min(hw, hh)), color);
    }

    /// <summary>An ellipse (a circle when the radii match) around <paramref name="centre"/>.</summary>
    public void Ellipse(Vector2 centre, float rx, float ry, RColor color)
    {
        if (rx <= 0 || ry <= 0 || color.A == 0) return;
        // A circle is a rounded box all corner: its distance is exact.
        if (MathF.Abs(rx - ry) < 0.5f) Quad(centre, rx, rx, rx, color);
        else Quad(centre, rx, ry, -1, color);
    }

    /// <summary>Starts a canvas: everything drawn until <see cref="End"/> goes through this shader.</summary>
    public void Begin()
    {
        Raylib.BeginShaderMode(_shader);
        _drawing = true;
    }

    /// <summary>Back to Raylib's own shader.</summary>
    public void End()
    {
        if (!_drawing) return;
        Raylib.EndShaderMode();
        _drawing = false;
    }

    private void Quad(Vector2 c, float hw, float hh, float radius, RColor color)
    {
        if (!_drawing) throw new InvalidOperationException("UI shapes are drawn between Begin and End.");
        float ex = hw + Margin, ey = hh + Margin;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(hw, hh, radius);
        Corner(c, -ex, -ey, hw);
        Corner(c, -ex, ey, hw);
        Corner(c, ex, ey, hw);
        Corner(c, ex, -ey, hw);
        Rlgl.End();
        // What Raylib draws next without a normal of its own is not a shape.
        Rlgl.Normal3f(0, 0, 1);
    }

    private static void Corner(Vector2 c, float dx, float dy, float halfWidth)
    {
        Rlgl.TexCoord2f(dx / halfWidth, dy / halfWidth);
        Rlgl.Vertex2f(c.X + dx, c.Y + dy);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
