using System.Numerics;

namespace Escapade.Bench.Physics;

/// <summary>
/// The level both physics benches build, the engine's and the raw Jitter2 one: 400 static boxes
/// (floor tiles with holes, walls, steps), 12 box triggers in a row, 40 falling props (boxes and
/// spheres) and a character capsule on its own layer, walked in a slow circle so contacts keep changing.
/// </summary>
internal sealed class BenchLevel
{
    public readonly record struct Block(Vector3 Position, Vector3 Size);
    public readonly record struct Prop(Vector3 Position, bool IsBox);

    public const int StaticCount = 400;
    public const float StepSeconds = 0.02f;
    public const float PropMass = 5f;
    public const float PropBoxSize = 0.6f;
    public const float PropSphereRadius = 0.35f;
    public const int PlayerLayer = 3;
    public const float PlayerMass = 70f;
    public const float PlayerRadius = 0.4f;
    /// <summary>End to end, caps included; the capsule's centre sits half this above the object's origin.</summary>
    public const float PlayerHeight = 1.8f;
    public static readonly Vector3 PlayerStart = new(0, 2, 0);
    /// <summary>Rigidbody defaults the engine applies, which the raw side sets by hand.</summary>
    public const float Friction = 0.6f;
    public const float AngularDragPerSecond = 0.05f;

    /// <summary>Ray casts: a 100 × 100 grid 0.4 m apart, straight down from 10 m, 20 m long.</summary>
    public const float RayLength = 20f;

    public readonly List<Block> Statics = new();
    public readonly List<Block> Triggers = new();
    public readonly List<Prop> Props = new();

    public static BenchLevel Create()
    {
        var level = new BenchLevel();
        // 20 × 20 floor tiles of 2 m, with some holes; walls and steps fill the count.
        for (int z = 0; z < 20; z++)
            for (int x = 0; x < 20; x++)
            {
                if ((x * 7 + z * 3) % 11 == 0) continue;
                level.Statics.Add(new Block(new Vector3(x * 2 - 19, -0.5f, z * 2 - 19), new Vector3(2, 1, 2)));
            }
        var random = new Random(3);
        while (level.Statics.Count < StaticCount)
        {
            var p = new Vector3(random.Next(-18, 18), random.Next(0, 3) * 0.3f + 0.15f, random.Next(-18, 18));
            level.Statics.Add(new Block(p, new Vector3(random.Next(1, 4), 0.3f + random.Next(0, 4), random.Next(1, 4))));
        }
        for (int i = 0; i < 12; i++)
            level.Triggers.Add(new Block(new Vector3(i * 3 - 18, 1, 5), new Vector3(2, 2, 2)));
        for (int i = 0; i < 40; i++)
            level.Props.Add(new Prop(new Vector3(random.Next(-15, 15), 4 + i * 0.5f, random.Next(-15, 15)), IsBox: i % 2 == 0));
        return level;
    }

    /// <summary>The character's wanted velocity at step <paramref name="step"/>: 3 m/s round a circle, keeping its fall.</summary>
    public static Vector3 PlayerVelocity(int step, float verticalSpeed)
    {
        float a = step * 0.01f;
        return new Vector3(MathF.Cos(a) * 3f, verticalSpeed, MathF.Sin(a) * 3f);
    }

    public static Vector3 RayOrigin(int ray) => new((ray % 100) * 0.4f - 20f, 10, (ray / 100 % 100) * 0.4f - 20f);
}
