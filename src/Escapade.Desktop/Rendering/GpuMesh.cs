/*
 * Copies vertex and index data from managed memory into the native arrays of a Raylib mesh, then
 * has Raylib create GPU buffers from them. A merged chunk can afterwards be refreshed in place:
 * the update methods overwrite parts of those buffers through one shared helper, so they need a
 * mesh already uploaded from the same chunk with its vertex order and count unchanged. Indices are
 * sent only at upload.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>Uploads CPU meshes to the GPU as Raylib meshes (window thread only).</summary>
internal static class GpuMesh
{
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(data.Positions).CopyTo(mesh.VerticesAs<float>());
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(data.Normals).CopyTo(mesh.NormalsAs<float>());
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        // Fills in the buffer ids through the ref, so it must run before the struct is returned;
        // false asks for static rather than dynamic buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // Raylib's vertex buffer slots.
    private const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, ColorBuffer = 3, TangentBuffer = 4;

    /// <summary>Sends one placement's positions, normals, colours and extras of an uploaded chunk to the GPU.</summary>
    public static unsafe void UpdateRange(Mesh mesh, MergedGeometry.Chunk chunk, MergedGeometry.Placement at)
    {
        // The same start serves as list index and buffer position, since upload copies the lists
        // from vertex 0.
        Send(mesh, PositionBuffer, CollectionsMarshal.AsSpan(chunk.Positions).Slice(at.Start, at.Count), at.Start);
        Send(mesh, NormalBuffer, CollectionsMarshal.AsSpan(chunk.Normals).Slice(at.Start, at.Count), at.Start);
        Send(mesh, ColorBuffer, CollectionsMarshal.AsSpan(chunk.Colors).Slice(at.Start, at.Count), at.Start);
        Send(mesh, TangentBuffer, CollectionsMarshal.AsSpan(chunk.Extras).Slice(at.Start, at.Count), at.Start);
    }

    /// <summary>Sends every lamp-map place of an uploaded chunk to the GPU.</summary>
    public static void UpdateLampUvs(Mesh mesh, MergedGeometry.Chunk chunk) =>
        Send(mesh, TexCoordBuffer, CollectionsMarshal.AsSpan(chunk.LampUvs), 0);

    /// <summary>
    /// Offsets and sizes go to Raylib in bytes: with T a Vector3 (12 bytes), first vertex 100
    /// writes from byte 1200.
    /// </summary>
    private static unsafe void Send<T>(Mesh mesh, int buffer, ReadOnlySpan<T> items, int firstVertex) where T : unmanaged
    {
        fixed (T* data = items)
            Raylib.UpdateMeshBuffer(mesh, buffer, data, items.Length * sizeof(T), firstVertex * sizeof(T));
    }

    public static Mesh Upload(MergedGeometry.Chunk chunk)
    {
        // Three indices make a triangle, so 36 indices give 12.
        var mesh = new Mesh(chunk.VertexCount, chunk.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocIndices();
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(CollectionsMarshal.AsSpan(chunk.Positions)).CopyTo(mesh.VerticesAs<float>());
        MemoryMarshal.Cast<System.Numerics.Vector2, float>(CollectionsMarshal.AsSpan(chunk.LampUvs)).CopyTo(mesh.TexCoordsAs<float>());
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(CollectionsMarshal.AsSpan(chunk.Normals)).CopyTo(mesh.NormalsAs<float>());
        MemoryMarshal.Cast<MergedGeometry.Rgba8, byte>(CollectionsMarshal.AsSpan(chunk.Colors)).CopyTo(mesh.ColorsAs<byte>());
        // The tangent slot carries the chunk's extras, four floats a vertex, as the texture
        // coordinates carry its lamp-map places.
        MemoryMarshal.Cast<System.Numerics.Vector4, float>(CollectionsMarshal.AsSpan(chunk.Extras)).CopyTo(mesh.TangentsAs<float>());
        CollectionsMarshal.AsSpan(chunk.Indices).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
