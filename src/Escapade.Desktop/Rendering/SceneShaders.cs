using System.Numerics;
using Surface = Escapade.Engine.Rendering.Surface;
using PointLight = Escapade.Engine.Rendering.PointLight;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>Per-frame lighting values shared by every scene shader.</summary>
public readonly record struct LightingValues(
    Vector3 SunDirection, Vector3 SunColor, Vector3 SkyColor, Vector3 GroundColor, Vector3 FogColor, float FogDensity, Vector3 ViewPosition, float Time);

/// <summary>
/// The scene's shaders: the lit one for the merged static layer, for meshes made in code and for
/// instanced primitives, compiled once per
/// surface kind, and the blob shadows'. Software GL runs both sides of every branch for every
/// pixel, so a single lit shader choosing the kind's painting at run time paid for all eight
/// kinds' noise on each pixel; a program per kind pays only for its own. The number of lamps is
/// compiled in as well (see <see cref="NearestLights.Slots"/>). A program is compiled the first
/// time something it paints is drawn. Window thread only.
/// </summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    private static readonly int KindCount = Enum.GetValues<Surface>().Length;
    // Lamp slots come in even numbers from 0 to the most lamps lit.
    private static readonly int SlotVariants = PointLight.MaxLit / 2 + 1;

    private readonly SceneProgram?[] _merged = new SceneProgram?[KindCount * SlotVariants];
    // Lamp-mapped programs shade no lamps themselves: one a kind.
    private readonly SceneProgram?[] _lampMapped = new SceneProgram?[KindCount];
    private readonly SceneProgram?[] _custom = new SceneProgram?[KindCount * SlotVariants];
    private readonly SceneProgram?[] _instanced = new SceneProgram?[KindCount * SlotVariants];
    private readonly SceneProgram _shadow;
    private readonly SceneProgram _depth;
    private LightingValues _lighting;
    private NearestLights? _lamps;
    private SceneryShadows? _shadows;
    private LampMap? _lampMap;
    private int _lightingVersion;

    public SceneShaders()
    {
        _shadow = new SceneProgram(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment, instanced: true);
        _depth = new SceneProgram(ShaderSources.DepthVertex, ShaderSources.DepthFragment, instanced: false);
    }

    /// <summary>Depth only, for merged chunks (see <see cref="ShaderSources.DepthVertex"/>).</summary>
    public Material DepthMaterial => _depth.Material;

    public Material ShadowMaterial => _shadow.Material;

    /// <summary>
    /// The lit program for the merged static layer (world-space, faceted) painted as <paramref name="kind"/>:
    /// lit by the lamp map when it holds light, else by the frame's nearest lamps.
    /// </summary>
    public SceneProgram Merged(Surface kind)
    {
        if (_lampMap is not { Lit: true }) return Get(_merged, kind, LitGeometry.Faceted);
        var program = Get(_lampMapped, kind, LitGeometry.LampMapped);
        // Bound with every draw of the material; the texture changes when a bake changes its size.
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = _lampMap.Texture;
        return program;
    }

    /// <summary>The lit program for meshes made in code painted as <paramref name="kind"/>.</summary>
    public SceneProgram Custom(Surface kind) => Get(_custom, kind, LitGeometry.Custom);

    /// <summary>The lit program for instanced primitives painted as <paramref name="kind"/>.</summary>
    public SceneProgram Instanced(Surface kind) => Get(_instanced, kind, LitGeometry.Instanced);

    /// <summary>
    /// This frame's lighting. A lit program receives it when it is next asked for, so a frame sends
    /// it only to the programs that draw (each value set is a GL call on the window thread).
    /// </summary>
    /// <param name="lampMap">Lamp light baked on the static layer, or null to shade the nearest lamps there too.</param>
    public void SetLighting(in LightingValues lighting, NearestLights lamps, SceneryShadows? shadows, LampMap? lampMap)
    {
        _lighting = lighting;
        _lamps = lamps;
        _shadows = shadows;
        _lampMap = lampMap;
        _lightingVersion++;
        _shadow.Apply(lighting, lamps, shadows);
    }

    private SceneProgram Get(SceneProgram?[] programs, Surface kind, LitGeometry geometry)
    {
        int k = (uint)kind < (uint)KindCount ? (int)kind : (int)Surface.Plain;
        // A lamp-mapped program shades no lamps of its own, whatever the frame's pick.
        int slots = geometry == LitGeometry.LampMapped ? 0 : _lamps?.Slots ?? 0;
        bool instanced = geometry == LitGeometry.Instanced;
        var program = programs[slots / 2 * KindCount + k] ??= new SceneProgram(
            instanced ? ShaderSources.InstancedVertex : ShaderSources.MeshVertexFor(geometry),
            ShaderSources.LitFragmentFor((Surface)k, slots, geometry), instanced, slots);
        if (_lamps is not null && program.LightingVersion != _lightingVersion)
        {
            program.Apply(_lighting, _lamps, _shadows);
            program.LightingVersion = _lightingVersion;
        }
        return program;
    }

    internal static Shader Load(string vertex, string fragment, bool instanced)
    {
        var shader = ShaderLoader.Load(vertex, fragment, "scene");
        // Raylib sends instance matrices to the attribute its model-matrix slot points at.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    internal static Material MaterialFor(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        return material;
    }

    public void Dispose()
    {
        _shadow.Dispose();
        _depth.Dispose();
        foreach (var program in _merged) program?.Dispose();
        foreach (var program in _lampMapped) program?.Dispose();
        foreach (var program in _custom) program?.Dispose();
        foreach (var program in _instanced) program?.Dispose();
    }
}
