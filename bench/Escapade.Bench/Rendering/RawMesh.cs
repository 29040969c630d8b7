/*
 * Copies vertex and index spans into a Raylib mesh's own buffers and uploads them, handing back a
 * mesh the caller must unload.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Escapade.Bench.Rendering;

/// <summary>Plain Raylib meshes for the raw side: positions, normals, 16-bit indices and, when given, vertex colours.</summary>
internal static class RawMesh
{
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices, ReadOnlySpan<Color> colors = default)
    {
        var mesh = new Mesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        // A vector is three consecutive floats, so 4 positions fill 12 floats of the buffer sized
        // by the vertex count.
        MemoryMarshal.Cast<Vector3, float>(positions).CopyTo(mesh.VerticesAs<float>());
        MemoryMarshal.Cast<Vector3, float>(normals).CopyTo(mesh.NormalsAs<float>());
        indices.CopyTo(mesh.IndicesAs<ushort>());
        if (!colors.IsEmpty)
        {
            mesh.AllocColors();
            MemoryMarshal.Cast<Color, byte>(colors).CopyTo(mesh.ColorsAs<byte>());
        }
        // The upload writes the GPU ids into the struct, so it has to come before the return
        // copies it.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
