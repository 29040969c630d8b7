using System.Numerics;
using Escapade.Desktop.Rendering;
using Raylib_cs;

namespace Escapade.Bench.Rendering;

/// <summary>
/// Instanced raw form: one DrawMeshInstanced per primitive kind, each prop's colour packed into
/// the projective row of its instance matrix (the only per-instance data DrawMeshInstanced sends).
/// </summary>
internal sealed class RawInstanced : IRawForm
{
    private readonly RawLitShader _shader = RawLitShader.Instanced();
    private readonly Kind[] _kinds;
    private readonly int[] _kindOf;
    private readonly Vector4[] _colors;

    public RawInstanced(RawScene scene)
    {
        var kinds = scene.Kinds;
        _kinds = kinds.Select(k =>
        {
            // Its own mesh: instancing leaves the instance attributes enabled on the mesh it draws.
            var data = PrimitiveGeometry.Get(k);
            return new Kind(RawMesh.Upload(data.Positions, data.Normals, data.Indices), new Matrix4x4[scene.Props.Count(p => p.Mesh == k)]);
        }).ToArray();
        _kindOf = scene.Props.Select(p => Array.IndexOf(kinds, p.Mesh)).ToArray();
        _colors = scene.Props.Select(p => p.Color).ToArray();
    }

    public string Name => "instanced per kind";
    public int DrawCalls => _kinds.Length;

    public void Draw(ReadOnlySpan<Matrix4x4> models, in RawLighting light)
    {
        _shader.SetLighting(light);
        foreach (var kind in _kinds) kind.Count = 0;
        for (int i = 0; i < models.Length; i++)
        {
            var kind = _kinds[_kindOf[i]];
            var m = models[i];
            var c = _colors[i];
            (m.M14, m.M24, m.M34, m.M44) = (c.X, c.Y, c.Z, c.W);
            kind.Transforms[kind.Count++] = Matrix4x4.Transpose(m);
        }
        foreach (var kind in _kinds) Raylib.DrawMeshInstanced(kind.Mesh, _shader.Material, kind.Transforms, kind.Count);
    }

    public void Dispose()
    {
        foreach (var kind in _kinds) Raylib.UnloadMesh(kind.Mesh);
        _shader.Dispose();
    }

    private sealed class Kind(Mesh mesh, Matrix4x4[] transforms)
    {
        public Mesh Mesh { get; } = mesh;
        public Matrix4x4[] Transforms { get; } = transforms;
        public int Count { get; set; }
    }
}
