using System.Numerics;
using Escapade.Engine.Rendering;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Real shadows from the scenery: the static geometry that casts shadows is drawn once from the
/// sun into a depth map covering the whole level, and the lit shaders look the sun up in it. The
/// level and the sun do not move, so the map is baked when the static layer changes (placing a
/// level, a gate opening) instead of every frame; a frame pays only the lookups. While scenery
/// keeps moving, the map follows it a few times a second: a bake draws the whole level into a
/// 2048² map. Moving objects keep their soft blob shadows. Window thread only.
/// </summary>
internal sealed class SceneryShadows : IDisposable
{
    public const int Size = 2048;

    /// <summary>Real seconds between bakes while scenery keeps moving.</summary>
    public const double FollowInterval = 0.25;

    /// <summary>Texture slot of the map: instanced draws unbind slots 0-11.</summary>
    public const int Slot = 12;

    // A framebuffer with a depth texture and no colour: Raylib's render textures keep depth in a
    // renderbuffer, which no shader can read.
    private readonly RenderTexture2D _map;
    private readonly bool _comparing;
    private readonly Raylib_cs.Material _mergedDepth;
    private readonly MergedGeometry _casters = new();
    // The casters' GPU copies during a bake, kept so a bake allocates nothing.
    private readonly List<Mesh> _uploaded = new();
    private int _bakedRebuilds = -1, _bakedChanges = -1;
    private Vector3 _bakedSun;
    private double _bakedAt = double.NegativeInfinity;

    /// <param name="depthOnly">The scene's depth-only material for merged chunks (owned by the scene's shaders).</param>
    public SceneryShadows(Raylib_cs.Material depthOnly)
    {
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var texture = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1 };
        _map = new RenderTexture2D { Id = framebuffer, Texture = texture, Depth = texture };
        // Without comparing lookups (or a complete framebuffer) the scenery simply casts no shadows.
        _comparing = Rlgl.FramebufferComplete(framebuffer) && GlExtras.MakeComparingDepthTexture(depth);
        // Only depth is kept: the scene's depth-only program draws it.
        _mergedDepth = depthOnly;
    }

    /// <summary>Light space: world position to the map's clip space (System.Numerics convention).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>One over the map's depth range in metres, to turn a bias in metres into depth.</summary>
    public float InverseDepthRange { get; private set; }

    /// <summary>False until something that casts has been baked (an empty scene has no map).</summary>
    public bool HasMap { get; private set; }

    /// <summary>
    /// Bakes the map again if the static layer was rebuilt or the sun turned since the last bake,
    /// or if casters moved and <see cref="FollowInterval"/> has passed since it (at <paramref name="now"/>, real seconds).
    /// </summary>
    public void Refresh(StaticLayer layer, IReadOnlyList<MeshRenderer> renderers, Vector3 sunDirection, double now)
    {
        bool rebuilt = layer.Rebuilds != _bakedRebuilds || sunDirection != _bakedSun;
        bool moved = layer.CasterChanges != _bakedChanges;
        if (!rebuilt && !(moved && now - _bakedAt >= FollowInterval)) return;
        _bakedRebuilds = layer.Rebuilds;
        _bakedChanges = layer.CasterChanges;
        _bakedSun = sunDirection;
        _bakedAt = now;
        Bake(renderers, sunDirection);
    }

    private void Bake(IReadOnlyList<MeshRenderer> renderers, Vector3 sun)
    {
        _casters.Clear();
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Static || !r.CastsShadow || !r.IsDrawn || r.Material.IsTransparent || r.Material.Unlit || r.CustomMesh is not null) continue;
            var model = r.ModelMatrix;
            var box = StaticLayer.Box.Of(PrimitiveGeometry.Get(r.Mesh), model);
            lo = Vector3.Min(lo, box.Min);
            hi = Vector3.Max(hi, box.Max);
            // Round shapes are merged too (coarser: a shadow needs no fine silhouette), so the bake is
            // a few plain draws and never touches the instanced meshes' vertex state.
            _casters.Add(PrimitiveGeometry.Get(r.Mesh, MeshDetail.Medium), model, r.Material);
        }
        HasMap = _comparing && lo.X <= hi.X;
        if (!HasMap) return;

        var centre = (lo + hi) * 0.5f;
        float radius = MathF.Max(1f, Vector3.Distance(lo, hi) * 0.5f);
        sun = Vector3.Normalize(sun);
        var up = MathF.Abs(sun.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(centre - sun * (radius * 1.5f), centre, up);
        // Orthographic: the lit shaders interpolate map positions from the vertices, exact only for an affine map.
        var projection = Matrix4x4.CreateOrthographicOffCenter(-radius, radius, -radius, radius, 0.1f, radius * 3f);
        LightViewProjection = view * projection;
        InverseDepthRange = 1f / (radius * 3f - 0.1f);

        var chunks = _uploaded;
        chunks.Clear();
        for (int i = 0; i < _casters.Chunks.Count; i++) chunks.Add(GpuMesh.Upload(_casters.Chunks[i]));
        Raylib.BeginTextureMode(_map);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.ColorMask(false, false, false, false);
        Pass3D.Begin(view, projection);
        // Both faces: the light's view is not mirrored like the camera's, and thin walls need both.
        Rlgl.DisableBackfaceCulling();
        foreach (var mesh in chunks) Raylib.DrawMesh(mesh, _mergedDepth, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.ColorMask(true, true, true, true);
        Raylib.EndTextureMode();
        foreach (var mesh in chunks) Raylib.UnloadMesh(mesh);
        chunks.Clear();
    }

    /// <summary>Binds the map to its slot for the lit shaders' next draws.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.EnableTexture(_map.Texture.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        // Deletes the framebuffer and the depth texture attached to it.
        Rlgl.UnloadFramebuffer(_map.Id);
    }
}
