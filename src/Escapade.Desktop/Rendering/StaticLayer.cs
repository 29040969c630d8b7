using System.Numerics;
using Escapade.Engine.Rendering;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Static renderers baked once: boxes and planes merged into a few world-space meshes (opaque and
/// see-through), round primitives into fixed instance batches (software GL shades a small
/// instanced mesh far faster than the same vertices merged). Rebuilt when static renderers
/// appear or go, or one of them is moved, shown, hidden or marked changed, so placing a level
/// costs one rebuild and drawing it a handful of calls.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    private readonly List<Member> _members = new();
    private readonly MergedGeometry _opaque = new();
    private readonly MergedGeometry _transparent = new();
    private readonly List<Mesh> _opaqueMeshes = new();
    private readonly List<Mesh> _transparentMeshes = new();
    private readonly List<Box> _ground = new();
    private readonly InstanceBatches _instanced = new();
    private bool _dirty = true;

    public int ChunkCount => _opaqueMeshes.Count + _transparentMeshes.Count;

    /// <summary>Round static primitives, drawn instanced with the moving ones' shader.</summary>
    public InstanceBatches Instanced => _instanced;
    public int Rebuilds { get; private set; }

    /// <summary>
    /// Rebuilds if a renderer became or stopped being static or anything merged has changed
    /// (moved, shown, hidden, marked changed, destroyed). Returns true when it rebuilt.
    /// </summary>
    public bool Refresh(IReadOnlyList<MeshRenderer> renderers, bool uploadToGpu = true)
    {
        for (int i = 0; i < renderers.Count && !_dirty; i++)
            if (renderers[i].Static != renderers[i].IsMerged) _dirty = true;
        if (!_dirty)
        {
            foreach (var m in _members)
                if (m.Changed) { _dirty = true; break; }
        }
        if (!_dirty) return false;
        Rebuild(renderers, uploadToGpu);
        _dirty = false;
        return true;
    }

    /// <summary>Highest top of opaque static geometry under (x, z) at or below <paramref name="maxY"/>; NaN if none.</summary>
    public float GroundBelow(float x, float z, float maxY)
    {
        float best = float.NaN;
        foreach (var b in _ground)
        {
            if (x < b.Min.X || x > b.Max.X || z < b.Min.Z || z > b.Max.Z || b.Max.Y > maxY) continue;
            if (float.IsNaN(best) || b.Max.Y > best) best = b.Max.Y;
        }
        return best;
    }

    public void DrawOpaque(Raylib_cs.Material material, ref RenderStats stats) => Draw(_opaqueMeshes, material, ref stats);

    public void DrawTransparent(Raylib_cs.Material material, ref RenderStats stats) => Draw(_transparentMeshes, material, ref stats);

    private static void Draw(List<Mesh> meshes, Raylib_cs.Material material, ref RenderStats stats)
    {
        foreach (var mesh in meshes)
        {
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            stats.DrawCalls++;
        }
    }

    internal MergedGeometry Opaque => _opaque;
    internal MergedGeometry Transparent => _transparent;

    private void Rebuild(IReadOnlyList<MeshRenderer> renderers, bool uploadToGpu)
    {
        Rebuilds++;
        _members.Clear();
        _opaque.Clear();
        _transparent.Clear();
        _ground.Clear();
        _instanced.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Static || r.IsDestroyed)
            {
                r.SetMergedFlag(false);
                continue;
            }
            r.SetMergedFlag(true);
            _members.Add(new Member(r));
            if (!r.IsDrawn) continue;
            var mesh = PrimitiveGeometry.Get(r.Mesh);
            var model = r.ModelMatrix;
            if (IsRound(r.Mesh)) _instanced.Add(r, model);
            else (r.Material.IsTransparent ? _transparent : _opaque).Add(mesh, model, r.Material);
            if (!r.Material.IsTransparent) _ground.Add(Box.Of(mesh, model));
        }
        if (!uploadToGpu) return;
        Upload(_opaque, _opaqueMeshes);
        Upload(_transparent, _transparentMeshes);
    }

    private static bool IsRound(Primitive p) => p is Primitive.Sphere or Primitive.Capsule or Primitive.Cylinder or Primitive.Cone;

    private static void Upload(MergedGeometry geometry, List<Mesh> meshes)
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        meshes.Clear();
        foreach (var chunk in geometry.Chunks) meshes.Add(GpuMesh.Upload(chunk));
    }

    public void Dispose()
    {
        foreach (var m in _opaqueMeshes) Raylib.UnloadMesh(m);
        foreach (var m in _transparentMeshes) Raylib.UnloadMesh(m);
        _opaqueMeshes.Clear();
        _transparentMeshes.Clear();
    }

    /// <summary>What a merged renderer looked like when merged; any difference means a rebuild.</summary>
    private readonly struct Member(MeshRenderer renderer)
    {
        private readonly MeshRenderer _renderer = renderer;
        private readonly int _change = renderer.ChangeVersion;
        private readonly int _transform = renderer.Transform.Version;
        private readonly bool _drawn = renderer.IsDrawn;

        public bool Changed =>
            _renderer.IsDestroyed || !_renderer.Static || _renderer.ChangeVersion != _change
            || _renderer.Transform.Version != _transform || _renderer.IsDrawn != _drawn;
    }

    internal readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public static Box Of(MeshData mesh, in Matrix4x4 model)
        {
            var (min, max) = mesh.Bounds;
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var p = Vector3.Transform(corner, model);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            return new Box(lo, hi);
        }
    }
}
