using System.Globalization;
using Escapade.Desktop.Cli;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Input;

namespace Escapade.Desktop.Hosting;

/// <summary>
/// One level played headless through a real session with seeded random input (tests run it
/// short, the soak benchmark long): every error logged and the first position that stopped
/// being a finite number are what it reports.
/// </summary>
internal static class SoakRun
{
    /// <param name="PausedFrames">Frames run at time scale 0 (pause panel, or a full-screen ad): time the game itself did not move.</param>
    public sealed record Result(long Frames, long PausedFrames, int Errors, string? FirstError, string? FirstNonFinite);

    /// <summary>Seconds of game time per level asked for in ESCAPADE_SOAK_SECONDS, else <paramref name="fallback"/>.</summary>
    public static double SecondsAsked(double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable("ESCAPADE_SOAK_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : fallback;

    /// <param name="sample">Called every <paramref name="sampleEvery"/> seconds of game time with the time (memory samples).</param>
    public static Result Run(int level, double seconds, int seed, string dataDir, Action<double>? sample = null, double sampleEvery = 60)
    {
        var options = new LaunchOptions { Headless = true, Seconds = seconds, Level = level, Seed = seed, DataDir = dataDir };
        using var session = GameSession.Start(options, new HostPlugins(), window: false);
        var world = session.World;
        var host = new HeadlessHost(world, new RandomInput(seed));
        string? nonFinite = null;
        long paused = 0;
        double nextSample = sampleEvery;
        while (!session.ShouldStop)
        {
            host.Step();
            if (world.Time.TimeScale == 0) paused++;
            if (nonFinite is null && world.Time.FrameCount % 10 == 0) nonFinite = FirstNonFinite(world);
            if (sample is not null && world.Time.UnscaledTime >= nextSample)
            {
                sample(world.Time.UnscaledTime);
                nextSample += sampleEvery;
            }
        }
        return new Result(world.Time.FrameCount, paused, world.Log.ErrorCount, world.Log.FirstError, nonFinite);
    }

    private static string? FirstNonFinite(GameWorld world)
    {
        foreach (var o in world.AllObjects())
        {
            var p = o.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                return $"'{o.Path}' at {p} in frame {world.Time.FrameCount}";
        }
        return null;
    }
}
