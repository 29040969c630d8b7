using System.Diagnostics;
using System.Numerics;
using Escapade.Bench.Core;
using Escapade.Bench.Levels;
using Escapade.Engine.Hosting;
using Escapade.Engine.UI;

namespace Escapade.Bench.Ui;

/// <summary>
/// Cost of laying out and listing the gameplay HUD of the first level, as the game has it a few
/// seconds in: every rectangle read as before (each walking its ancestors), after a change that
/// lays everything out again (a window resize), and with nothing changed (cached); the draw list
/// built after such a change and with nothing changed. Variants alternate in one process after a
/// warm-up by time. Fails loudly when the cached layout differs from the old one or a pass allocates.
/// </summary>
public static class UiLayoutBench
{
    private const int Rounds = 10;
    private const int PassesPerSample = 200;
    private static float _sink;

    public static int Run(TextWriter output)
    {
        using var game = new LevelBenchWorld(0);
        var world = game.World;
        new HeadlessHost(world, new LevelSpeedBench.HoldForward()).RunSeconds(3);
        var ui = UiSystem.For(world);
        var rects = new List<UiRect>();
        var below = new List<UiRect>();
        foreach (var canvas in ui.Canvases)
        {
            canvas.SceneObject.GetComponentsInChildren(below, includeInactive: true);
            rects.AddRange(below);
        }
        var items = new List<UiDrawItem>();
        var wide = world.Input.ScreenSize;
        var narrow = wide - new Vector2(1, 0);

        // Each pass after a resize finds every layout stale; the resize itself costs nothing.
        void Resize() => world.Input.ScreenSize = world.Input.ScreenSize == wide ? narrow : wide;
        (string Name, Action Pass)[] variants =
        [
            ("every rectangle read, each walking its ancestors (before)", () => { foreach (var r in rects) _sink += AncestorWalkLayout.ScreenRect(r).X; }),
            ("every rectangle read after a resize (laid out again, top-down)", () => { Resize(); foreach (var r in rects) _sink += r.ScreenRect.X; }),
            ("every rectangle read, nothing changed (cached)", () => { foreach (var r in rects) _sink += r.ScreenRect.X; }),
            ("draw list built after a resize", () => { Resize(); ui.BuildDrawList(items); }),
            ("draw list built, nothing changed", () => ui.BuildDrawList(items)),
        ];

        int differing = 0;
        foreach (var size in new[] { wide, narrow, new Vector2(1920, 1080), new Vector2(800, 1280) })
        {
            world.Input.ScreenSize = size;
            foreach (var r in rects) if (AncestorWalkLayout.ScreenRect(r) != r.ScreenRect) differing++;
        }
        world.Input.ScreenSize = wide;
        ui.BuildDrawList(items);
        output.WriteLine($"ui: gameplay HUD of {LevelBenchWorld.Sequence()[0]}, {rects.Count} rectangles, {items.Count} graphics drawn; "
                         + $"{Sampling.DefaultWarmupSeconds:0} s warm-up, then {Rounds} interleaved rounds of {PassesPerSample} passes; µs per pass, median (first–third quartile)");

        Sampling.WarmUp(() => { foreach (var (_, pass) in variants) pass(); });
        var watch = new Stopwatch();
        var results = Sampling.Interleaved(variants.Length, Rounds, v =>
        {
            var pass = variants[v].Pass;
            watch.Restart();
            for (int i = 0; i < PassesPerSample; i++) pass();
            return watch.Elapsed.TotalMicroseconds / PassesPerSample;
        });
        for (int v = 0; v < variants.Length; v++) output.WriteLine($"  {results[v].Format("0.00"),-24} {variants[v].Name}");

        int code = 0;
        if (differing > 0)
        {
            output.WriteLine($"  !! {differing} rectangles differ from the layout before (four window sizes)");
            code = 1;
        }
        foreach (var (name, pass) in variants)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) pass();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            output.WriteLine($"  !! {name} ALLOCATES {bytes / 100.0:0.0} B per pass (expected 0)");
            code = 1;
        }
        if (code == 0) output.WriteLine("     same rectangles as before at four window sizes; 0 B allocated per pass");
        return code;
    }
}
