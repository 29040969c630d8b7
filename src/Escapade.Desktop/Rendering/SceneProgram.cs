/*
 * Loads one scene shader, then feeds it values through locations found in the constructor. Three
 * nested records each pair a Find, run once, with an Apply that reuses its result: one for
 * lighting, one for lamps, one for the shadow map. The outer Apply runs all three for a frame's
 * values, while SetExtra is called before each instanced batch. A uniform the shader lacks has
 * location -1 and is skipped, so one class serves shaders that use different sets of uniforms.
 */
using System.Numerics;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// One compiled scene shader (lit merged or instanced for one surface kind, or the blob shadows) with its material and the
/// uniform locations it is fed through, looked up once: a name lookup per uniform per frame would
/// marshal strings every frame. Window thread only.
/// </summary>
internal sealed class SceneProgram : IDisposable
{
    private readonly LightingLocations _lighting;
    private readonly LampLocations _lamps;
    private readonly ShadowLocations _shadows;
    private readonly int _materialExtra;

    /// <summary>
    /// With lampSlots left at 0 the lamp arrays are never sent. Otherwise it must match the array
    /// size compiled into the sources, because it sets how many elements are uploaded.
    /// </summary>
    public SceneProgram(string vertex, string fragment, bool instanced, int lampSlots = 0)
    {
        LampSlots = lampSlots;
        Shader = SceneShaders.Load(vertex, fragment, instanced);
        Material = SceneShaders.MaterialFor(Shader);
        _lighting = LightingLocations.Find(Shader);
        _lamps = LampLocations.Find(Shader);
        _shadows = ShadowLocations.Find(Shader);
        _materialExtra = Raylib.GetShaderLocation(Shader, "materialExtra");
    }

    public Shader Shader { get; }

    /// <summary>How many lamps the program was compiled to shade.</summary>
    public int LampSlots { get; }
    public Material Material { get; }

    /// <summary>Which frame's lighting it last received (kept by <see cref="SceneShaders"/>).</summary>
    public int LightingVersion { get; set; } = -1;

    /// <summary>
    /// Uniforms keep their values in the GL program between draws, so one call holds until the
    /// next. Null shadows turns shadowing off in the shader.
    /// </summary>
    public void Apply(in LightingValues lighting, NearestLights lamps, SceneryShadows? shadows)
    {
        _lighting.Apply(Shader, lighting);
        _lamps.Apply(Shader, lamps, LampSlots);
        _shadows.Apply(Shader, shadows);
    }

    /// <summary>Emission (rgb) and unlit flag (w) of the next instanced batch.</summary>
    public void SetExtra(Vector4 extra)
    {
        // The value stays set for later draws too, so each batch must set its own, even when it is
        // zero.
        if (_materialExtra >= 0) Raylib.SetShaderValue(Shader, _materialExtra, extra, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Material was built from this shader, so it must not be drawn with afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);

    private readonly record struct LightingLocations(int Sun, int SunColor, int Sky, int Ground, int Fog, int FogDensity, int View, int Time)
    {
        public static LightingLocations Find(Shader s) => new(
            Raylib.GetShaderLocation(s, "sunDirection"), Raylib.GetShaderLocation(s, "sunColor"),
            Raylib.GetShaderLocation(s, "skyColor"), Raylib.GetShaderLocation(s, "groundColor"),
            Raylib.GetShaderLocation(s, "fogColor"), Raylib.GetShaderLocation(s, "fogDensity"),
            Raylib.GetShaderLocation(s, "viewPosition"), Raylib.GetShaderLocation(s, "surfaceTime"));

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
        }

        private static void Set(Shader s, int location, Vector3 value)
        {
            if (location >= 0) Raylib.SetShaderValue(s, location, value, ShaderUniformDataType.Vec3);
        }
    }

    private readonly record struct LampLocations(int Positions, int Colors)
    {
        public static LampLocations Find(Shader s) => new(Raylib.GetShaderLocation(s, "pointPosition"), Raylib.GetShaderLocation(s, "pointColor"));

        public void Apply(Shader s, NearestLights lamps, int slots)
        {
            // Positions stands for both arrays: without it, neither is sent.
            if (slots == 0 || Positions < 0) return;
            // Raylib reads exactly this many elements from each array, so with 8 slots both must
            // hold at least 8 entries.
            Raylib.SetShaderValueV(s, Positions, lamps.Positions, ShaderUniformDataType.Vec3, slots);
            Raylib.SetShaderValueV(s, Colors, lamps.Colors, ShaderUniformDataType.Vec4, slots);
        }
    }

    private readonly record struct ShadowLocations(int On, int Matrix, int Map, int DepthPerMetre)
    {
        public static ShadowLocations Find(Shader s) => new(
            Raylib.GetShaderLocation(s, "shadowOn"), Raylib.GetShaderLocation(s, "lightViewProj"), Raylib.GetShaderLocation(s, "shadowMap"),
            Raylib.GetShaderLocation(s, "shadowDepthPerMetre"));

        public void Apply(Shader s, SceneryShadows? shadows)
        {
            if (On < 0) return;
            // False for null as well as for shadows whose map is not there yet.
            bool on = shadows is { HasMap: true };
            // Sent even when off, or the shader would keep an earlier 1 and go on sampling the
            // map.
            Raylib.SetShaderValue(s, On, on ? 1f : 0f, ShaderUniformDataType.Float);
            if (!on) return;
            // System.Numerics keeps translation in the fourth row, Raylib in the fourth column,
            // hence the transpose.
            Raylib.SetShaderValueMatrix(s, Matrix, Matrix4x4.Transpose(shadows!.LightViewProjection));
            // A sampler uniform takes a texture slot number, not a texture id; the map must be
            // bound to that slot separately.
            Raylib.SetShaderValue(s, Map, SceneryShadows.Slot, ShaderUniformDataType.Sampler2D);
            Raylib.SetShaderValue(s, DepthPerMetre, shadows.InverseDepthRange, ShaderUniformDataType.Float);
        }
    }
}
