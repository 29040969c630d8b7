using Escapade.Bench.Core;

namespace Escapade.Bench.Startup;

/// <summary>
/// Time from launching the game to its first window frame, in fresh processes of each build,
/// launched in turn (the machine drifts, so no build gets all the quiet moments). Each build
/// keeps one data folder, filled by a first launch that is not counted (it also brings the
/// files into the disk cache): the launches that count are a returning player's.
/// </summary>
internal static class FirstFrameBench
{
    /// <summary>Launches per build, <c>ESCAPADE_STARTUP_LAUNCHES</c> (10).</summary>
    public static int Launches => int.TryParse(Environment.GetEnvironmentVariable("ESCAPADE_STARTUP_LAUNCHES"), out int n) && n > 0 ? n : 10;

    public static void Run(TextWriter output, IReadOnlyList<GameBuilds.Build> builds)
    {
        int launches = Launches;
        output.WriteLine($"first window frame: {launches} launches of each build, in turn, after one uncounted launch each; seconds from launch, median (first–third quartile) [min–max]");
        var folders = builds.Select(_ => Directory.CreateTempSubdirectory("escapade-startup-").FullName).ToArray();
        try
        {
            for (int b = 0; b < builds.Count; b++) Launch(builds[b], folders[b]);
            var results = builds.Select(_ => new List<GameLaunch>()).ToArray();
            for (int round = 0; round < launches; round++)
                for (int i = 0; i < builds.Count; i++)
                {
                    int b = (round + i) % builds.Count;
                    results[b].Add(Launch(builds[b], folders[b]));
                }
            for (int b = 0; b < builds.Count; b++) Report(output, builds[b].Label, results[b]);
        }
        finally
        {
            foreach (var folder in folders) Directory.Delete(folder, recursive: true);
        }
    }

    private static GameLaunch Launch(GameBuilds.Build build, string dataFolder) =>
        GameLaunch.Run(build.Executable, ["--data-dir", dataFolder, "--frames", "3"]);

    private static void Report(TextWriter output, string label, List<GameLaunch> launches)
    {
        var game = launches.Select(l => l.FirstFrame).ToList();
        var seen = Sampling.Summary.Of(launches.Select(l => l.FirstFrameSeen).ToList());
        output.WriteLine($"  {label,-14} {Sampling.Summary.Of(game).Format("0.000")} [{game.Min():0.000}–{game.Max():0.000}] s, {game.Count} launches; seen by the bench {seen.Format("0.000")} s");
        // The steps' medians, so a slow start shows where its time went.
        var steps = launches.SelectMany(l => l.Steps).GroupBy(s => s.Step)
            .Select(g => $"{g.Key} {Sampling.Summary.Of(g.Select(s => s.Seconds).ToList()).Median:0.000}");
        output.WriteLine($"  {"",-14} steps (medians): {string.Join(", ", steps)}");
    }
}
