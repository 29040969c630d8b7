using System.Diagnostics;
using Escapade.Bench.Core;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Input;
using Escapade.Engine.Timing;

namespace Escapade.Bench.Levels;

/// <summary>
/// How fast each level of the sequence runs headless, as the playthroughs and automation run it:
/// the gameplay scene with the character walking forward, 1/60 s frames. After a warm-up by time
/// it reports simulated seconds per real second (median and quartiles of blocks), the frame
/// time, and the bytes allocated per frame, loudly when a level allocates in play: the loud line
/// names the behaviours and systems that allocated, found by replaying the same frames in a fresh
/// world with an <see cref="AllocationProbe"/> (the timed run goes without one). Then the level's
/// autopilot route plays through, and any steady allocation on it is reported as loudly.
/// </summary>
public static class LevelSpeedBench
{
    private const int Blocks = 10;
    private const int FramesPerBlock = 300;

    /// <param name="names">Levels to measure; none measures every level of the sequence.</param>
    public static int Run(TextWriter output, IReadOnlyCollection<string> names)
    {
        output.WriteLine($"levels: headless, 1/60 s frames, {Sampling.DefaultWarmupSeconds:0} s warm-up, then {Blocks} blocks of {FramesPerBlock} frames");
        int code = 0;
        foreach (var (index, name) in LevelBenchWorld.Pick(names)) code = Math.Max(code, Measure(output, index, name));
        return code;
    }

    private static int Measure(TextWriter output, int index, string name)
    {
        using var game = new LevelBenchWorld(index);
        var world = game.World;
        var host = new HeadlessHost(world, new HoldForward());
        int warmFrames = Sampling.WarmUp(host.Step);

        long allocated = 0, allocatingFrames = 0, worstFrameBytes = 0;
        var frameMs = new List<double>(Blocks * FramesPerBlock);
        var frame = new Stopwatch();
        var speeds = new List<double>(Blocks);
        for (int b = 0; b < Blocks; b++)
        {
            var block = Stopwatch.StartNew();
            for (int f = 0; f < FramesPerBlock; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                frame.Restart();
                host.Step();
                frameMs.Add(frame.Elapsed.TotalMilliseconds);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += bytes;
                if (bytes > 0) allocatingFrames++;
                worstFrameBytes = Math.Max(worstFrameBytes, bytes);
            }
            speeds.Add(FramesPerBlock * host.FrameTime / block.Elapsed.TotalSeconds);
        }
        int frames = Blocks * FramesPerBlock;
        var speed = Sampling.Summary.Of(speeds);
        var ms = Sampling.Summary.Of(frameMs);
        output.WriteLine($"  {index} {name,-10} {speed.Format()} simulated s per real s, frame {ms.Format("0.000")} ms, worst {frameMs.Max():0.000} ms, {world.AllObjects().Count()} objects");
        int code = 0;
        if (allocated == 0) output.WriteLine("     0 B allocated per frame");
        else
        {
            output.WriteLine($"  !! {name} ALLOCATES in play: {allocated / (double)frames:0.0} B per frame on average, in {allocatingFrames} of {frames} frames, at most {worstFrameBytes} B in one; by {Culprits(index, warmFrames, frames)}");
            code = 1;
        }
        return Math.Max(code, RouteAllocation.Measure(output, index, name));
    }

    /// <summary>Replays the measured frames in a fresh world (the game is deterministic) with a probe, and names who allocated.</summary>
    private static string Culprits(int index, int warmFrames, int frames)
    {
        using var game = new LevelBenchWorld(index);
        var host = new HeadlessHost(game.World, new HoldForward());
        host.RunFrames(warmFrames);
        var probe = new AllocationProbe();
        game.World.AllocationProbe = probe;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        game.World.AllocationProbe = null;
        return new AllocationCulprits(probe, total, frames).ToString();
    }

    /// <summary>
    /// The stick pushed forward: the character keeps walking into the level. In a race it holds W
    /// and steers with A and D at the rival's driving line a little ahead, so both karts race.
    /// </summary>
    internal sealed class HoldForward : IInputSource
    {
        public void Poll(InputState state, GameClock clock)
        {
            state.SetAxis("Vertical", 1f);
            bool racing = Game.Race.RaceManager.Instance is { startRace: true, RaceEnd: false, isDead: false, controller: not null, AIController.tracker.circuit: not null };
            float error = 0;
            if (racing)
            {
                var race = Game.Race.RaceManager.Instance!;
                var circuit = race.AIController!.tracker!.circuit!;
                var kart = race.controller!.Transform.Position;
                var aim = circuit.PointAt(circuit.NearestDistance(kart) + 9f) - kart;
                error = Game.Race.Vehicle.CarAIControl.SignedAngle(race.controller.Transform.Forward, aim);
            }
            Set(state, Key.W, racing);
            Set(state, Key.A, racing && error < -3f);
            Set(state, Key.D, racing && error > 3f);
        }

        private static void Set(InputState state, Key key, bool down)
        {
            if (state.IsHeld(key) != down) state.SetKey(key, down);
        }
    }
}
