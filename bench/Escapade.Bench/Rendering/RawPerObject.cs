/*
 * Uploads one mesh per primitive kind, then draws prop by prop, finding mesh and colour by index.
 * Both arrays follow the order of the scene's props, so the matrices given to Draw must too, and
 * may not outnumber them.
 */
using System.Numerics;
using Escapade.Desktop.Rendering;
using Raylib_cs;
using Primitive = Escapade.Engine.Rendering.Primitive;

namespace Escapade.Bench.Rendering;

/// <summary>The plainest raw form: one DrawMesh per prop, its colour set on the material before each.</summary>
internal sealed unsafe class RawPerObject : IRawForm
{
    private readonly RawLitShader _shader = RawLitShader.PerObject();
    private readonly Dictionary<Primitive, Mesh> _meshes;
    private readonly Mesh[] _meshOf;
    private readonly Color[] _colors;

    public RawPerObject(RawScene scene)
    {
        _meshes = scene.Kinds.ToDictionary(k => k, k =>
        {
            var data = PrimitiveGeometry.Get(k);
            return RawMesh.Upload(data.Positions, data.Normals, data.Indices);
        });
        _meshOf = scene.Props.Select(p => _meshes[p.Mesh]).ToArray();
        _colors = scene.Props.Select(p => RawScene.ToBytes(p.Color)).ToArray();
    }

    public string Name => "one DrawMesh each";
    public int DrawCalls => _meshOf.Length;

    public void Draw(ReadOnlySpan<Matrix4x4> models, in RawLighting light)
    {
        _shader.SetLighting(light);
        var material = _shader.Material;
        for (int i = 0; i < models.Length; i++)
        {
            // Maps is a pointer, so the write reaches the shader's material even through this
            // struct copy.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = _colors[i];
            // System.Numerics keeps the translation in the fourth row, Raylib in the fourth
            // column.
            Raylib.DrawMesh(_meshOf[i], material, Matrix4x4.Transpose(models[i]));
        }
    }

    public void Dispose()
    {
        // Props of one kind share the same buffers, so unloading by kind frees them once.
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        _shader.Dispose();
    }
}
