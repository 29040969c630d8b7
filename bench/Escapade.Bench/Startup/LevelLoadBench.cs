using System.Diagnostics;
using Escapade.Bench.Core;
using Escapade.Bench.Levels;
using Escapade.Game.Scenes;

namespace Escapade.Bench.Startup;

/// <summary>
/// How long each level of the sequence takes to load, until its first frame is shown (drawn,
/// under a display; run, without one), three ways:
/// cold, the first level a fresh game process loads (<c>--level N</c>, the game's own figure),
/// a few launches per level and build; first, its first load in a process that has played the
/// levels before it; warm, after the process has loaded every level for a while (the JIT has
/// settled and the content is cached), the median of several rounds. Levels load in sequence
/// order, each tearing down the one before, as moving on to the next level does.
/// </summary>
internal static class LevelLoadBench
{
    /// <summary>The load time a level must keep to once the process is warm.</summary>
    public const double WarmBudgetMs = 100;
    private const int WarmRounds = 7;

    /// <summary>Cold launches per level and build, <c>ESCAPADE_LEVEL_LAUNCHES</c> (3).</summary>
    private static int ColdLaunches => int.TryParse(Environment.GetEnvironmentVariable("ESCAPADE_LEVEL_LAUNCHES"), out int n) && n > 0 ? n : 3;

    public static int Run(TextWriter output, IReadOnlyList<GameBuilds.Build>? builds, bool window)
    {
        var sequence = LevelBenchWorld.Sequence();
        string shown = window ? "drawn in the window" : "run headless";
        var cold = builds is null ? null : Cold(builds, sequence.Count, window);
        var (first, warm) = InProcess(sequence.Count, window);

        output.WriteLine($"level loads, until the level's first frame is {shown}; ms, median (first–third quartile)");
        if (builds is not null)
            output.WriteLine($"  cold: a fresh process of each build ({string.Join(" | ", builds.Select(b => b.Label))}), {ColdLaunches} launches each");
        output.WriteLine($"  first: its first load in this bench's process, after the levels before it; warm: {WarmRounds} rounds after a {Sampling.DefaultWarmupSeconds:0} s warm-up");
        int code = 0;
        for (int i = 0; i < sequence.Count; i++)
        {
            // A build that does not log its scene loads (an older one) has no cold figure.
            string coldText = cold is null ? "" : "cold " + string.Join(" | ", cold[i].Select(c => double.IsNaN(c.Median) ? "n/a" : c.Format("0"))) + ", ";
            var w = Sampling.Summary.Of(warm[i]);
            output.WriteLine($"  {i,2} {sequence[i],-12} {coldText}first {first[i]:0}, warm {w.Format("0.0")} [max {warm[i].Max():0.0}]");
            if (w.Median > WarmBudgetMs)
            {
                output.WriteLine($"  !! {sequence[i]} loads in {w.Median:0} ms warm, over the {WarmBudgetMs:0} ms budget");
                code = 1;
            }
        }
        return code;
    }

    /// <summary>Per level, per build: the game's own figure for the gameplay scene's load in a fresh process.</summary>
    private static Sampling.Summary[][] Cold(IReadOnlyList<GameBuilds.Build> builds, int levels, bool window)
    {
        string data = Directory.CreateTempSubdirectory("escapade-startup-").FullName;
        try
        {
            var result = new Sampling.Summary[levels][];
            for (int level = 0; level < levels; level++)
            {
                int at = level;
                var samples = Sampling.Interleaved(builds.Count, ColdLaunches, b => ColdLoad(builds[b], data, at, window));
                result[level] = samples;
            }
            return result;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double ColdLoad(GameBuilds.Build build, string data, int level, bool window)
    {
        string[] args = ["--data-dir", data, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "30"];
        var launch = GameLaunch.Run(build.Executable, window ? args : ["--headless", .. args]);
        return launch.SceneLoads.Where(l => l.Scene == GameplayScene.BuildIndex).Select(l => l.Ms).DefaultIfEmpty(double.NaN).First();
    }

    private static (double[] First, List<double>[] Warm) InProcess(int levels, bool window)
    {
        using var loader = new LevelLoader(window);
        var first = new double[levels];
        for (int i = 0; i < levels; i++) first[i] = loader.Load(i);

        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < Sampling.DefaultWarmupSeconds)
            for (int i = 0; i < levels; i++) loader.Load(i);

        var samples = Enumerable.Range(0, levels).Select(_ => new List<double>()).ToArray();
        for (int round = 0; round < WarmRounds; round++)
            for (int i = 0; i < levels; i++) samples[i].Add(loader.Load(i));
        return (first, samples);
    }
}
