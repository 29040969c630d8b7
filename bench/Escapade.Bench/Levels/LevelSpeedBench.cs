using System.Diagnostics;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Input;
using Escapade.Engine.Timing;
using Escapade.Game;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Scenes;

namespace Escapade.Bench.Levels;

/// <summary>
/// How fast each level of the sequence runs headless, as the playthroughs and automation run it:
/// the gameplay scene with the character walking forward, 1/60 s frames. Reports simulated
/// seconds per real second and the mean and worst frame time after a warm-up.
/// </summary>
public static class LevelSpeedBench
{
    public static int Run(TextWriter output)
    {
        var sequence = LevelBenchWorld.Sequence();
        output.WriteLine($"levels: headless, 1/60 s frames, {WarmupFrames} warm-up frames then {MeasuredFrames} measured");
        for (int i = 0; i < sequence.Count; i++) Measure(output, i, sequence[i]);
        return 0;
    }

    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 1200;

    private static void Measure(TextWriter output, int index, string name)
    {
        using var game = new LevelBenchWorld(index);
        var world = game.World;
        var host = new HeadlessHost(world, new HoldForward());
        host.RunFrames(WarmupFrames);

        var frames = new double[MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var frame = new Stopwatch();
        for (int f = 0; f < MeasuredFrames; f++)
        {
            frame.Restart();
            host.Step();
            frames[f] = frame.Elapsed.TotalMilliseconds;
        }
        double real = watch.Elapsed.TotalSeconds;
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)MeasuredFrames;
        double simulated = MeasuredFrames * host.FrameTime;
        output.WriteLine($"  {index} {name,-10} {simulated / real,8:0.0} simulated s per real s, frame mean {frames.Average():0.000} ms, worst {frames.Max():0.000} ms, {bytesPerFrame:0} B allocated per frame, {world.AllObjects().Count()} objects");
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
