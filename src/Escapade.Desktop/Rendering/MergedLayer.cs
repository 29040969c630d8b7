using System.Numerics;
using Escapade.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Escapade.Engine.Rendering.Material;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// One layer of merged static geometry (opaque or see-through), kept apart by surface kind so
/// each kind is drawn with its own compiled program, with the GPU copies of its chunks.
/// Window thread only for uploads and drawing.
/// </summary>
internal sealed class MergedLayer : IDisposable
{
    private static readonly int KindCount = Enum.GetValues<Surface>().Length;

    private readonly MergedGeometry[] _geometry = new MergedGeometry[KindCount];
    private readonly List<Mesh>[] _meshes = new List<Mesh>[KindCount];

    public MergedLayer()
    {
        for (int k = 0; k < KindCount; k++)
        {
            _geometry[k] = new MergedGeometry();
            _meshes[k] = new List<Mesh>();
        }
    }

    /// <summary>The geometry painted as <paramref name="kind"/>.</summary>
    public MergedGeometry this[Surface kind] => _geometry[Index(kind)];

    public int VertexCount
    {
        get
        {
            int count = 0;
            foreach (var g in _geometry) count += g.VertexCount;
            return count;
        }
    }

    public int ChunkCount
    {
        get
        {
            int count = 0;
            foreach (var m in _meshes) count += m.Count;
            return count;
        }
    }

    public void Clear()
    {
        foreach (var g in _geometry) g.Clear();
    }

    public MergedGeometry.Placement Add(MeshData mesh, in Matrix4x4 model, EngineMaterial material) =>
        this[material.Surface].Add(mesh, model, material);

    /// <summary>Replaces the GPU copies with the geometry as it stands.</summary>
    public void Upload()
    {
        for (int k = 0; k < KindCount; k++)
        {
            Unload(_meshes[k]);
            foreach (var chunk in _geometry[k].Chunks) _meshes[k].Add(GpuMesh.Upload(chunk));
        }
    }

    /// <summary>Sends one placement's rewritten vertices to the GPU.</summary>
    public void UpdateRange(Surface kind, MergedGeometry.Placement at)
    {
        int k = Index(kind);
        GpuMesh.UpdateRange(_meshes[k][at.Chunk], _geometry[k].Chunks[at.Chunk], at);
    }

    /// <summary>Every chunk of every kind, in the order <see cref="UpdateLampUvs"/> sends them.</summary>
    public void CollectChunks(List<MergedGeometry.Chunk> into)
    {
        foreach (var g in _geometry) into.AddRange(g.Chunks);
    }

    /// <summary>Sends every chunk's lamp-map places to the GPU (after a bake).</summary>
    public void UpdateLampUvs()
    {
        for (int k = 0; k < KindCount; k++)
            for (int c = 0; c < _meshes[k].Count; c++) GpuMesh.UpdateLampUvs(_meshes[k][c], _geometry[k].Chunks[c]);
    }

    /// <summary>Draws every chunk with its kind's program, or all with the plain one when detail is off.</summary>
    public void Draw(SceneShaders shaders, bool surfaceDetail, ref RenderStats stats)
    {
        for (int k = 0; k < KindCount; k++)
        {
            var meshes = _meshes[k];
            if (meshes.Count == 0) continue;
            var material = shaders.Merged(surfaceDetail ? (Surface)k : Surface.Plain).Material;
            foreach (var mesh in meshes)
            {
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                stats.DrawCalls++;
            }
        }
    }

    /// <summary>Draws every chunk, whatever its kind, with one program (a depth-only one).</summary>
    public void DrawDepth(Raylib_cs.Material material, ref RenderStats stats)
    {
        foreach (var meshes in _meshes)
            foreach (var mesh in meshes)
            {
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                stats.DrawCalls++;
            }
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Unload(m);
    }

    private static void Unload(List<Mesh> meshes)
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        meshes.Clear();
    }

    private static int Index(Surface kind) => (uint)kind < (uint)KindCount ? (int)kind : (int)Surface.Plain;
}
