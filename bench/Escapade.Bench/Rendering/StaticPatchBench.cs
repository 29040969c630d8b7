/*
 * Times three ways of disturbing one opaque static cube in a level's merged layer, each followed
 * by a refresh on the CPU alone. The level runs one frame and the layer is filled once before any
 * timing, so the measured refreshes start from a complete layer. The three actions share the cube,
 * the layer and a counter, and are warmed up together before being sampled in turn. The result is
 * 0, or 1 when the level has no suitable cube.
 */
using System.Diagnostics;
using System.Numerics;
using Escapade.Bench.Core;
using Escapade.Bench.Levels;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Bench.Rendering;

/// <summary>
/// What one changed static renderer costs the merged layer of a real level (CPU side, no GPU):
/// recolouring or moving it (patched in place) against the full rebuild a newly placed static
/// renderer still needs, measured interleaved in one process.
/// </summary>
public static class StaticPatchBench
{
    public static int Run(TextWriter output)
    {
        using var level = new LevelBenchWorld(0);
        level.World.RunFrame(1f / 60f);
        var renderers = ComponentIndex<MeshRenderer>.For(level.World).Items;
        var layer = new StaticLayer();
        layer.Refresh(renderers, uploadToGpu: false);
        MeshRenderer? wall = null;
        for (int i = 0; i < renderers.Count && wall is null; i++)
            if (renderers[i].Mergeable && !renderers[i].Material.IsTransparent && renderers[i].Mesh == Primitive.Cube) wall = renderers[i];
        if (wall is null) { output.WriteLine("no static box in the level"); return 1; }
        var home = wall.Transform.LocalPosition;
        int n = 0;

        // The counter's parity picks the colour, so successive calls in a batch differ: 0 gives
        // white, 1 orange, 2 white again.
        void Recolour() { wall.Material.Color = (n++ & 1) == 0 ? Color.White : new Color(0.9f, 0.5f, 0.3f); layer.Refresh(renderers, uploadToGpu: false); }
        // Offsets start from the saved home position, so the cube swings between 0 and 0.01 up and
        // never drifts.
        void Move() { wall.Transform.LocalPosition = home + new Vector3(0, (n++ & 1) * 0.01f, 0); layer.Refresh(renderers, uploadToGpu: false); }
        // The refresh between the two flips lets the layer see the cube gone; each call therefore
        // times two refreshes.
        void Rebuild() { wall.Static = false; layer.Refresh(renderers, uploadToGpu: false); wall.Static = true; layer.Refresh(renderers, uploadToGpu: false); }
        Action[] variants = [Recolour, Move, Rebuild];
        string[] names = ["recolour one static box (patch)", "move one static box (patch)", "a static box leaves and returns (2 rebuilds)"];

        Sampling.WarmUp(() => { foreach (var v in variants) v(); }, 2.0);
        var results = Sampling.Interleaved(variants.Length, 15, v =>
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < 20; i++) variants[v]();
            // Averages over the batch: 5 ms for 20 calls is reported as 0.25 ms.
            return watch.Elapsed.TotalMilliseconds / 20;
        });
        output.WriteLine($"static layer of Meadow: {renderers.Count} renderers, {layer.Opaque.VertexCount + layer.Transparent.VertexCount} merged vertices");
        for (int i = 0; i < names.Length; i++)
            output.WriteLine($"  {names[i],-46} {results[i].Median,8:0.000} ms ({results[i].Low:0.000}–{results[i].High:0.000})");
        return 0;
    }
}
