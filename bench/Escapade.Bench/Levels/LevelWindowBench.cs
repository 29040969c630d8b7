using System.Diagnostics;
using Escapade.Desktop.Hosting;
using Escapade.Desktop.Rendering;
using Escapade.Desktop.Ui;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Game;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Scenes;
using Raylib_cs;

namespace Escapade.Bench.Levels;

/// <summary>
/// Frames per second of the window drawing each level at 1280x720 (3D scene, particles and the
/// gameplay UI), uncapped, while the character walks into the level.
/// </summary>
public static class LevelWindowBench
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 300;

    public static int Run(TextWriter output)
    {
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine("levels-window: no display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 1;
        }
        var sequence = ConfigAssets.Read<LevelSeq_SO>(ConfigAssets.PathOf(LevelSeq_SO.AssetName));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Escapade bench");
        try
        {
            output.WriteLine($"levels-window: 1280x720, uncapped, {WarmupFrames} warm-up frames then {MeasuredFrames} measured");
            for (int i = 0; i < sequence.Count; i++) Measure(output, i, sequence.Levels[i]);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void Measure(TextWriter output, int index, string name)
    {
        var data = Directory.CreateTempSubdirectory("escapade-bench-").FullName;
        try
        {
            using var world = new GameWorld(seed: 0) { DataFolder = data };
            GameSetup.Configure(world);
            LaunchProgress.Apply(world, GameMode.Easy, index);
            world.Scenes.LoadNow(GameplayScene.BuildIndex);
            var host = new HeadlessHost(world, new LevelSpeedBench.HoldForward());
            using var renderer = new SceneRenderer(world);
            using var particles = new ParticleDrawer();
            renderer.SceneDrawers.Add(particles);
            using var ui = new RaylibUiDrawer(world);
            Raylib.SetTargetFPS(0);

            RenderStats stats = default;
            var watch = new Stopwatch();
            for (int f = 0; f < WarmupFrames + MeasuredFrames; f++)
            {
                if (f == WarmupFrames) watch.Start();
                world.Input.ScreenSize = new(1280, 720);
                host.Step();
                Raylib.BeginDrawing();
                var view = renderer.Draw(1280, 720);
                ui.Draw(view);
                Raylib.EndDrawing();
                stats = renderer.Stats;
            }
            double fps = MeasuredFrames / watch.Elapsed.TotalSeconds;
            output.WriteLine($"  {index} {name,-10} {fps,7:0.0} fps, {stats.DrawCalls} draw calls");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
