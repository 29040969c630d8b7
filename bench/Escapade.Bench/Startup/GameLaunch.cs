using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Escapade.Bench.Startup;

/// <summary>
/// One launch of the game executable in a fresh process, under the display (or not) this bench
/// was given, reading the start-up figures it logs: the first window frame after launch with its
/// steps, and each scene's load time until its first frame was shown.
/// </summary>
internal sealed partial class GameLaunch
{
    private const int TimeoutMs = 60_000;

    /// <summary>Seconds from launch to the first window frame, as the game measured it (NaN headless).</summary>
    public double FirstFrame { get; private init; } = double.NaN;

    /// <summary>The first frame's steps in order, with their own seconds.</summary>
    public IReadOnlyList<(string Step, double Seconds)> Steps { get; private init; } = [];

    /// <summary>Milliseconds each scene load took until its first frame was shown, by build index, in load order.</summary>
    public IReadOnlyList<(int Scene, double Ms)> SceneLoads { get; private init; } = [];

    /// <summary>
    /// Seconds from starting the process to reading the first-frame line on its stderr, as this
    /// bench saw it (process creation and the pipe included; a check on the game's own figure).
    /// </summary>
    public double FirstFrameSeen { get; private set; } = double.NaN;

    /// <summary>Runs <paramref name="executable"/> with <paramref name="arguments"/> to its end; throws when it fails.</summary>
    public static GameLaunch Run(string executable, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        string command = $"{executable} {string.Join(' ', info.ArgumentList)}";
        var log = new System.Text.StringBuilder();
        double seen = double.NaN;
        using var process = new Process { StartInfo = info };
        var clock = new Stopwatch();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not { } text) return;
            lock (log)
            {
                if (double.IsNaN(seen) && text.Contains("First frame drawn", StringComparison.Ordinal)) seen = clock.Elapsed.TotalSeconds;
                log.AppendLine(text);
            }
        };
        clock.Start();
        if (!process.Start()) throw new InvalidOperationException($"{command} did not start");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{command} did not finish in {TimeoutMs} ms");
        }
        process.WaitForExit(); // drains the redirected streams
        string text;
        lock (log) text = log.ToString();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{command} exited {process.ExitCode}:\n{text}");
        var launch = Parse(text);
        launch.FirstFrameSeen = seen;
        return launch;
    }

    internal static GameLaunch Parse(string log)
    {
        double first = double.NaN;
        var steps = new List<(string, double)>();
        if (FirstFrameLine().Match(log) is { Success: true } frame)
        {
            first = Number(frame.Groups["seconds"].Value);
            if (frame.Groups["steps"].Success)
                foreach (var part in frame.Groups["steps"].Value.Split(", "))
                {
                    int space = part.LastIndexOf(' ');
                    steps.Add((part[..space], Number(part[(space + 1)..])));
                }
        }
        var loads = SceneReadyLine().Matches(log)
            .Select(m => (int.Parse(m.Groups["scene"].Value, CultureInfo.InvariantCulture), Number(m.Groups["ms"].Value)))
            .ToList();
        return new GameLaunch { FirstFrame = first, Steps = steps, SceneLoads = loads };
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"First frame drawn (?<seconds>\d+(\.\d+)?) s after launch( \((?<steps>[^)]*)\))?")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"Scene (?<scene>\d+) '[^']*' ready in (?<ms>\d+(\.\d+)?) ms")]
    private static partial Regex SceneReadyLine();
}
