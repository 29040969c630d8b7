using System.Diagnostics;
using System.Numerics;
using Escapade.Desktop.Hosting;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Raylib_cs;

namespace Escapade.Bench.Rendering;

/// <summary>
/// Frames per second at 1280x720 of the desktop renderer drawing 1,000 lit primitives (moving,
/// then static), next to plain Raylib drawing the same primitives one DrawMesh at a time.
/// </summary>
public static class WindowRenderBench
{
    public const int Frames = 300;
    public const int WarmupFrames = 30;

    public static int Run(TextWriter output)
    {
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine("rendering: no display; run it as: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Escapade.Bench -- rendering");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Escapade bench");
        Raylib.SetTargetFPS(0);
        try
        {
            foreach (var (name, mix) in new[] { ("mixed primitives", BenchScene.Mixed), ("cubes", BenchScene.CubesOnly) })
            {
                BenchScene.Mix = mix;
                output.WriteLine($"1,000 {name}:");
                output.WriteLine($"  renderer, moving (instanced):    {Engine(isStatic: false)}");
                output.WriteLine($"  same, without blob shadows:      {Engine(isStatic: false, shadows: false)}");
                output.WriteLine($"  renderer, static (baked):        {Engine(isStatic: true)}");
                output.WriteLine($"  plain Raylib, one DrawMesh each: {Plain()}");
            }
            BenchScene.Mix = BenchScene.Mixed;
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static string Engine(bool isStatic, bool shadows = true)
    {
        using var world = new GameWorld();
        BenchScene.Build(world, BenchScene.DefaultCount, isStatic);
        if (!isStatic)
            foreach (var obj in world.Roots) if (obj.Name.StartsWith("Prop", StringComparison.Ordinal)) obj.AddComponent<BenchSpin>();
        if (!shadows)
            foreach (var r in ComponentIndex<MeshRenderer>.For(world).Items) r.CastsShadow = false;
        using var renderer = new SceneRenderer(world);
        long drawAllocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < WarmupFrames + Frames; i++)
        {
            if (i == WarmupFrames) sw.Start();
            world.RunFrame(1f / 60f);
            Raylib.BeginDrawing();
            long before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(1280, 720);
            if (i >= WarmupFrames) drawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
        }
        sw.Stop();
        var s = renderer.Stats;
        return $"{Frames / sw.Elapsed.TotalSeconds,6:0.0} fps  ({s.DrawCalls} draw calls, {s.StaticChunks} static chunks, {s.StaticRebuilds} rebuilds, {drawAllocated / (double)Frames:0} B/frame allocated while drawing)";
    }

    private static string Plain()
    {
        using var world = new GameWorld();
        BenchScene.Build(world, BenchScene.DefaultCount, isStatic: false);
        using var renderer = new SceneRenderer(world);
        var material = renderer.Shaders.Merged(Surface.Plain).Material;
        var items = ComponentIndex<MeshRenderer>.For(world).Items;
        var cam = CameraMath.ActiveCamera(world)!.Transform;
        var camera = new Camera3D(cam.Position, cam.Position + cam.Forward, cam.Up, 60, CameraProjection.Perspective);
        var sw = new Stopwatch();
        for (int i = 0; i < WarmupFrames + Frames; i++)
        {
            if (i == WarmupFrames) sw.Start();
            world.RunFrame(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            for (int k = 0; k < items.Count; k++)
            {
                var r = items[k];
                var c = r.Material.Color;
                unsafe { material.Maps[0].Color = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255); }
                Raylib.DrawMesh(renderer.MeshOf(r.Mesh), material, Matrix4x4.Transpose(r.ModelMatrix));
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        sw.Stop();
        return $"{Frames / sw.Elapsed.TotalSeconds,6:0.0} fps  ({items.Count} draw calls)";
    }
}
