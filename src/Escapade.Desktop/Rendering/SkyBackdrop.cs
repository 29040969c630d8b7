using Raylib_cs;
using EngineColor = Escapade.Engine.Rendering.Color;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// The sky behind the scene: the frame is cleared to the horizon colour, and the rows above the
/// horizon get the top colour with a gradient down to it. The rows are drawn after the opaque
/// scenery, at the far depth with a depth test, so software GL skips every block of pixels the
/// scenery already covers: indoors the sky costs nothing, where drawn first it was shaded over
/// half the screen and then painted over. Window thread only, inside the 3D pass.
/// </summary>
internal sealed class SkyBackdrop : IDisposable
{
    /// <summary>Elevation above the horizon where the sky reaches its top colour.</summary>
    public const float GradientDegrees = 30f;

    // Positions arrive in clip space already and are put at the far plane; the colour is interpolated.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Shader _shader;

    public SkyBackdrop()
    {
        _shader = ShaderLoader.Load(Vertex, Fragment, "sky");
    }

    /// <summary>Starts the frame: colour cleared to the horizon's, depth to the far plane.</summary>
    public static void Clear(EngineColor horizon) => Raylib.ClearBackground(SceneRenderer.ToRaylib(horizon));

    /// <summary>
    /// Draws the sky rows above the horizon where nothing opaque was drawn yet. Call inside the 3D
    /// pass (depth test on), after the opaque scenery.
    /// </summary>
    public void Draw(System.Numerics.Vector3 forward, float fov, int height, EngineColor top, EngineColor horizon)
    {
        float horizonRow = CameraMath.ElevationRow(0f, forward, fov, height);
        if (horizonRow <= 0) return;
        float topRow = CameraMath.ElevationRow(GradientDegrees, forward, fov, height);
        int from = float.IsFinite(topRow) ? (int)Math.Clamp(topRow, -height * 8f, height) : -height * 8;
        int to = (int)Math.Min(horizonRow, height * 8f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader);
        Rlgl.Begin(DrawMode.Quads);
        if (from > 0) Band(0, from, height, top, top);
        if (to > from) Band(from, to, height, top, horizon);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Rows <paramref name="from"/> to <paramref name="to"/> (from the top), shaded from one colour to the other.</summary>
    private static void Band(int from, int to, int height, EngineColor upper, EngineColor lower)
    {
        float yTop = 1f - 2f * from / height, yBottom = 1f - 2f * to / height;
        var u = SceneRenderer.ToRaylib(upper);
        var l = SceneRenderer.ToRaylib(lower);
        Rlgl.Color4ub(u.R, u.G, u.B, u.A);
        Rlgl.Vertex2f(-1f, yTop);
        Rlgl.Color4ub(l.R, l.G, l.B, l.A);
        Rlgl.Vertex2f(-1f, yBottom);
        Rlgl.Vertex2f(1f, yBottom);
        Rlgl.Color4ub(u.R, u.G, u.B, u.A);
        Rlgl.Vertex2f(1f, yTop);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
