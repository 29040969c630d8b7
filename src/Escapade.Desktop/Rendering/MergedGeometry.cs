using System.Numerics;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Static meshes baked into world space, in chunks of at most 65,535 vertices (16-bit indices).
/// Each vertex carries its material: colour and alpha in the vertex colour, emission, the
/// unlit flag and the surface kind in the tangent, so one chunk draws any number of materials
/// in one call; its texture coordinate is its place in the lamp map (<see cref="LampBake"/>). A
/// mesh once added can be moved or recoloured in place.
/// </summary>
public sealed class MergedGeometry
{
    public const int MaxChunkVertices = ushort.MaxValue;

    private readonly List<Chunk> _chunks = new();
    private readonly Stack<Chunk> _spare = new();

    public IReadOnlyList<Chunk> Chunks => _chunks;

    public int VertexCount { get; private set; }

    public void Clear()
    {
        // Chunks are emptied and kept for the next fill: the sun's map refills its casters while scenery moves.
        foreach (var chunk in _chunks)
        {
            chunk.Clear();
            _spare.Push(chunk);
        }
        _chunks.Clear();
        VertexCount = 0;
    }

    /// <summary>
    /// Appends a mesh placed by <paramref name="model"/> (System.Numerics convention) with a
    /// material; the placement tells where its vertices went, so they can be rewritten in place.
    /// </summary>
    public Placement Add(MeshData mesh, in Matrix4x4 model, Material material)
    {
        if (mesh.VertexCount > MaxChunkVertices) throw new ArgumentException("A single mesh does not fit in one chunk.", nameof(mesh));
        if (_chunks.Count == 0 || _chunks[^1].VertexCount + mesh.VertexCount > MaxChunkVertices) _chunks.Add(_spare.Count > 0 ? _spare.Pop() : new Chunk());
        var chunk = _chunks[^1];
        var placement = new Placement(_chunks.Count - 1, chunk.VertexCount, mesh.VertexCount);

        // A mirroring scale turns the winding inside out; flip it back so culling stays right.
        bool mirrored = model.GetDeterminant() < 0;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            chunk.Positions.Add(default);
            chunk.Normals.Add(default);
            chunk.Colors.Add(default);
            chunk.Extras.Add(default);
            chunk.LampUvs.Add(default);
        }
        Move(placement, mesh, model);
        Recolor(placement, material);
        int baseIndex = placement.Start;
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            chunk.Indices.Add((ushort)(baseIndex + indices[i]));
            chunk.Indices.Add((ushort)(baseIndex + indices[i + (mirrored ? 2 : 1)]));
            chunk.Indices.Add((ushort)(baseIndex + indices[i + (mirrored ? 1 : 2)]));
        }
        VertexCount += mesh.VertexCount;
        return placement;
    }

    /// <summary>
    /// Rewrites a placement's positions and normals for a new <paramref name="model"/> (same mesh and
    /// mirroring as when added; a zero matrix collapses it, hiding it).
    /// </summary>
    public void Move(Placement at, MeshData mesh, in Matrix4x4 model)
    {
        var chunk = _chunks[at.Chunk];
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < at.Count; i++)
        {
            chunk.Positions[at.Start + i] = Vector3.Transform(mesh.Positions[i], model);
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            chunk.Normals[at.Start + i] = n.LengthSquared() > 1e-20f && float.IsFinite(n.X) ? Vector3.Normalize(n) : Vector3.UnitY;
        }
    }

    /// <summary>Rewrites a placement's colour, emission and unlit flag.</summary>
    public void Recolor(Placement at, Material material)
    {
        var chunk = _chunks[at.Chunk];
        var c = material.DrawnColor;
        var color = new Rgba8(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        var extra = MaterialExtra.Of(material);
        for (int i = 0; i < at.Count; i++)
        {
            chunk.Colors[at.Start + i] = color;
            chunk.Extras[at.Start + i] = extra;
        }
    }

    /// <summary>Where one added mesh's vertices are: a chunk and a range in it.</summary>
    public readonly record struct Placement(int Chunk, int Start, int Count);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public readonly record struct Rgba8(byte R, byte G, byte B, byte A);

    public sealed class Chunk
    {
        public List<Vector3> Positions { get; } = new();
        public List<Vector3> Normals { get; } = new();
        public List<Rgba8> Colors { get; } = new();
        public List<Vector4> Extras { get; } = new();

        /// <summary>Where each vertex is in the lamp map; written by a bake, kept through moves.</summary>
        public List<Vector2> LampUvs { get; } = new();
        public List<ushort> Indices { get; } = new();
        public int VertexCount => Positions.Count;

        internal void Clear()
        {
            Positions.Clear();
            Normals.Clear();
            Colors.Clear();
            Extras.Clear();
            LampUvs.Clear();
            Indices.Clear();
        }
    }
}
