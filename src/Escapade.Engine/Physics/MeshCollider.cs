using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Escapade.Engine.Physics;

/// <summary>
/// Triangle geometry for level surfaces (static, or on a kinematic body). Triangles are one-sided:
/// a triangle blocks from the side its counter-clockwise winding faces (right-hand rule), so wind
/// floors counter-clockwise when seen from above. Cannot be a trigger.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;

    internal override bool CanBeTrigger => false;

    /// <summary>Replaces the geometry (object-local vertices, three indices per triangle).</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh on '{SceneObject?.Path}' has {indices.Length} indices; it needs three per triangle.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh on '{SceneObject?.Path}': index {i} is {indices[i]}, but there are {vertices.Length} vertices.", nameof(indices));
        _vertices = (Vector3[])vertices.Clone();
        _indices = (int[])indices.Clone();
        ShapeChanged();
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var placed = new JVector[_vertices.Length];
        for (int i = 0; i < _vertices.Length; i++)
            placed[i] = (position + Vector3.Transform((_vertices[i] + Center) * scale, rotation)).ToJ();
        var mesh = new TriangleMesh(placed, _indices, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
