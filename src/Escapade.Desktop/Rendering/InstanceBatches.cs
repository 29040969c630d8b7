using System.Numerics;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Moving renderers grouped for instanced drawing: one group per primitive and detail level, emission,
/// unlit flag and surface kind (colours travel per instance), opaque and see-through apart, mirrored placements
/// apart (their triangles arrive wound the other way). Groups and their
/// buffers are kept between frames, so a steady scene allocates nothing.
/// </summary>
internal sealed class InstanceBatches
{
    private readonly Dictionary<Key, Batch> _byKey = new();
    private readonly List<Batch> _batches = new();

    public IReadOnlyList<Batch> All => _batches;

    public void Clear()
    {
        foreach (var b in _batches) b.Count = 0;
    }

    public void Add(MeshRenderer renderer, in Matrix4x4 model, MeshDetail detail = MeshDetail.High)
    {
        var m = renderer.Material;
        if (!PrimitiveGeometry.IsRound(renderer.Mesh)) detail = MeshDetail.High;
        var key = new Key(renderer.Mesh, detail, MaterialExtra.Of(m), m.IsTransparent, model.GetDeterminant() < 0);
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(key.Mesh, key.Extra, key.Transparent, key.Mirrored) { Detail = detail, Surface = m.Surface };
            _byKey.Add(key, batch);
            _batches.Add(batch);
        }
        batch.Add(Pack(model, m.DrawnColor));
    }

    /// <summary>
    /// The instance matrix as Raylib wants it (transposed), with the colour in the projective
    /// column, which is 0,0,0,1 for any placement and is restored by the shader.
    /// </summary>
    public static Matrix4x4 Pack(Matrix4x4 model, Color color)
    {
        model.M14 = color.R;
        model.M24 = color.G;
        model.M34 = color.B;
        model.M44 = color.A;
        return Matrix4x4.Transpose(model);
    }

    private readonly record struct Key(Primitive Mesh, MeshDetail Detail, Vector4 Extra, bool Transparent, bool Mirrored);

    public sealed class Batch(Primitive mesh, Vector4 extra, bool transparent, bool mirrored)
    {
        public bool Mirrored { get; } = mirrored;
        public Primitive Mesh { get; } = mesh;
        public MeshDetail Detail { get; init; }

        /// <summary>The surface kind every member is painted as (it is part of the extra vector they share).</summary>
        public Surface Surface { get; init; }
        public Vector4 Extra { get; } = extra;
        public bool Transparent { get; } = transparent;
        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];
        public int Count { get; set; }

        public void Add(in Matrix4x4 transform)
        {
            if (Count == Transforms.Length)
            {
                var grown = new Matrix4x4[Transforms.Length * 2];
                Array.Copy(Transforms, grown, Count);
                Transforms = grown;
            }
            Transforms[Count++] = transform;
        }
    }
}
