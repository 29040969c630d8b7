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
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public static Mesh Upload(MergedGeometry.Chunk chunk)
    {
        var mesh = new Mesh(chunk.VertexCount, chunk.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocIndices();
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(CollectionsMarshal.AsSpan(chunk.Positions)).CopyTo(mesh.VerticesAs<float>());
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(CollectionsMarshal.AsSpan(chunk.Normals)).CopyTo(mesh.NormalsAs<float>());
        MemoryMarshal.Cast<MergedGeometry.Rgba8, byte>(CollectionsMarshal.AsSpan(chunk.Colors)).CopyTo(mesh.ColorsAs<byte>());
        MemoryMarshal.Cast<System.Numerics.Vector4, float>(CollectionsMarshal.AsSpan(chunk.Extras)).CopyTo(mesh.TangentsAs<float>());
        CollectionsMarshal.AsSpan(chunk.Indices).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
