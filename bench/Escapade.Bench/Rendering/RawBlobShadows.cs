using System.Numerics;
using Escapade.Desktop.Rendering;
using Primitive = Escapade.Engine.Rendering.Primitive;
using Raylib_cs;

namespace Escapade.Bench.Rendering;

/// <summary>
/// One soft shadow under each moving prop, placed by the renderer's rule (as wide as the prop's
/// drawn bounds, on the ground's top) and drawn in one instanced call with the renderer's own
/// blob-shadow shader, so both sides fill the same pixels the same way.
/// </summary>
internal sealed unsafe class RawBlobShadows : IDisposable
{
    // The renderer's constants (BlobShadows): lift off the ground, darkness, and fade-out height.
    private const float Lift = 0.015f;
    private const float Strength = 0.62f;
    private const float GroundTop = 0f;

    private readonly Mesh _plane;
    private readonly Material _material;
    private readonly Matrix4x4[] _transforms;
    private readonly (Vector3 Min, Vector3 Max)[] _bounds;

    public RawBlobShadows(RawScene scene)
    {
        var plane = PrimitiveGeometry.Get(Primitive.Plane);
        _plane = RawMesh.Upload(plane.Positions, plane.Normals, plane.Indices);
        var shader = ShaderLoader.Load(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment, "raw blob shadow");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPosition"), scene.Lighting.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogDensity"), scene.Lighting.FogDensity, ShaderUniformDataType.Float);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _transforms = new Matrix4x4[scene.Props.Length];
        _bounds = scene.Props.Select(p => PrimitiveGeometry.Get(p.Mesh).Bounds).ToArray();
    }

    /// <summary>Places a shadow under every prop at its model matrix this frame, then draws them all.</summary>
    public void Draw(ReadOnlySpan<Matrix4x4> models)
    {
        for (int i = 0; i < models.Length; i++) _transforms[i] = Under(_bounds[i], models[i]);
        // Lying on the ground: tested against depth, never hiding what is drawn later.
        Rlgl.DisableDepthMask();
        Raylib.DrawMeshInstanced(_plane, _material, _transforms, models.Length);
        Rlgl.EnableDepthMask();
    }

    private static Matrix4x4 Under((Vector3 Min, Vector3 Max) bounds, in Matrix4x4 model)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? bounds.Min.X : bounds.Max.X, (c & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (c & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var p = Vector3.Transform(corner, model);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        float radius = MathF.Max(hi.X - lo.X, hi.Z - lo.Z) * 0.5f;
        float height = MathF.Max(0, lo.Y - GroundTop);
        float fade = 1f - height / (BlobShadows.FadeHeight + radius * 2f);
        float size = radius * 2f * (1.25f + height * 0.08f);
        var placed = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation((lo.X + hi.X) * 0.5f, GroundTop + Lift, (lo.Z + hi.Z) * 0.5f);
        // The shader reads the strength from the projective corner and restores it to 1.
        placed.M44 = Strength * fade;
        return Matrix4x4.Transpose(placed);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_plane);
        Raylib.UnloadShader(_material.Shader);
    }
}
