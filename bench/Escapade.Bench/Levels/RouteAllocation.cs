using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Game.Tests.Playthroughs;

namespace Escapade.Bench.Levels;

/// <summary>
/// Allocation on the way through a level, where walking forward never goes (chases, the race,
/// opening sequences, puzzles, the boss): the playthrough tests' autopilot plays the level's route
/// from its start, once to warm the code up, then again in a fresh world with an
/// <see cref="AllocationProbe"/> on. A source that allocates in only a few frames (the level's
/// objects starting, a checkpoint, a panel opening) is a one-off, named on a quiet line; one that
/// allocates frame after frame gets a loud line with its name. The autopilot's own allocation is left out.
/// </summary>
internal static class RouteAllocation
{
    /// <summary>The longest a route may take, game seconds (the playthrough tests allow as much).</summary>
    private const double MaxSeconds = 300;

    /// <summary>Played on after the route ends: the completion panel opens and its particles fly.</summary>
    private const double AfterSeconds = 4;

    /// <summary>
    /// A source that allocated in more frames than this allocates steadily: at least ten, and one
    /// frame in twenty of the route. Below it it acts on events: a contact beginning, a checkpoint
    /// reached, a button pressed, a shot fired, a panel opening, an ad. Code that allocates every
    /// frame shows in nearly all of them.
    /// </summary>
    internal static int OneOffFrames(int frames) => Math.Max(10, frames / 20);

    public static int Measure(TextWriter output, int index, string name)
    {
        Play(index, name, probe: null);
        var probe = new AllocationProbe();
        var run = Play(index, name, probe);
        string how = run.Failure is null ? $"{run.Frames} frames" : $"{run.Frames} frames, stopped early: {run.Failure}";
        var culprits = new AllocationCulprits(probe, run.Bytes, run.Frames, OneOffFrames(run.Frames), run.OutsideFrames);
        if (!culprits.Steady)
        {
            output.WriteLine($"     route: {how}, 0 B allocated per frame" + (culprits.OneOffBytes > 0 ? $" but for one-offs at events, {culprits.OneOffBytes} B in all: {culprits.OneOffs}" : ""));
            return run.Failure is null ? 0 : 1;
        }
        output.WriteLine($"  !! {name} ALLOCATES on its route: {(run.Bytes - culprits.OneOffBytes) / (double)run.Frames:0.0} B per frame on average besides one-offs, in {run.AllocatingFrames} of {how}; by {culprits}");
        return 1;
    }

    private readonly record struct Run(int Frames, long Bytes, int AllocatingFrames, int OutsideFrames, string? Failure);

    private static Run Play(int index, string name, AllocationProbe? probe)
    {
        using var game = new LevelBenchWorld(index);
        var world = game.World;
        var pilot = new Autopilot(world, Route.Load(name));
        var input = new MeteredInput(pilot);
        var host = new HeadlessHost(world, input);
        world.AllocationProbe = probe;
        int frames = 0, allocating = 0, outside = 0, limit = (int)(MaxSeconds / host.FrameTime), after = -1;
        long bytes = 0;
        while (frames < limit && after != 0 && !world.QuitRequested)
        {
            if (after < 0 && (LevelBenchWorld.Completed() || pilot.Failure is not null)) after = (int)(AfterSeconds / host.FrameTime);
            else if (after > 0) after--;
            long charged = probe?.ChargedBytes + probe?.OwnBytes ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            input.Bytes = 0;
            host.Step();
            long frame = GC.GetAllocatedBytesForCurrentThread() - before - input.Bytes;
            bytes += frame;
            if (frame > 0) allocating++;
            if (frame > (probe?.ChargedBytes + probe?.OwnBytes ?? 0) - charged) outside++;
            frames++;
        }
        world.AllocationProbe = null;
        string? failure = pilot.Failure ?? (LevelBenchWorld.Completed() ? null : $"the level was not completed in {MaxSeconds} s (step {pilot.StepIndex}, {pilot.Current})");
        return new Run(frames, bytes, allocating, outside, failure);
    }
}
