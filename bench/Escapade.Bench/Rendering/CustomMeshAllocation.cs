using System.Numerics;
using Escapade.Engine.Rendering;

namespace Escapade.Bench.Rendering;

/// <summary>
/// Shows that rebuilding meshes in code every frame allocates nothing once they have their size:
/// a claim ring, a vision cone and a rope are rebuilt many times and the bytes this thread
/// allocated meanwhile are reported.
/// </summary>
public static class CustomMeshAllocation
{
    private const int Rebuilds = 20_000;

    /// <summary>One line per shape; returns 0 when no rebuild allocated, 1 otherwise.</summary>
    public static int Run(TextWriter output)
    {
        var ring = new CustomMesh();
        var cone = new CustomMesh();
        var rope = new CustomMesh();
        var points = new List<Vector3>();
        var results = new (string Name, long Bytes)[]
        {
            ("ring (48 segments, filling)", Measure(i => CustomMeshShapes.Ring(ring, 1, 1.3f, 48, filled: 0.5f + 0.5f * MathF.Sin(i * 0.01f)))),
            ("vision cone (24 segments)", Measure(i => CustomMeshShapes.Fan(cone, 6, 60 + i % 20))),
            ("rope (33 points)", Measure(i =>
            {
                points.Clear();
                for (int k = 0; k <= 32; k++) points.Add(new Vector3(MathF.Sin(i * 0.01f + k * 0.3f), 0, k * 0.2f));
                CustomMeshShapes.Ribbon(rope, points, 0.1f);
            })),
        };
        foreach (var (name, bytes) in results) output.WriteLine($"{name,-30} {Rebuilds} rebuilds: {bytes} bytes allocated");
        return results.All(r => r.Bytes == 0) ? 0 : 1;
    }

    private static long Measure(Action<int> rebuild)
    {
        for (int i = 0; i < 100; i++) rebuild(i); // reach full size and warm up outside the measured run
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Rebuilds; i++) rebuild(i);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
