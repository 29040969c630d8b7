using System.Numerics;
using Escapade.Desktop.Rendering;
using Raylib_cs;

namespace Escapade.Bench.Rendering;

/// <summary>
/// Merged raw form, for props that never move: every prop baked into world-space meshes with its
/// colour in the vertex colours, as few meshes as 16-bit indices allow, one DrawMesh each.
/// </summary>
internal sealed class RawMerged : IRawForm
{
    private readonly RawLitShader _shader = RawLitShader.Merged();
    private readonly List<Mesh> _chunks = new();

    public RawMerged(RawScene scene)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<ushort>();
        for (int i = 0; i < scene.Props.Length; i++)
        {
            var prop = scene.Props[i];
            var mesh = PrimitiveGeometry.Get(prop.Mesh);
            if (positions.Count + mesh.VertexCount > ushort.MaxValue) Flush();
            int first = positions.Count;
            var model = scene.ModelOf(i, moving: false, 0);
            var color = RawScene.ToBytes(prop.Color);
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[v], model));
                // A uniform scale and a turn: the rotated normal, renormalised, is the true one.
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], model)));
                colors.Add(color);
            }
            foreach (var index in mesh.Indices) indices.Add((ushort)(first + index));
        }
        Flush();

        void Flush()
        {
            if (positions.Count == 0) return;
            _chunks.Add(RawMesh.Upload(positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray()));
            positions.Clear();
            normals.Clear();
            colors.Clear();
            indices.Clear();
        }
    }

    public string Name => "merged per chunk";
    public int DrawCalls => _chunks.Count;

    public void Draw(ReadOnlySpan<Matrix4x4> models, in RawLighting light)
    {
        _shader.SetLighting(light);
        foreach (var chunk in _chunks) Raylib.DrawMesh(chunk, _shader.Material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks) Raylib.UnloadMesh(chunk);
        _shader.Dispose();
    }
}
