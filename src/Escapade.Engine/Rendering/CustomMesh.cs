using System.Numerics;

namespace Escapade.Engine.Rendering;

/// <summary>
/// A mesh built in code (a vision cone, a rope, a claim ring, a track piece), drawn by the
/// <see cref="MeshRenderer"/> whose <see cref="MeshRenderer.CustomMesh"/> it is, in its object's
/// space. Rebuild it by <see cref="Clear"/> and adding again: its lists keep their room, so a mesh
/// rebuilt every frame allocates nothing once it has reached its size. Triangles are wound
/// counter-clockwise seen from the side they face; at most 65,535 vertices. Main thread only.
/// </summary>
public sealed class CustomMesh
{
    public const int MaxVertices = ushort.MaxValue;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();

    /// <summary>Drawn from both sides (ribbons and cones seen from below too).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Bumped by every change; the renderer re-sends the mesh when it differs.</summary>
    public int Version { get; private set; }

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>Per-vertex colours, multiplied by the material's colour (white when not given).</summary>
    public IReadOnlyList<Color> Colors => _colors;
    public IReadOnlyList<ushort> Indices => _indices;

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        Version++;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color? color = null)
    {
        if (_positions.Count >= MaxVertices) throw new InvalidOperationException($"A custom mesh holds at most {MaxVertices} vertices.");
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            throw new ArgumentOutOfRangeException(nameof(position), position, "A vertex position must be finite.");
        _positions.Add(position);
        _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        _colors.Add(color ?? Color.White);
        Version++;
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of three vertices already added, counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int count = _positions.Count;
        if ((uint)a >= count || (uint)b >= count || (uint)c >= count)
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a}, {b}, {c}) names a vertex the mesh does not have ({count}).");
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
        Version++;
    }

    /// <summary>Two triangles over a quad given counter-clockwise seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
