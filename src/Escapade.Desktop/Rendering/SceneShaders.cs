using System.Numerics;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>Per-frame lighting values shared by every scene shader.</summary>
public readonly record struct LightingValues(
    Vector3 SunDirection, Vector3 SunColor, Vector3 SkyColor, Vector3 GroundColor, Vector3 FogColor, float FogDensity, Vector3 ViewPosition, float Time, bool SurfaceDetail);

/// <summary>The three scene shaders (merged, instanced, shadow) and their materials. Window thread only.</summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    public SceneShaders()
    {
        Merged = Load(ShaderSources.MergedVertex, ShaderSources.LitFragment, instanced: false);
        Instanced = Load(ShaderSources.InstancedVertex, ShaderSources.LitFragment, instanced: true);
        Shadow = Load(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment, instanced: true);
        _materialExtra = Raylib.GetShaderLocation(Instanced, "materialExtra");
        _mergedLocations = LightingLocations.Find(Merged);
        _instancedLocations = LightingLocations.Find(Instanced);
        _shadowLocations = LightingLocations.Find(Shadow);
        _mergedLamps = LampLocations.Find(Merged);
        _mergedShadow = ShadowLocations.Find(Merged);
        _instancedShadow = ShadowLocations.Find(Instanced);
        _instancedLamps = LampLocations.Find(Instanced);
        MergedMaterial = MaterialFor(Merged);
        InstancedMaterial = MaterialFor(Instanced);
        ShadowMaterial = MaterialFor(Shadow);
    }

    private readonly int _materialExtra;
    private readonly LightingLocations _mergedLocations;
    private readonly LightingLocations _instancedLocations;
    private readonly LightingLocations _shadowLocations;

    public Shader Merged { get; }
    public Shader Instanced { get; }
    public Shader Shadow { get; }
    public Material MergedMaterial { get; }
    public Material InstancedMaterial { get; }
    public Material ShadowMaterial { get; }

    public void SetLighting(in LightingValues l, NearestLights lamps)
    {
        _mergedLocations.Apply(Merged, l);
        _instancedLocations.Apply(Instanced, l);
        _shadowLocations.Apply(Shadow, l);
        _mergedLamps.Apply(Merged, lamps);
        _instancedLamps.Apply(Instanced, lamps);
    }

    public void SetShadows(SceneryShadows? shadows)
    {
        _mergedShadow.Apply(Merged, shadows);
        _instancedShadow.Apply(Instanced, shadows);
    }

    private readonly ShadowLocations _mergedShadow;
    private readonly ShadowLocations _instancedShadow;

    private readonly record struct ShadowLocations(int On, int Matrix, int Map, int DepthPerMetre, int Texel)
    {
        public static ShadowLocations Find(Shader s) => new(
            Raylib.GetShaderLocation(s, "shadowOn"), Raylib.GetShaderLocation(s, "lightViewProj"), Raylib.GetShaderLocation(s, "shadowMap"),
            Raylib.GetShaderLocation(s, "shadowDepthPerMetre"), Raylib.GetShaderLocation(s, "shadowTexel"));

        public void Apply(Shader s, SceneryShadows? shadows)
        {
            if (On < 0) return;
            bool on = shadows is { HasMap: true };
            Raylib.SetShaderValue(s, On, on ? 1f : 0f, ShaderUniformDataType.Float);
            if (!on) return;
            Raylib.SetShaderValueMatrix(s, Matrix, Matrix4x4.Transpose(shadows!.LightViewProjection));
            Raylib.SetShaderValue(s, Map, SceneryShadows.Slot, ShaderUniformDataType.Sampler2D);
            Raylib.SetShaderValue(s, DepthPerMetre, shadows.InverseDepthRange, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, Texel, 1f / SceneryShadows.Size, ShaderUniformDataType.Float);
        }
    }

    private readonly LampLocations _mergedLamps;
    private readonly LampLocations _instancedLamps;

    private readonly record struct LampLocations(int Count, int Positions, int Colors)
    {
        public static LampLocations Find(Shader s) => new(
            Raylib.GetShaderLocation(s, "pointCount"), Raylib.GetShaderLocation(s, "pointPosition"), Raylib.GetShaderLocation(s, "pointColor"));

        public void Apply(Shader s, NearestLights lamps)
        {
            if (Count < 0) return;
            Raylib.SetShaderValue(s, Count, lamps.Count, ShaderUniformDataType.Int);
            if (lamps.Count == 0) return;
            Raylib.SetShaderValueV(s, Positions, lamps.Positions, ShaderUniformDataType.Vec3, lamps.Count);
            Raylib.SetShaderValueV(s, Colors, lamps.Colors, ShaderUniformDataType.Vec4, lamps.Count);
        }
    }

    /// <summary>Emission (rgb) and unlit flag (w) of the next instanced batch.</summary>
    public void SetInstancedExtra(Vector4 extra) =>
        Raylib.SetShaderValue(Instanced, _materialExtra, extra, ShaderUniformDataType.Vec4);

    // Looked up once: a name lookup per uniform per frame would marshal strings every frame.
    private readonly record struct LightingLocations(int Sun, int SunColor, int Sky, int Ground, int Fog, int FogDensity, int View, int Time, int Detail)
    {
        public static LightingLocations Find(Shader s) => new(
            Raylib.GetShaderLocation(s, "sunDirection"), Raylib.GetShaderLocation(s, "sunColor"),
            Raylib.GetShaderLocation(s, "skyColor"), Raylib.GetShaderLocation(s, "groundColor"),
            Raylib.GetShaderLocation(s, "fogColor"), Raylib.GetShaderLocation(s, "fogDensity"),
            Raylib.GetShaderLocation(s, "viewPosition"), Raylib.GetShaderLocation(s, "surfaceTime"),
            Raylib.GetShaderLocation(s, "surfaceDetail"));

        public void Apply(Shader s, in LightingValues l)
        {
            Set(s, Sun, l.SunDirection);
            Set(s, SunColor, l.SunColor);
            Set(s, Sky, l.SkyColor);
            Set(s, Ground, l.GroundColor);
            Set(s, Fog, l.FogColor);
            if (FogDensity >= 0) Raylib.SetShaderValue(s, FogDensity, l.FogDensity, ShaderUniformDataType.Float);
            Set(s, View, l.ViewPosition);
            if (Time >= 0) Raylib.SetShaderValue(s, Time, l.Time, ShaderUniformDataType.Float);
            if (Detail >= 0) Raylib.SetShaderValue(s, Detail, l.SurfaceDetail ? 1f : 0f, ShaderUniformDataType.Float);
        }

        private static void Set(Shader s, int location, Vector3 value)
        {
            if (location >= 0) Raylib.SetShaderValue(s, location, value, ShaderUniformDataType.Vec3);
        }
    }

    private static Shader Load(string vertex, string fragment, bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("A scene shader failed to compile; see the Raylib log above.");
        // Raylib sends instance matrices to the attribute its model-matrix slot points at.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    private static Material MaterialFor(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        return material;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Merged);
        Raylib.UnloadShader(Instanced);
        Raylib.UnloadShader(Shadow);
    }
}
