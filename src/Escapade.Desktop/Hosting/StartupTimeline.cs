using System.Diagnostics;

namespace Escapade.Desktop.Hosting;

/// <summary>
/// Where the time to the first window frame goes: the moment each step of the start ends
/// (runtime, command line, window, renderer, world, drawers, first frame run, drawn; the world
/// step is the wait for the session built beside the window), told with the first frame as
/// each step's own seconds, so a slow start shows its cause. Steps are timed on a monotonic clock
/// and set against the process's start time only when told. Tests run the program many times in
/// one process, side by side: marks are taken under a lock.
/// </summary>
internal static class StartupTimeline
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly List<(string Step, double At)> Marks = new();

    public static void Mark(string step)
    {
        double at = Clock.Elapsed.TotalSeconds;
        lock (Marks) Marks.Add((step, at));
    }

    /// <summary>Seconds from launching the process until now.</summary>
    public static double SinceLaunch => LaunchOffset() + Clock.Elapsed.TotalSeconds;

    /// <summary>"runtime 0.081, command line 0.012, ..." (each step's own seconds; the first counts from launch).</summary>
    public static string Describe()
    {
        double previous = -LaunchOffset();
        var parts = new List<string>();
        lock (Marks)
            foreach (var (step, at) in Marks)
            {
                parts.Add($"{step} {at - previous:0.000}");
                previous = at;
            }
        return string.Join(", ", parts);
    }

    // Seconds the process had run when the clock started.
    private static double LaunchOffset()
    {
#pragma warning disable RS0030 // the process against its own start time, not calendar time in the game
        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds - Clock.Elapsed.TotalSeconds;
#pragma warning restore RS0030
    }
}
