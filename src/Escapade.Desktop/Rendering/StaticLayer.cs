using System.Numerics;
using Escapade.Engine.Rendering;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Static renderers baked once: boxes and planes merged into a few world-space meshes (opaque and
/// see-through), round primitives into fixed instance batches (software GL shades a small
/// instanced mesh far faster than the same vertices merged). A renderer that moves, is shown or
/// hidden, is recoloured (its material changed) or is marked changed is patched in place: its own
/// vertices are rewritten and only they are sent to the GPU. The layer is rebuilt only when static
/// renderers appear or go, or one turns see-through or opaque, so placing a level costs one
/// rebuild and drawing it a handful of calls.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    private readonly List<Member> _members = new();
    private readonly MergedLayer _opaque = new();
    private readonly MergedLayer _transparent = new();
    private readonly List<Box> _ground = new();
    private readonly InstanceBatches _instanced = new();
    private bool _dirty = true;
    private bool _uploaded;

    public int ChunkCount => _opaque.ChunkCount + _transparent.ChunkCount;

    /// <summary>Round static primitives, drawn instanced with the moving ones' shader.</summary>
    public InstanceBatches Instanced => _instanced;
    public int Rebuilds { get; private set; }

    /// <summary>Renderers patched in place since the layer was made.</summary>
    public int Patches { get; private set; }

    /// <summary>
    /// Patches that moved, showed or hid something casting a scenery shadow: the sun's map needs
    /// baking again for these, not for a recolour or for something moving while hidden.
    /// </summary>
    public int CasterChanges { get; private set; }

    /// <summary>
    /// Brings the layer up to date: a full rebuild when the set of static renderers changed or one
    /// changed between opaque and see-through, otherwise changed members patched in place. Returns
    /// true when anything changed.
    /// </summary>
    public bool Refresh(IReadOnlyList<MeshRenderer> renderers, bool uploadToGpu = true)
    {
        for (int i = 0; i < renderers.Count && !_dirty; i++)
            if (renderers[i].Mergeable != renderers[i].IsMerged) _dirty = true;
        if (!_dirty)
        {
            foreach (var m in _members)
                if (m.Changed && m.NeedsRebuild) { _dirty = true; break; }
        }
        if (_dirty)
        {
            Rebuild(renderers, uploadToGpu);
            _dirty = false;
            return true;
        }
        return Patch(uploadToGpu && _uploaded);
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

    public void DrawOpaque(SceneShaders shaders, bool surfaceDetail, ref RenderStats stats) => _opaque.Draw(shaders, surfaceDetail, ref stats);

    public void DrawTransparent(SceneShaders shaders, bool surfaceDetail, ref RenderStats stats) => _transparent.Draw(shaders, surfaceDetail, ref stats);

    internal MergedLayer Opaque => _opaque;
    internal MergedLayer Transparent => _transparent;

    private void Rebuild(IReadOnlyList<MeshRenderer> renderers, bool uploadToGpu)
    {
        Rebuilds++;
        _members.Clear();
        _opaque.Clear();
        _transparent.Clear();
        _ground.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Mergeable || r.IsDestroyed)
            {
                r.SetMergedFlag(false);
                continue;
            }
            r.SetMergedFlag(true);
            var member = new Member(r);
            _members.Add(member);
            if (member.Round) continue;
            var mesh = PrimitiveGeometry.Get(r.Mesh);
            // Hidden ones are merged collapsed, so showing them later is a patch.
            member.Placement = (member.Transparent ? _transparent : _opaque).Add(mesh, member.DrawnModel, r.Material);
            if (!member.Transparent)
            {
                member.GroundIndex = _ground.Count;
                _ground.Add(member.Drawn ? Box.Of(mesh, member.DrawnModel) : Box.None);
            }
        }
        RebuildInstanced();
        _uploaded = uploadToGpu;
        if (!uploadToGpu) return;
        _opaque.Upload();
        _transparent.Upload();
    }

    private void RebuildInstanced()
    {
        _round.Clear();
        foreach (var m in _members)
            if (m.Round && m.Drawn) _round.Add((m.Renderer, m.Renderer.ModelMatrix));
        PickDetail(null);
    }

    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model)> _round = new();

    /// <summary>
    /// Regroups the round static primitives by the detail each needs from this view (all at
    /// full detail without a picker), leaving out those wholly out of <paramref name="sight"/>
    /// (all kept without it). Cheap enough to run every frame: a few hundred lookups.
    /// </summary>
    public void PickDetail(in DetailPicker? picker, in ViewPlanes? sight = null)
    {
        _instanced.Clear();
        bool cull = sight.HasValue;
        var planes = sight.GetValueOrDefault();
        for (int i = 0; i < _round.Count; i++)
        {
            var (renderer, model) = _round[i];
            if (cull && !planes.Touches(renderer.Mesh, model)) continue;
            _instanced.Add(renderer, model, picker?.For(model) ?? MeshDetail.High);
        }
    }

    /// <summary>Rewrites every changed member's own vertices (or instance) and sends only those to the GPU.</summary>
    private bool Patch(bool toGpu)
    {
        bool any = false, instanced = false;
        foreach (var m in _members)
        {
            if (!m.Changed) continue;
            bool wasDrawn = m.Drawn, castBefore = m.Casts, moved = m.Moved;
            m.Snapshot();
            // Hidden before and after, nothing shows: its vertices are written when it is shown.
            if (!wasDrawn && !m.Drawn) continue;
            any = true;
            Patches++;
            if (castBefore != m.Casts || (m.Casts && moved)) CasterChanges++;
            if (m.Round) { instanced = true; continue; }
            var mesh = PrimitiveGeometry.Get(m.Renderer.Mesh);
            var layer = m.Transparent ? _transparent : _opaque;
            var geometry = layer[m.Surface];
            geometry.Move(m.Placement, mesh, m.DrawnModel);
            geometry.Recolor(m.Placement, m.Renderer.Material);
            if (m.GroundIndex >= 0) _ground[m.GroundIndex] = m.Drawn ? Box.Of(mesh, m.DrawnModel) : Box.None;
            if (toGpu) layer.UpdateRange(m.Surface, m.Placement);
        }
        if (instanced) RebuildInstanced();
        return any;
    }

    public void Dispose()
    {
        _opaque.Dispose();
        _transparent.Dispose();
    }

    /// <summary>A merged renderer, where its vertices are, and what it looked like when last written.</summary>
    private sealed class Member
    {
        private int _change, _transform, _materialVersion;
        private Escapade.Engine.Rendering.Material _material;

        public Member(MeshRenderer renderer)
        {
            Renderer = renderer;
            Round = PrimitiveGeometry.IsRound(renderer.Mesh);
            Mesh = renderer.Mesh;
            Transparent = renderer.Material.IsTransparent;
            Surface = renderer.Material.Surface;
            Mirrored = renderer.ModelMatrix.GetDeterminant() < 0;
            _material = renderer.Material;
            Snapshot();
        }

        public MeshRenderer Renderer { get; }
        public bool Round { get; }
        public Primitive Mesh { get; }
        public bool Transparent { get; }
        public Surface Surface { get; }
        public bool Mirrored { get; }
        public bool Drawn { get; private set; }

        /// <summary>It cast a scenery shadow when last written.</summary>
        public bool Casts { get; private set; }

        /// <summary>Its transform changed since it was last written.</summary>
        public bool Moved => Renderer.Transform.Version != _transform;
        public MergedGeometry.Placement Placement { get; set; }
        public int GroundIndex { get; set; } = -1;

        /// <summary>The model matrix it is drawn with; collapsed to a point while hidden.</summary>
        public Matrix4x4 DrawnModel => Drawn ? Renderer.ModelMatrix : Matrix4x4.CreateScale(0) * Matrix4x4.CreateTranslation(Renderer.Transform.Position);

        public bool Changed =>
            Renderer.IsDestroyed || !Renderer.Mergeable || Renderer.ChangeVersion != _change || Renderer.Transform.Version != _transform
            || Renderer.IsDrawn != Drawn || !ReferenceEquals(Renderer.Material, _material) || Renderer.Material.Version != _materialVersion;

        /// <summary>A change the vertices cannot take in place: it left, changed shape, or changed layer or winding.</summary>
        public bool NeedsRebuild =>
            Renderer.IsDestroyed || !Renderer.Mergeable || Renderer.Mesh != Mesh || Renderer.Material.IsTransparent != Transparent
            || (!Round && Renderer.Material.Surface != Surface)
            || (!Round && (Renderer.ModelMatrix.GetDeterminant() < 0) != Mirrored);

        public void Snapshot()
        {
            _change = Renderer.ChangeVersion;
            _transform = Renderer.Transform.Version;
            _material = Renderer.Material;
            _materialVersion = _material.Version;
            Drawn = Renderer.IsDrawn;
            Casts = Drawn && Renderer.CastsShadow && !_material.Unlit;
        }
    }

    internal readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        /// <summary>Matches no point (a hidden member's slot).</summary>
        public static readonly Box None = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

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
