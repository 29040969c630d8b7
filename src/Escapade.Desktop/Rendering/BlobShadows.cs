using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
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

    /// <summary>
    /// This frame's shadows: one per moving renderer that casts one, and one per live
    /// <see cref="BlobShadow"/> figure at its drawn position.
    /// </summary>
    public void Collect(GameWorld world, IReadOnlyList<MeshRenderer> renderers, PhysicsWorld? physics, StaticLayer ground)
    {
        Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Static || r.CustomMesh is not null || !r.CastsShadow || !r.IsDrawn) continue;
            Add(r, r.DrawnModelMatrix(physics), ground);
        }
        var figures = ComponentIndex<BlobShadow>.For(world).Items;
        for (int i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            if (f.IsDestroyed || !f.SceneObject.ActiveInHierarchy) continue;
            var drawn = physics is null ? f.Transform.LocalToWorld : physics.GetDrawnMatrix(f.Transform);
            Add(f, drawn.Translation, ground);
        }
    }

    /// <summary>The shadow of a moving renderer, as wide as its drawn bounds.</summary>
    public void Add(MeshRenderer renderer, in Matrix4x4 drawn, StaticLayer ground)
    {
        var mesh = PrimitiveGeometry.Get(renderer.Mesh);
        var box = StaticLayer.Box.Of(mesh, drawn);
        var centre = (box.Min + box.Max) * 0.5f;
        float radius = MathF.Max(box.Max.X - box.Min.X, box.Max.Z - box.Min.Z) * 0.5f;
        Add(centre.X, centre.Z, box.Min.Y, radius, renderer.Material.DrawnColor.A, ground);
    }

    /// <summary>The one shadow of a whole figure, under its feet at <paramref name="feet"/>.</summary>
    public void Add(BlobShadow shadow, Vector3 feet, StaticLayer ground) =>
        Add(feet.X, feet.Z, feet.Y, shadow.Radius, Math.Clamp(shadow.Strength, 0f, 1f), ground);

    private void Add(float x, float z, float bottom, float radius, float alpha, StaticLayer ground)
    {
        float groundY = ground.GroundBelow(x, z, bottom + 0.05f);
        if (float.IsNaN(groundY)) return;
        float height = MathF.Max(0, bottom - groundY);
        float fade = 1f - height / (FadeHeight + radius * 2f);
        if (fade <= 0.02f || alpha <= 0f) return;
        float size = radius * 2f * (1.25f + height * 0.08f);
        var model = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(x, groundY + Lift, z);
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = InstanceBatches.Pack(model, new Color(0, 0, 0, Strength * fade * alpha));
    }
}
