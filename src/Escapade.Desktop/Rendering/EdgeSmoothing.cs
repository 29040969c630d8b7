using System.Numerics;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Anti-aliasing as a cheap post pass: the 3D scene is drawn into an off-screen target, then
/// copied to the screen through a shader that finds high-contrast edges from the luma of the
/// four diagonal neighbours and blends along them. Multisampling is not offered by software
/// GL under X, and costs it more than this pass when asked of an off-screen target. The UI is
/// drawn afterwards, straight to the screen. Window thread only.
/// </summary>
/// <remarks>
/// Software GL runs both sides of a branch, and on it each pass over the screen has a large
/// fixed cost, and a filtered tap several times the cost of an unfiltered one. So the copy and
/// the blend are one pass over unfiltered fetches of the 3×3 block around each pixel: the blend
/// is the mean of two bilinear taps a short way along the edge on each side, and a tap up to a
/// texel away is a weighted sum of the block's texels, so it is worked out from them instead
/// of fetched filtered.
/// </remarks>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        ivec2 p, top;
        vec3 at(int x, int y) { return texelFetch(texture0, clamp(p + ivec2(x, y), ivec2(0), top), 0).rgb; }
        void main()
        {
            ivec2 size = textureSize(texture0, 0);
            p = ivec2(fragTexCoord * vec2(size));
            top = size - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 nw = at(-1, -1), ne = at(1, -1), sw = at(-1, 1), se = at(1, 1);
            vec3 n = at(0, -1), s = at(0, 1), w = at(-1, 0), e = at(1, 0);
            float lNW = luma(nw), lNE = luma(ne), lSW = luma(sw), lSE = luma(se), lM = luma(m);
            float lo = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float hi = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // Along the edge, in texels: longest across a faint or nearly straight edge, kept within the block.
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            vec2 d = clamp(dir * (scale / 6.0), vec2(-1.0), vec2(1.0));
            vec2 f = abs(d);
            // The taps at +d and -d, summed: their side neighbours pair up whatever d's signs, and
            // the corners pair along d's diagonal.
            vec3 corners = d.x * d.y >= 0.0 ? nw + se : ne + sw;
            vec3 blend = (1.0 - f.x) * (1.0 - f.y) * m
                + 0.5 * (f.x * (1.0 - f.y) * (e + w) + (1.0 - f.x) * f.y * (n + s) + f.x * f.y * corners);
            finalColor = vec4(hi - lo >= max(0.04, hi * 0.12) ? blend : m, 1.0);
        }
        """;

    private readonly Shader _shader;
    private RenderTexture2D _target;
    // Drawing ahead, frames take turns between two targets: the next frame's scene goes into one
    // while the copy of the last one, still queued, reads the other.
    private RenderTexture2D _previous;
    // The smoothed picture of a target smaller than the screen: smoothing it at its own size and
    // stretching the result costs one shader run a target pixel, not one a screen pixel.
    private RenderTexture2D _smoothed;
    private int _width, _height;

    public EdgeSmoothing()
    {
        _shader = ShaderLoader.Load(null, Fragment, "anti-aliasing");
    }

    /// <summary>
    /// Redirects drawing into the off-screen target, (re)made at the given size; with
    /// <paramref name="alternate"/>, into the other of two targets than the last frame's.
    /// </summary>
    public void Begin(int width, int height, bool alternate)
    {
        if (width != _width || height != _height || !Raylib.IsRenderTextureValid(_target))
        {
            Unload();
            _target = MakeTarget(width, height);
            _width = width;
            _height = height;
        }
        else if (alternate)
        {
            if (!Raylib.IsRenderTextureValid(_previous)) _previous = MakeTarget(width, height);
            (_target, _previous) = (_previous, _target);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the off-screen pass; <see cref="Show"/> then puts it on the screen.</summary>
    public static void EndScene() => Raylib.EndTextureMode();

    private static RenderTexture2D MakeTarget(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>The target holds a picture drawn at <paramref name="width"/> × <paramref name="height"/> (it keeps the last one).</summary>
    public bool HasPicture(int width, int height) => width == _width && height == _height && Raylib.IsRenderTextureValid(_target);

    /// <summary>
    /// Draws the target's picture over the whole <paramref name="screenWidth"/> × <paramref name="screenHeight"/>
    /// screen (stretched with bilinear filtering when the target is smaller), with its edges smoothed or as it is.
    /// </summary>
    public void Show(int screenWidth, int screenHeight, bool smooth)
    {
        var picture = _target;
        bool stretched = screenWidth != _width || screenHeight != _height;
        if (smooth && stretched)
        {
            if (!Raylib.IsRenderTextureValid(_smoothed)) _smoothed = MakeTarget(_width, _height);
            Raylib.BeginTextureMode(_smoothed);
            DrawQuad(_target, _width, _height, smooth: true);
            Raylib.EndTextureMode();
            picture = _smoothed;
            smooth = false;
        }
        // Copied as it is by a framebuffer blit: software GL copies that way for less than a textured
        // quad over the screen costs it, whatever the quad's shader (the scene stretched from 720 to
        // 1080 lines without smoothing: 5-7 % more frames; unstretched, about half the copy's cost).
        if (smooth || !Blit(picture, screenWidth, screenHeight, stretched)) DrawQuad(picture, screenWidth, screenHeight, smooth);
    }

    /// <summary>
    /// Draws the picture over the whole of the current target, smoothed or as it is, unblended: it
    /// covers every pixel, so blending would only cost (and would let what lies beneath show
    /// through where translucent effects left the picture's alpha below one).
    /// </summary>
    private void DrawQuad(RenderTexture2D picture, int width, int height, bool smooth)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (smooth) Raylib.BeginShaderMode(_shader);
        // Render targets are stored bottom-up: a negative source height flips them upright.
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        if (smooth) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Copies the picture over the whole screen (filtered when stretched); false when the GL library cannot.</summary>
    private static bool Blit(RenderTexture2D picture, int width, int height, bool stretched)
    {
        Rlgl.DrawRenderBatchActive();
        return GlExtras.BlitToScreen(picture.Id, picture.Texture.Width, picture.Texture.Height, width, height, filtered: stretched);
    }

    private void Unload()
    {
        if (Raylib.IsRenderTextureValid(_target)) Raylib.UnloadRenderTexture(_target);
        if (Raylib.IsRenderTextureValid(_previous)) Raylib.UnloadRenderTexture(_previous);
        if (Raylib.IsRenderTextureValid(_smoothed)) Raylib.UnloadRenderTexture(_smoothed);
        _target = default;
        _previous = default;
        _smoothed = default;
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(_shader);
    }
}
