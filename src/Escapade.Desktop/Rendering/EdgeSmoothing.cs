using System.Numerics;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Anti-aliasing as a cheap post pass: the 3D scene is drawn into an off-screen target, then
/// copied to the screen through a shader that finds high-contrast edges from the luma of the
/// four diagonal neighbours and blends along them. Multisampling is not offered by software
/// GL under X. Software GL runs both sides of a branch, so a single pass paid for the blend on
/// every pixel; instead the copy marks edge pixels in the depth buffer, and the blend is drawn
/// over the whole screen with a depth test that passes only there: the rasteriser skips the
/// blend's shader for blocks of pixels without an edge. The UI is drawn afterwards, straight to
/// the screen. Window thread only.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    // Shared by both passes: the centre pixel, the four diagonal lumas and whether it is an edge.
    private const string EdgeTest = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 m;
        float lNW, lNE, lSW, lSE, lM, lo, hi;
        bool edge(vec2 uv)
        {
            // Unfiltered fetches for the edge test: on software GL they cost a fraction of a filtered tap.
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = ivec2(uv * vec2(size));
            ivec2 top = size - 1;
            m = texelFetch(texture0, p, 0).rgb;
            lNW = luma(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), top), 0).rgb);
            lNE = luma(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), top), 0).rgb);
            lSW = luma(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), top), 0).rgb);
            lSE = luma(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), top), 0).rgb);
            lM = luma(m);
            lo = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            hi = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            return hi - lo >= max(0.04, hi * 0.12);
        }
        """;

    /// <summary>The copy: every pixel as it is, edges marked far (1) in depth and the rest near (0).</summary>
    private const string MarkFragment = EdgeTest + """
        void main()
        {
            bool e = edge(fragTexCoord);
            finalColor = vec4(m, 1.0);
            gl_FragDepth = e ? 1.0 : 0.0;
        }
        """;

    /// <summary>The blend along the edge, drawn at depth 0.5: only marked pixels pass.</summary>
    private const string BlendFragment = EdgeTest + """
        void main()
        {
            vec2 uv = fragTexCoord;
            edge(uv);
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            finalColor = vec4((lB < lo || lB > hi) ? a : b, 1.0);
        }
        """;

    /// <summary>Raylib's 2D vertex shader with the quad put at depth 0.5.</summary>
    private const string MidDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_Position.z = 0.0;
        }
        """;

    private readonly Shader _mark, _blend;
    private readonly int _markTexel, _blendTexel;
    private RenderTexture2D _target;
    // The smoothed picture of a target smaller than the screen: smoothing it at its own size and
    // stretching the result costs one shader run a target pixel, not one a screen pixel.
    private RenderTexture2D _smoothed;
    private int _width, _height;

    public EdgeSmoothing()
    {
        _mark = Load(null, MarkFragment);
        _blend = Load(MidDepthVertex, BlendFragment);
        _markTexel = Raylib.GetShaderLocation(_mark, "texel");
        _blendTexel = Raylib.GetShaderLocation(_blend, "texel");
    }

    /// <summary>Redirects drawing into the off-screen target, (re)made at the given size.</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height || !Raylib.IsRenderTextureValid(_target))
        {
            Unload();
            _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = width;
            _height = height;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>
    /// Ends the off-screen pass and draws it over the whole <paramref name="screenWidth"/> ×
    /// <paramref name="screenHeight"/> screen (stretched with bilinear filtering when the target
    /// is smaller), with its edges smoothed or as it is.
    /// </summary>
    public void End(int screenWidth, int screenHeight, bool smooth)
    {
        Raylib.EndTextureMode();
        var picture = _target;
        bool stretched = screenWidth != _width || screenHeight != _height;
        if (smooth && stretched)
        {
            if (!Raylib.IsRenderTextureValid(_smoothed))
            {
                _smoothed = Raylib.LoadRenderTexture(_width, _height);
                Raylib.SetTextureFilter(_smoothed.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(_smoothed);
            Smoothed(_target, _width, _height);
            Raylib.EndTextureMode();
            picture = _smoothed;
            smooth = false;
        }
        if (smooth) Smoothed(picture, screenWidth, screenHeight);
        else Copy(picture, screenWidth, screenHeight);
    }

    private static Shader Load(string? vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("An anti-aliasing shader failed to compile; see the Raylib log above.");
        return shader;
    }

    private void Smoothed(RenderTexture2D picture, int width, int height)
    {
        var texel = new Vector2(1f / _width, 1f / _height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Every pixel is written, edges far and the rest near, whatever the depth held before.
        if (GlExtras.CanSetDepthFunc) GlExtras.DepthFunc(GlExtras.Always);
        else Rlgl.ClearScreenBuffers();
        Pass(_mark, _markTexel, texel, picture, width, height);
        GlExtras.DepthFunc(GlExtras.LessOrEqual);
        Rlgl.DisableDepthMask();
        Pass(_blend, _blendTexel, texel, picture, width, height);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    private void Pass(Shader shader, int texelLocation, Vector2 texel, RenderTexture2D picture, int width, int height)
    {
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, texelLocation, texel, ShaderUniformDataType.Vec2);
        Copy(picture, width, height);
        Raylib.EndShaderMode();
    }

    // Render targets are stored bottom-up: a negative source height flips them upright.
    private void Copy(RenderTexture2D picture, int width, int height) =>
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);

    private void Unload()
    {
        if (Raylib.IsRenderTextureValid(_target)) Raylib.UnloadRenderTexture(_target);
        if (Raylib.IsRenderTextureValid(_smoothed)) Raylib.UnloadRenderTexture(_smoothed);
        _target = default;
        _smoothed = default;
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(_mark);
        Raylib.UnloadShader(_blend);
    }
}
