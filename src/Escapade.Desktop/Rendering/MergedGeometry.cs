using System.Numerics;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Static meshes baked into world space, in chunks of at most 65,535 vertices (16-bit indices).
/// Each vertex carries its material: colour and alpha in the vertex colour, emission, the
/// unlit flag and the surface kind in the tangent, so one chunk draws any number of materials in one call.
/// </summary>
public sealed class MergedGeometry
{
    public const int MaxChunkVertices = ushort.MaxValue;

    private readonly List<Chunk> _chunks = new();

    public IReadOnlyList<Chunk> Chunks => _chunks;

    public int VertexCount { get; private set; }

    public void Clear()
    {
        _chunks.Clear();
        VertexCount = 0;
    }

    /// <summary>Appends a mesh placed by <paramref name="model"/> (System.Numerics convention) with a material.</summary>
    public void Add(MeshData mesh, in Matrix4x4 model, Material material)
    {
        if (mesh.VertexCount > MaxChunkVertices) throw new ArgumentException("A single mesh does not fit in one chunk.", nameof(mesh));
        if (_chunks.Count == 0 || _chunks[^1].VertexCount + mesh.VertexCount > MaxChunkVertices) _chunks.Add(new Chunk());
        var chunk = _chunks[^1];

        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring scale turns the winding inside out; flip it back so culling stays right.
        bool mirrored = model.GetDeterminant() < 0;
        var c = material.Color;
        var color = new Rgba8(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        var extra = MaterialExtra.Of(material);

        int baseIndex = chunk.VertexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            chunk.Positions.Add(Vector3.Transform(mesh.Positions[i], model));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            chunk.Normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            chunk.Colors.Add(color);
            chunk.Extras.Add(extra);
        }
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            chunk.Indices.Add((ushort)(baseIndex + indices[i]));
            chunk.Indices.Add((ushort)(baseIndex + indices[i + (mirrored ? 2 : 1)]));
            chunk.Indices.Add((ushort)(baseIndex + indices[i + (mirrored ? 1 : 2)]));
        }
        VertexCount += mesh.VertexCount;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public readonly record struct Rgba8(byte R, byte G, byte B, byte A);

    public sealed class Chunk
    {
        public List<Vector3> Positions { get; } = new();
        public List<Vector3> Normals { get; } = new();
        public List<Rgba8> Colors { get; } = new();
        public List<Vector4> Extras { get; } = new();
        public List<ushort> Indices { get; } = new();
        public int VertexCount => Positions.Count;
    }
}
