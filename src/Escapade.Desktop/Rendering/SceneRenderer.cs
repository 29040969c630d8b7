using Escapade.Engine.Physics;
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Raylib_cs;
using EngineColor = Escapade.Engine.Rendering.Color;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Draws a world's mesh renderers from its active camera: sky, merged static geometry, instanced
/// moving primitives, blob shadows, scene drawers (particles), then see-through geometry.
/// Create after the window opened; call <see cref="Draw"/> between BeginDrawing and EndDrawing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private GameWorld? _world;
    private readonly SceneShaders _shaders = new();
    private readonly Mesh[] _meshes;
    private static readonly int DetailCount = Enum.GetValues<MeshDetail>().Length;
    private readonly StaticLayer _static = new();
    private readonly InstanceBatches _batches = new();
    private readonly CustomMeshes _custom = new();
    private readonly BlobShadows _shadows = new();
    private readonly NearestLights _lamps = new();
    private readonly LampMap _lampMap = new();
    private readonly SceneryShadows _scenery;
    private readonly SkyBackdrop _sky = new();
    private RenderStats _stats;
    // Prepare ran for the next Draw (a frame drawn off screen prepares before binding its target).
    private bool _prepared;

    public SceneRenderer(GameWorld world) : this() => _world = world;

    /// <summary>
    /// The GPU side alone, before the world to draw exists (the window's start makes it while the
    /// world is still being built); set <see cref="World"/> before the first <see cref="Draw"/>.
    /// </summary>
    public SceneRenderer()
    {
        _meshes = new Mesh[Enum.GetValues<Primitive>().Length * DetailCount];
        for (int i = 0; i < _meshes.Length; i++) _meshes[i] = GpuMesh.Upload(PrimitiveGeometry.Get((Primitive)(i / DetailCount), (MeshDetail)(i % DetailCount)));
        _scenery = new SceneryShadows(_shaders.DepthMaterial);
    }

    /// <summary>The world drawn; given once (what the renderer keeps between frames belongs to it).</summary>
    public GameWorld World
    {
        get => _world ?? throw new InvalidOperationException("The renderer has no world to draw yet: set World first.");
        set => _world = _world is null || ReferenceEquals(_world, value) ? value
            : throw new InvalidOperationException("This renderer already draws another world; make a renderer for each world.");
    }

    /// <summary>Drawers run inside the 3D pass after opaque geometry (particle systems).</summary>
    public List<ISceneDrawer> SceneDrawers { get; } = new();

    public RenderStats Stats => _stats;

    /// <summary>Scenery casts real shadows from the sun (a map baked when the level changes).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Round shapes drawn coarser the smaller they are on screen (off: always full detail).</summary>
    public bool LevelOfDetail { get; set; } = true;

    /// <summary>Paints procedural detail by surface kind (off: flat colours, for slow machines and comparisons).</summary>
    public bool SurfaceDetail { get; set; } = true;

    /// <summary>
    /// The static scenery's depth is laid down before it is shaded, so each of its pixels is shaded
    /// once, for the nearest surface, instead of once for every surface drawn over another (off: for comparisons).
    /// </summary>
    public bool DepthPrepass { get; set; } = true;

    /// <summary>
    /// The lamps' light on the static scenery is read from a baked map (off: the scenery shades the
    /// nearest lamps itself, as moving objects do; for comparisons).
    /// </summary>
    public bool BakedLamps { get; set; } = true;

    /// <summary>
    /// Brings the static layer and the maps baked from it up to date for the next <see cref="Draw"/>.
    /// The sun's map is drawn into a target of its own and leaves the screen bound after, so a
    /// frame drawn off screen calls this before binding its target (<see cref="Draw"/> calls it
    /// itself otherwise).
    /// </summary>
    public void Prepare()
    {
        var world = World;
        var renderers = ComponentIndex<MeshRenderer>.For(world).Items;
        _static.Refresh(renderers);
        if (BakedLamps) _lampMap.Refresh(_static, world, world.Time.RealTime);
        if (Shadows) _scenery.Refresh(_static, renderers, SunDirection(CameraMath.ActiveLighting(world)), world.Time.RealTime);
        _prepared = true;
    }

    private static Vector3 SunDirection(SceneLighting? lighting) => Vector3.Normalize(lighting?.SunDirection ?? new Vector3(-0.4f, -1f, -0.3f));

    /// <summary>Draws the 3D scene into the current target and returns the view used (for overlays).</summary>
    public RenderView Draw(int width, int height)
    {
        if (!_prepared) Prepare();
        _prepared = false;
        var world = World;
        _stats = new RenderStats { StaticRebuilds = _static.Rebuilds };
        var lighting = CameraMath.ActiveLighting(world);
        var sky = lighting?.SkyTop ?? new EngineColor(0.38f, 0.62f, 0.92f);
        var horizon = lighting?.SkyHorizon ?? new EngineColor(0.80f, 0.88f, 0.96f);

        var camera = CameraMath.ActiveCamera(world);
        if (camera is null)
        {
            SkyBackdrop.Clear(horizon);
            return new RenderView(world, width, height, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, Matrix4x4.Identity, Matrix4x4.Identity);
        }

        var t = camera.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        float aspect = height > 0 ? width / (float)height : 1f;
        var view = CameraMath.View(eye, forward, up);
        var projection = CameraMath.Projection(camera.FieldOfView, aspect, camera.Near, camera.Far);
        var renderView = new RenderView(world, width, height, eye, forward, up, t.Right, view, projection);

        SkyBackdrop.Clear(horizon);
        var renderers = ComponentIndex<MeshRenderer>.For(world).Items;
        _lamps.Pick(world, eye, view * projection);
        var sunDirection = SunDirection(lighting);
        _shaders.SetLighting(new LightingValues(
            sunDirection,
            ToVector(lighting?.SunColor ?? new EngineColor(1f, 0.96f, 0.88f)),
            // The whole sky lights a surface, not its zenith: a blend keeps the shade from turning blue.
            ToVector(EngineColor.Lerp(sky, horizon, 0.5f)),
            ToVector(lighting?.GroundAmbient ?? new EngineColor(0.35f, 0.30f, 0.28f)),
            ToVector(horizon),
            lighting?.FogDensity ?? 0.008f,
            eye,
            // Wrapped so the flow of water and lava keeps its float precision in long sessions.
            (float)(world.Time.RealTime % 3600.0)), _lamps, Shadows ? _scenery : null, BakedLamps ? _lampMap : null);

        Begin3D(view, projection);
        if (Shadows) _scenery.Bind();
        // Opaque surfaces replace what is behind them: blending them would only cost software GL
        // a read and a mix for every pixel shaded.
        Rlgl.DisableColorBlend();
        DrawStaticOpaque();
        _sky.Draw(forward, camera.FieldOfView, height, sky, horizon);
        // The static layer covers most of the screen: software GL shades it while the rest is
        // gathered and submitted. Once only: every flush starts another pass of the raster threads
        // over the screen's tiles, and the small ones after it cost more than they overlap.
        GlExtras.Flush();
        Collect(renderers, LevelOfDetail ? new DetailPicker(eye, camera.FieldOfView, height) : null, new ViewPlanes(view * projection));
        DrawBatches(_static.Instanced, transparent: false);
        DrawBatches(_batches, transparent: false);
        _custom.Draw(_shaders, SurfaceDetail, transparent: false, ref _stats);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawShadows();
        var probe = world.AllocationProbe;
        foreach (var drawer in SceneDrawers)
        {
            long mark = probe?.Begin() ?? 0;
            drawer.Draw(renderView);
            probe?.End(mark, drawer.GetType(), "Draw");
        }
        Rlgl.DisableDepthMask();
        _static.DrawTransparent(_shaders, SurfaceDetail, ref _stats);
        DrawBatches(_static.Instanced, transparent: true);
        DrawBatches(_batches, transparent: true);
        _custom.Draw(_shaders, SurfaceDetail, transparent: true, ref _stats);
        Rlgl.EnableDepthMask();
        End3D();
        _custom.EndFrame();
        _stats.StaticChunks = _static.ChunkCount;
        return renderView;
    }

    /// <summary>Everything drawn this frame but the merged static layer (brought up to date before it).</summary>
    /// <remarks>
    /// Primitives wholly out of sight are left out: software GL transforms every vertex of every
    /// instance on the window thread, behind the camera or not. Blob shadows are gathered apart
    /// (an object out of sight can cast one into it).
    /// </remarks>
    private void Collect(IReadOnlyList<MeshRenderer> renderers, DetailPicker? picker, in ViewPlanes sight)
    {
        var world = World;
        _batches.Clear();
        _custom.Clear();
        _shadows.Clear();
        _static.PickDetail(picker, sight);
        var physics = world.GetSystem<PhysicsWorld>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mergeable || !r.IsDrawn) continue;
            var model = r.DrawnModelMatrix(physics);
            if (r.CustomMesh is not null) _custom.Add(r, model);
            else if (sight.Touches(r.Mesh, model)) _batches.Add(r, model, picker?.For(model) ?? MeshDetail.High);
        }
        _shadows.Collect(world, renderers, physics, _static);
    }

    private void DrawBatches(InstanceBatches batches, bool transparent)
    {
        var all = batches.All;
        for (int i = 0; i < all.Count; i++)
        {
            var batch = all[i];
            if (batch.Count == 0 || batch.Transparent != transparent) continue;
            var program = _shaders.Instanced(SurfaceDetail ? batch.Surface : Surface.Plain);
            program.SetExtra(batch.Extra);
            if (batch.Mirrored) Rlgl.SetCullFace(CullBack);
            Raylib.DrawMeshInstanced(MeshOf(batch.Mesh, batch.Detail), program.Material, batch.Transforms, batch.Count);
            if (batch.Mirrored) Rlgl.SetCullFace(CullFront);
            _stats.DrawCalls++;
            _stats.Batches++;
            _stats.Instances += batch.Count;
        }
    }

    /// <summary>
    /// The static opaque layer, shaded once a pixel when its depth goes first: software GL tests depth
    /// before shading and skips blocks of pixels hidden behind nearer scenery. Moving objects are
    /// left out of the depth pass: their vertices would be transformed twice on the window thread.
    /// </summary>
    private void DrawStaticOpaque()
    {
        if (!DepthPrepass)
        {
            _static.DrawOpaque(_shaders, SurfaceDetail, ref _stats);
            return;
        }
        Rlgl.ColorMask(false, false, false, false);
        _static.Opaque.DrawDepth(_shaders.DepthMaterial, ref _stats);
        Rlgl.ColorMask(true, true, true, true);
        // The depth is already there: writing it again would only cost memory traffic.
        Rlgl.DisableDepthMask();
        _static.DrawOpaque(_shaders, SurfaceDetail, ref _stats);
        Rlgl.EnableDepthMask();
    }

    private void DrawShadows()
    {
        if (_shadows.Count == 0) return;
        // Shadows lie on the ground: tested against depth but never hiding what is drawn later.
        Rlgl.DisableDepthMask();
        Raylib.DrawMeshInstanced(MeshOf(Primitive.Plane), _shaders.ShadowMaterial, _shadows.Transforms, _shadows.Count);
        Rlgl.EnableDepthMask();
        _stats.DrawCalls++;
        _stats.Shadows = _shadows.Count;
    }

    private static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Pass3D.Begin(view, projection);
        // The engine's left-handed view mirrors the image, so outward faces arrive clockwise.
        Rlgl.SetCullFace(CullFront);
    }

    private static void End3D()
    {
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    internal Mesh MeshOf(Primitive primitive, MeshDetail detail = MeshDetail.High) => _meshes[(int)primitive * DetailCount + (int)detail];
    internal SceneShaders Shaders => _shaders;

    public void Dispose()
    {
        _static.Dispose();
        _scenery.Dispose();
        _lampMap.Dispose();
        _sky.Dispose();
        _custom.Dispose();
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        _shaders.Dispose();
    }
}
