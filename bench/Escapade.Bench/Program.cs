/*
 * Runs the benchmark named by the first argument and returns its result as the process exit code.
 * Main stores the remaining arguments in a shared static field, checks them as level names, then
 * either calls one delegate from the table or hands over to RunAll, which calls them in turn. The
 * level entries read that field when they run, so it has to be set before any delegate is called.
 * Bad arguments end with code 2 before anything is measured.
 */
using Escapade.Bench.Rendering;

namespace Escapade.Bench;

/// <summary>
/// Benchmarks, one subcommand each: <c>dotnet run -c Release --project bench/Escapade.Bench -- NAME</c>.
/// Window benchmarks need a display (run them under xvfb-run on a server).
/// </summary>
public static class Program
{
    /// <summary>Level names given after the benchmark's name: only those levels are measured.</summary>
    private static string[] _names = [];

    /// <summary>
    /// Each delegate returns an exit code. Benchmarks that return nothing are wrapped to give 0, so
    /// they can signal failure only by throwing. Lambdas that pass _names read the field when
    /// invoked, not when this table is built, and so see what Main stored.
    /// </summary>
    private static readonly Dictionary<string, (string About, Func<TextWriter, int> Run)> Benchmarks = new()
    {
        ["rendering"] = ("frames per second of the renderer vs plain Raylib at 1280x720 (needs a display)", WindowRenderBench.Run),
        ["frame"] = ("bytes allocated per headless frame, cost of creating 1,000 objects", o => { HeadlessFrameBench.Run(o); return 0; }),
        ["template"] = ("cost of creating a 1,000-object template", o => { Templates.TemplateBench.Run(o); return 0; }),
        ["physics"] = ("physics step cost and allocation in a level-sized scene", o => { Physics.PhysicsStepBench.Run(o); return 0; }),
        ["animation"] = ("per-frame cost and allocation of tweens, rigs, particles and audio", o => Animation.AnimationAllocationBench.Run(o)),
        ["static-patch"] = ("cost of a changed static renderer: patched in place vs the layer's rebuild", StaticPatchBench.Run),
        ["meshes"] = ("bytes allocated by rebuilding meshes made in code every frame (expect 0)", CustomMeshAllocation.Run),
        ["events"] = ("bytes allocated by raising event channels (expect 0)", Core.EventRaiseAllocation.Run),
        ["ui"] = ("cost of the gameplay HUD's layout and draw list: cached against the old ancestor walk", Ui.UiLayoutBench.Run),
        ["levels"] = ("headless speed and allocation of each level (or of the levels named after it), walking forward and on its route", o => Levels.LevelSpeedBench.Run(o, _names)),
        ["soak"] = ("random input on every level for ESCAPADE_SOAK_SECONDS (600) of game time: errors, NaN positions, heap each minute", Soak.SoakBench.Run),
        ["chase"] = ("frame cost of 4 chasing agents and 40 moving hazards in the escape level", Enemies.ChaseBench.Run),
        ["levels-window"] = ("frames per second of each level (or of the levels named after it) drawn at 1280x720 (needs a display)", o => Levels.LevelWindowBench.Run(o, 1280, 720, _names)),
        ["startup"] = ("first window frame of fresh processes (build output, ReadyToRun publish) and every level's load time, cold, first and warm", Startup.StartupBench.Run),
        ["level-loads"] = ("every level's load time, cold (fresh processes), first in a process and warm; headless without a display", Startup.StartupBench.LevelLoads),
        ["levels-window-1080"] = ("the same at 1920x1080 (needs a display of that size)", o => Levels.LevelWindowBench.Run(o, 1920, 1080, _names)),
    };

    public static int Main(string[] args)
    {
        _names = args.Skip(1).ToArray();
        // An empty argument list short-circuits before args[0] is read. Since && binds tighter
        // than ||, "all", which is not a key, gets past the failed lookup with bench left null.
        // Keys are case-sensitive, so "Physics" prints the usage text.
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var bench) && args[0] != "all")
        {
            Console.Error.WriteLine("usage: Escapade.Bench <benchmark>|all [level name...]");
            foreach (var (name, (about, _)) in Benchmarks) Console.Error.WriteLine($"  {name,-12} {about}");
            return 2;
        }
        // Checked whichever benchmark was chosen, so an unknown level name also stops one that
        // ignores level names.
        if (Levels.LevelBenchWorld.Unknown(_names) is { } unknown)
        {
            Console.Error.WriteLine(unknown);
            return 2;
        }
        // Only "all" gets here with bench null, and it takes the other branch.
        return args[0] == "all" ? RunAll() : bench!.Run(Console.Out);
    }

    private static int RunAll()
    {
        int code = 0;
        foreach (var (name, (_, run)) in Benchmarks)
        {
            Console.Out.WriteLine($"== {name}");
            // Keeping the highest code stops a later success from hiding a failure: 0, 1, 0
            // returns 1. An exception is not caught and ends the remaining runs.
            code = Math.Max(code, run(Console.Out));
        }
        return code;
    }
}
