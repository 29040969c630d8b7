using System.Numerics;
using Escapade.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Escapade.Engine.Rendering.Material;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Draws renderers that carry a <see cref="CustomMesh"/>, each as one mesh with the merged
/// geometry's lit shader. A renderer keeps its GPU mesh between frames; when its mesh or material
/// changes only the used part of the buffers is rewritten, in place while it fits, so a mesh
/// rebuilt every frame costs an upload and no allocation. Meshes not drawn for a while are freed.
/// Window thread only.
/// </summary>
internal sealed class CustomMeshes : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private const int PositionBuffer = 0, NormalBuffer = 2, ColorBuffer = 3, TangentBuffer = 4, IndexBuffer = 6;
    private const int FramesKeptUnused = 120;

    private readonly Dictionary<MeshRenderer, Gpu> _gpu = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model)> _frame = new();
    private readonly List<MeshRenderer> _stale = new();
    private long _drawn;

    private sealed class Gpu
    {
        public Mesh Mesh;
        public int VertexCapacity, IndexCapacity;
        public int MeshVersion = -1, MaterialVersion = -1;
        public EngineMaterial? Material;
        public long LastFrame;
    }

    public int Count => _frame.Count;

    public void Clear() => _frame.Clear();

    public void Add(MeshRenderer renderer, in Matrix4x4 model) => _frame.Add((renderer, model));

    /// <summary>Draws this frame's custom meshes of one layer, each with its surface kind's program for meshes made in code (plain when detail is off).</summary>
    public void Draw(SceneShaders shaders, bool surfaceDetail, bool transparent, ref RenderStats stats)
    {
        foreach (var (renderer, model) in _frame)
        {
            var mesh = renderer.CustomMesh;
            if (mesh is null || mesh.TriangleCount == 0 || renderer.Material.IsTransparent != transparent) continue;
            var gpu = Upload(renderer, mesh);
            bool mirrored = model.GetDeterminant() < 0;
            if (mesh.DoubleSided) Rlgl.DisableBackfaceCulling();
            else if (mirrored) Rlgl.SetCullFace(CullBack);
            var material = shaders.Custom(surfaceDetail ? renderer.Material.Surface : Surface.Plain).Material;
            Raylib.DrawMesh(gpu.Mesh, material, Matrix4x4.Transpose(model));
            if (mesh.DoubleSided) Rlgl.EnableBackfaceCulling();
            else if (mirrored) Rlgl.SetCullFace(CullFront);
            stats.DrawCalls++;
        }
    }

    /// <summary>After both passes: frees the meshes of renderers that stopped drawing.</summary>
    public void EndFrame()
    {
        _drawn++;
        foreach (var (renderer, _) in _frame)
            if (_gpu.TryGetValue(renderer, out var g)) g.LastFrame = _drawn;
        _stale.Clear();
        foreach (var (renderer, g) in _gpu)
            if (_drawn - g.LastFrame > FramesKeptUnused || renderer.IsDestroyed) _stale.Add(renderer);
        foreach (var renderer in _stale)
        {
            Raylib.UnloadMesh(_gpu[renderer].Mesh);
            _gpu.Remove(renderer);
        }
    }

    private Gpu Upload(MeshRenderer renderer, CustomMesh mesh)
    {
        if (!_gpu.TryGetValue(renderer, out var gpu)) _gpu[renderer] = gpu = new Gpu { LastFrame = _drawn };
        var material = renderer.Material;
        if (gpu.MeshVersion == mesh.Version && ReferenceEquals(gpu.Material, material) && gpu.MaterialVersion == material.Version) return gpu;
        int vertices = mesh.VertexCount, indices = mesh.Indices.Count;
        bool fits = gpu.VertexCapacity >= vertices && gpu.IndexCapacity >= indices && gpu.VertexCapacity > 0;
        if (!fits)
        {
            if (gpu.VertexCapacity > 0) Raylib.UnloadMesh(gpu.Mesh);
            // Room to grow, so a mesh that changes size a little does not re-create its buffers.
            gpu.VertexCapacity = Math.Min(CustomMesh.MaxVertices, Math.Max(16, vertices * 3 / 2));
            gpu.IndexCapacity = Math.Max(48, indices * 3 / 2 / 3 * 3);
            gpu.Mesh = new Mesh(gpu.VertexCapacity, gpu.IndexCapacity / 3);
            gpu.Mesh.AllocVertices();
            gpu.Mesh.AllocNormals();
            gpu.Mesh.AllocColors();
            gpu.Mesh.AllocTangents();
            gpu.Mesh.AllocIndices();
        }
        // The spans below are sized by the counts: open them to the whole capacity while writing.
        gpu.Mesh.VertexCount = gpu.VertexCapacity;
        gpu.Mesh.TriangleCount = gpu.IndexCapacity / 3;
        CustomMeshStaging.Fill(mesh, material, gpu.Mesh.VerticesAs<float>(), gpu.Mesh.NormalsAs<float>(), gpu.Mesh.ColorsAs<byte>(),
            gpu.Mesh.TangentsAs<float>(), gpu.Mesh.IndicesAs<ushort>());
        if (!fits) Raylib.UploadMesh(ref gpu.Mesh, true);
        else SendUsedPart(gpu.Mesh, vertices, indices);
        gpu.Mesh.VertexCount = vertices;
        gpu.Mesh.TriangleCount = indices / 3;
        gpu.MeshVersion = mesh.Version;
        gpu.Material = material;
        gpu.MaterialVersion = material.Version;
        return gpu;
    }

    private static unsafe void SendUsedPart(Mesh mesh, int vertices, int indices)
    {
        Raylib.UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, NormalBuffer, mesh.Normals, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, ColorBuffer, mesh.Colors, vertices * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, TangentBuffer, mesh.Tangents, vertices * 4 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, IndexBuffer, mesh.Indices, indices * sizeof(ushort), 0);
    }

    public void Dispose()
    {
        foreach (var g in _gpu.Values) Raylib.UnloadMesh(g.Mesh);
        _gpu.Clear();
    }
}

/// <summary>A custom mesh in the lit shader's vertex layout, with its material baked in (no GPU).</summary>
internal static class CustomMeshStaging
{
    /// <summary>
    /// Writes positions, normals, colours (vertex colour × the material's drawn colour, as bytes),
    /// extras (emission, unlit flag and surface) and indices into spans at least that long.
    /// </summary>
    public static void Fill(CustomMesh mesh, EngineMaterial material, Span<float> positions, Span<float> normals, Span<byte> colors, Span<float> extras, Span<ushort> indices)
    {
        var tint = material.DrawnColor;
        var extra = MaterialExtra.Of(material);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        for (int i = 0; i < p.Count; i++)
        {
            positions[i * 3] = p[i].X; positions[i * 3 + 1] = p[i].Y; positions[i * 3 + 2] = p[i].Z;
            normals[i * 3] = n[i].X; normals[i * 3 + 1] = n[i].Y; normals[i * 3 + 2] = n[i].Z;
            colors[i * 4] = ToByte(c[i].R * tint.R);
            colors[i * 4 + 1] = ToByte(c[i].G * tint.G);
            colors[i * 4 + 2] = ToByte(c[i].B * tint.B);
            colors[i * 4 + 3] = ToByte(c[i].A * tint.A);
            extras[i * 4] = extra.X; extras[i * 4 + 1] = extra.Y; extras[i * 4 + 2] = extra.Z; extras[i * 4 + 3] = extra.W;
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Count; i++) indices[i] = idx[i];
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
