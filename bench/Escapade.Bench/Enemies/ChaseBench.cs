using System.Diagnostics;
using System.Numerics;
using Escapade.Bench.Levels;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Physics;
using Escapade.Engine.Templates;
using Escapade.Game.Enemies;
using Escapade.Game.World.Hazards;

namespace Escapade.Bench.Enemies;

/// <summary>
/// Frame cost of chasing agents and moving hazards in the escape level (headless, 1/60 s frames):
/// the level as shipped, with 4 Mortimers chasing the character (re-planning every frame), with
/// 40 moving hazards (20 spike strips, 20 sliding platforms), and with both. The character stands
/// on a post out of their reach, so the chase never ends and nobody pushes it into a hazard. The four variants take
/// turns over several rounds (warmed up for a few seconds first), so the machine's drift hits all alike.
/// </summary>
public static class ChaseBench
{
    private const int Chasers = 4, Spikes = 20, Sliders = 20;
    private const int Rounds = 6, FramesPerBlock = 600;
    private const double FirstWarmupSeconds = 3, WarmupSeconds = 1;

    public static int Run(TextWriter output)
    {
        int larder = LevelBenchWorld.Sequence().ToList().IndexOf("Larder");
        if (larder < 0)
        {
            output.WriteLine("chase: the escape level is not in the sequence");
            return 1;
        }
        var variants = new (string Name, bool Chase, bool Hazards)[]
        {
            ("level as shipped", false, false),
            ($"+{Chasers} chasing agents", true, false),
            ($"+{Spikes + Sliders} moving hazards", false, true),
            ("+ both", true, true),
        };
        // The game's services are singletons: one world at a time, the variants taking turns.
        var samples = variants.Select(_ => new List<double>()).ToList();
        string check = "";
        for (int round = 0; round < Rounds; round++)
        {
            for (int v = 0; v < variants.Length; v++)
            {
                var (game, host) = Build(larder, variants[v].Chase, variants[v].Hazards);
                using (game)
                {
                    Warm(host, round == 0 ? FirstWarmupSeconds : WarmupSeconds);
                    samples[v].Add(Block(host));
                    if (round == 0 && variants[v].Chase)
                        check = $"{game.World.FindObjectsOfType<ChasingEnemy>().Count(e => e.playerInRange)} of {game.World.FindObjectsOfType<ChasingEnemy>().Count} Mortimers chasing at the end";
                }
            }
        }
        output.WriteLine($"chase: Larder headless, {Rounds} rounds of {FramesPerBlock} frames per variant ({check}), mean frame time per round");
        double baseline = Median(samples[0]);
        for (int v = 0; v < variants.Length; v++)
        {
            var s = samples[v];
            output.WriteLine($"  {variants[v].Name,-24} median {Median(s):0.000} ms  (min {s.Min():0.000}, max {s.Max():0.000})  {Median(s) - baseline:+0.000;-0.000} ms over the level");
        }
        return 0;
    }

    private static (LevelBenchWorld Game, HeadlessHost Host) Build(int level, bool chase, bool hazards)
    {
        var game = new LevelBenchWorld(level);
        var world = game.World;
        var host = new HeadlessHost(world);
        host.RunFrames(2);
        var levelRoot = Game.Levels.Level.Instance!.Transform;
        var resources = Resources.Of(world);
        var post = world.CreateObject("Bench Post", levelRoot);
        post.Transform.Position = new Vector3(3, 2, 14);
        post.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 4, 1.5f);
        var character = Game.Player.CharacterManager.Instance!;
        character.player.Position = new Vector3(3, 4.05f, 14);
        if (chase)
        {
            for (int i = 0; i < Chasers; i++)
            {
                var at = new Vector3(i % 2 == 0 ? -4 : 4, 0, 14 + 6 * (i / 2));
                var enemy = resources.Instantiate("Enemies/Mortimer", at, Quaternion.Identity);
                enemy.GetComponent<SphereCollider>()!.Radius = 80;
                enemy.Transform.SetParent(levelRoot);
            }
        }
        if (hazards)
        {
            for (int i = 0; i < Spikes; i++)
                resources.Instantiate("Props/SpikeStrip", new Vector3(i % 2 == 0 ? -3 : 3, 0, 46 + i * 0.6f), Quaternion.Identity).Transform.SetParent(levelRoot);
            for (int i = 0; i < Sliders; i++)
            {
                var slab = world.CreateObject("Slider " + i, levelRoot);
                slab.Transform.Position = new Vector3(0, 3 + i * 0.3f, 60 + i);
                slab.AddComponent<Rigidbody>().IsKinematic = true;
                slab.AddComponent<BoxCollider>().Size = new Vector3(2, 0.3f, 0.8f);
                var mover = slab.AddComponent<HoriMovePlatform>();
                mover.oriXVal = -4;
                mover.toXVal = 4;
                mover.duration = 2f + i * 0.05f;
            }
        }
        // Nobody is caught: the chase goes on for the whole measurement.
        foreach (var enemy in world.FindObjectsOfType<ChasingEnemy>()) enemy.deathDistance = -1;
        return (game, host);
    }

    private static void Warm(HeadlessHost host, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds) host.Step();
    }

    private static double Block(HeadlessHost host)
    {
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < FramesPerBlock; f++) host.Step();
        return watch.Elapsed.TotalMilliseconds / FramesPerBlock;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
