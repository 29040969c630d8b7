using Escapade.Desktop.Rendering;
using Surface = Escapade.Engine.Rendering.Surface;
using Raylib_cs;

namespace Escapade.Bench.Rendering;

/// <summary>
/// The raw side's lit shaders: the renderer's own fragment source for plain surfaces (so each
/// pixel costs the same on both sides) behind the smallest vertex shader each draw form needs.
/// Props scale uniformly, so a normal needs only the model's rotation, not an inverse transpose.
/// No output is a constant: Mesa folds a constant output into the fragment shader, which
/// lightened the raw side's pixels by a few percent. The emission and unlit vector comes from a
/// uniform (left at zero: lit, no glow), as in the renderer's instanced shader.
/// </summary>
internal sealed unsafe class RawLitShader : IDisposable
{
    private const string Outputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec4 materialExtra;
        out vec3 fragPosition;
        flat out vec4 fragExtra;

        """;

    /// <summary>
    /// One draw per object: Raylib's model matrix, the colour in the material (colDiffuse); the
    /// vertex colour is the white Raylib supplies for a mesh without colours.
    /// </summary>
    private const string PerObjectVertex = Outputs + """
        out vec3 fragNormal;
        out vec4 fragColor;
        in vec4 vertexColor;
        uniform mat4 matModel;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            fragColor = vertexColor;
            fragExtra = materialExtra;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Instanced: the colour rides in the instance matrix's projective row (0,0,0,1 for any placement).</summary>
    private const string InstancedVertex = Outputs + """
        out vec3 fragNormal;
        flat out vec4 fragColor;
        in mat4 instanceTransform;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(model) * vertexNormal);
            fragExtra = materialExtra;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Merged: vertices already in world space, the colour in the vertex colour.</summary>
    private const string MergedVertex = Outputs + """
        out vec3 fragNormal;
        out vec4 fragColor;
        in vec4 vertexColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragExtra = materialExtra;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly int _sun, _sunColor, _sky, _ground, _fog, _fogDensity, _view;

    private RawLitShader(string vertex, LitGeometry geometry)
    {
        bool instanced = geometry == LitGeometry.Instanced;
        var shader = ShaderLoader.Load(vertex, ShaderSources.LitFragmentFor(Surface.Plain, lampSlots: 0, geometry), "raw lit");
        // Raylib sends instance matrices to the attribute its model-matrix slot points at.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
        _sun = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _sky = Raylib.GetShaderLocation(shader, "skyColor");
        _ground = Raylib.GetShaderLocation(shader, "groundColor");
        _fog = Raylib.GetShaderLocation(shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _view = Raylib.GetShaderLocation(shader, "viewPosition");
    }

    public static RawLitShader PerObject() => new(PerObjectVertex, LitGeometry.Custom);
    public static RawLitShader Instanced() => new(InstancedVertex, LitGeometry.Instanced);
    public static RawLitShader Merged() => new(MergedVertex, LitGeometry.Custom);

    public Material Material { get; }

    /// <summary>Sends the light, as the renderer does each frame (no lamps, no shadow map: those uniforms stay 0).</summary>
    public void SetLighting(in RawLighting l)
    {
        var s = Material.Shader;
        Raylib.SetShaderValue(s, _sun, l.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _sunColor, l.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _sky, l.SkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _ground, l.GroundColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fog, l.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fogDensity, l.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, _view, l.ViewPosition, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Material.Shader);
}
