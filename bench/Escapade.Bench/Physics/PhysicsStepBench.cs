using System.Diagnostics;
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Bench.Core;

namespace Escapade.Bench.Physics;

/// <summary>
/// Step cost of a level-sized scene: 400 static boxes (floor tiles, walls, steps), 40 dynamic
/// bodies, 12 triggers and a velocity-driven character capsule. After a warm-up by time it reports
/// the median step time with its quartiles, mean and worst,
/// bytes allocated per step once settled, and the cost of ray casts against the level.
/// </summary>
public static class PhysicsStepBench
{
    public static void Run(TextWriter output, int steps = 1000)
    {
        using var world = new GameWorld(seed: 1);
        var physics = PhysicsWorld.For(world);
        var player = BuildLevel(world);
        var playerBody = player.GetComponent<Rigidbody>()!;

        // Warm up by time: the JIT's tiers settle after a few seconds, not after a few hundred steps.
        int warm = 0;
        Sampling.WarmUp(() => Step(physics, playerBody, warm++));

        var times = new double[steps];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            watch.Restart();
            Step(physics, playerBody, warm + i);
            times[i] = watch.Elapsed.TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);

        const int rays = 10_000;
        int CastAll()
        {
            int hitCount = 0;
            for (int i = 0; i < rays; i++)
            {
                float x = (i % 100) * 0.4f - 20f, z = (i / 100) * 0.4f - 20f;
                if (physics.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out _, 20f, includeTriggers: false)) hitCount++;
            }
            return hitCount;
        }
        // Warmed like the step: the first casts run unoptimised code, and the JIT allocates its own
        // bookkeeping on this thread while it replaces them.
        Sampling.WarmUp(() => CastAll(), 1.0);
        long rayAllocBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        int hitCount = CastAll();
        double rayMicros = watch.Elapsed.TotalMicroseconds;
        long rayAlloc = GC.GetAllocatedBytesForCurrentThread() - rayAllocBefore;

        output.WriteLine($"physics step: {physics.StaticColliderCount} static, {physics.BodyCount} bodies, {steps} steps");
        output.WriteLine($"  median {Sampling.Summary.Of(times).Format()} µs (quartiles), mean {times.Average():0.0} µs, p99 {times[(int)(steps * 0.99)]:0.0} µs, worst {times[^1]:0.0} µs, after {Sampling.DefaultWarmupSeconds:0} s warm-up");
        output.WriteLine($"  allocated {allocated / (double)steps:0.0} B per step");
        output.WriteLine($"  ray casts: {rays} in {rayMicros / 1000:0.00} ms ({rayMicros / rays:0.00} µs each, {hitCount} hits, {rayAlloc} B allocated)");
    }

    private static void Step(PhysicsWorld physics, Rigidbody player, int i)
    {
        // Walk the character in a slow circle so contacts keep changing.
        float a = i * 0.01f;
        player.Velocity = new Vector3(MathF.Cos(a) * 3f, player.Velocity.Y, MathF.Sin(a) * 3f);
        physics.PhysicsStep(0.02f);
    }

    private static SceneObject BuildLevel(GameWorld world)
    {
        var level = world.CreateObject("Level");
        // 20 × 20 floor tiles of 2 m.
        for (int z = 0; z < 20; z++)
            for (int x = 0; x < 20; x++)
            {
                if ((x * 7 + z * 3) % 11 == 0) continue; // some holes; walls fill the count below
                Static(world, level, new Vector3(x * 2 - 19, -0.5f, z * 2 - 19), new Vector3(2, 1, 2));
            }
        int placed = level.Transform.ChildCount;
        var random = new Random(3);
        while (placed < 400)
        {
            var p = new Vector3(random.Next(-18, 18), random.Next(0, 3) * 0.3f + 0.15f, random.Next(-18, 18));
            Static(world, level, p, new Vector3(random.Next(1, 4), 0.3f + random.Next(0, 4), random.Next(1, 4)));
            placed++;
        }
        for (int i = 0; i < 12; i++)
        {
            var t = Static(world, level, new Vector3(i * 3 - 18, 1, 5), new Vector3(2, 2, 2));
            t.GetComponent<BoxCollider>()!.IsTrigger = true;
        }
        for (int i = 0; i < 40; i++)
        {
            var obj = world.CreateObject($"Prop{i}", new Vector3(random.Next(-15, 15), 4 + i * 0.5f, random.Next(-15, 15)));
            if (i % 2 == 0) obj.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            else obj.AddComponent<SphereCollider>().Radius = 0.35f;
            obj.AddComponent<Rigidbody>().Mass = 5;
        }
        var player = world.CreateObject("Player", new Vector3(0, 2, 0));
        player.Layer = 3;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var rb = player.AddComponent<Rigidbody>();
        rb.Mass = 70;
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        rb.NeverSleep = true;
        return player;
    }

    private static SceneObject Static(GameWorld world, SceneObject level, Vector3 position, Vector3 size)
    {
        var obj = world.CreateObject("Block", level.Transform);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }
}
