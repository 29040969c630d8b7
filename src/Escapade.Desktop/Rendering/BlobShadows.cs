using System.Numerics;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Soft round shadows under moving objects, laid on the static geometry below them. They fade
/// and widen with height, and cost one instanced draw for all of them.
/// </summary>
internal sealed class BlobShadows
{
    /// <summary>Height above the ground where a shadow has faded out, in multiples of the caster's width plus a base.</summary>
    public const float FadeHeight = 6f;
    private const float Lift = 0.015f;
    private const float Strength = 0.62f;

    private Matrix4x4[] _transforms = new Matrix4x4[64];

    public int Count { get; private set; }
    public Matrix4x4[] Transforms => _transforms;

    public void Clear() => Count = 0;

    public void Add(MeshRenderer renderer, in Matrix4x4 drawn, StaticLayer ground)
    {
        var mesh = PrimitiveGeometry.Get(renderer.Mesh);
        var box = StaticLayer.Box.Of(mesh, drawn);
        var centre = (box.Min + box.Max) * 0.5f;
        float groundY = ground.GroundBelow(centre.X, centre.Z, box.Min.Y + 0.05f);
        if (float.IsNaN(groundY)) return;
        float radius = MathF.Max(box.Max.X - box.Min.X, box.Max.Z - box.Min.Z) * 0.5f;
        float height = MathF.Max(0, box.Min.Y - groundY);
        float fade = 1f - height / (FadeHeight + radius * 2f);
        if (fade <= 0.02f) return;
        float size = radius * 2f * (1.25f + height * 0.08f);
        var model = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(centre.X, groundY + Lift, centre.Z);
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = InstanceBatches.Pack(model, new Color(0, 0, 0, Strength * fade * renderer.Material.DrawnColor.A));
    }
}
