/*
 * Holds RaycastFan to the answers of Raycast, ray by ray, over a randomly filled scene, and pins
 * down its edge cases: useless directions, zero reach and a result buffer that is too short. The
 * random scene is built once per mask and trigger setting, then 25 fans of 48 rays are cast into
 * it. Raycast serves as the reference, so an error common to both would not show here. The With
 * helper lets a collider be added and sized in one expression.
 */
using System.Numerics;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Physics;

public sealed class RaycastFanTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Turned boxes, spheres and capsules on four layers, some of them triggers and one a body, around
    /// the origin; fans cast from points among them (some inside a shape) must answer as a ray cast each.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.All, true)]
    [InlineData(LayerMask.All, false)]
    [InlineData((1 << 0) | (1 << 2), false)]
    [InlineData(1 << 3, true)]
    public void A_fan_answers_as_a_ray_cast_per_ray(int mask, bool triggers)
    {
        // The fixed seed makes a failure repeatable. Scene and rays draw from the same sequence,
        // so adding or reordering a Range call changes everything after it.
        var random = new Random(7);
        float Range(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        for (int i = 0; i < 40; i++)
        {
            var position = new Vector3(Range(-8, 8), Range(-1, 2), Range(-8, 8));
            var obj = _s.World.CreateObject($"Thing {i}", position);
            // Layer, shape and trigger flag cycle with periods 4, 3 and 5, so they mix freely.
            // Thing 11, the one with a body, is a solid capsule on layer 3.
            obj.Layer = i % 4;
            obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Range(0, 6.3f), Range(0, 6.3f), Range(0, 6.3f));
            Collider collider = (i % 3) switch
            {
                0 => obj.AddComponent<BoxCollider>().With(b => b.Size = new Vector3(Range(0.2f, 3), Range(0.2f, 3), Range(0.2f, 3))),
                1 => obj.AddComponent<SphereCollider>().With(s => s.Radius = Range(0.2f, 1.2f)),
                _ => obj.AddComponent<CapsuleCollider>().With(c => { c.Radius = Range(0.2f, 0.6f); c.Height = Range(1.3f, 3); }),
            };
            collider.IsTrigger = i % 5 == 0;
            if (i == 11) obj.AddComponent<Rigidbody>().UseGravity = false;
        }
        _s.Frames(1);

        var directions = new Vector3[48];
        var distances = new float[48];
        for (int fan = 0; fan < 25; fan++)
        {
            var origin = new Vector3(Range(-6, 6), Range(-0.5f, 1.5f), Range(-6, 6));
            float reach = Range(2, 12);
            // Directions get lengths that are not 1, so the fan has to measure in metres whatever
            // the vector's length.
            for (int r = 0; r < directions.Length; r++)
                directions[r] = new Vector3(Range(-1, 1), Range(-0.3f, 0.3f), Range(-1, 1)) * Range(0.5f, 3);
            _s.Physics.RaycastFan(origin, directions, distances, reach, mask, triggers);
            for (int r = 0; r < directions.Length; r++)
            {
                // A ray that hits nothing is expected to report the full reach, not zero or
                // infinity.
                float expected = _s.Physics.Raycast(origin, directions[r], out var hit, reach, mask, triggers) ? hit.Distance : reach;
                Assert.True(MathF.Abs(expected - distances[r]) < 1e-4f, $"fan {fan}, ray {r}: {distances[r]} where a ray cast gives {expected}");
            }
        }
    }

    [Fact]
    public void Rays_that_go_nowhere_or_no_distance_reach_their_limit_and_too_few_distances_are_refused()
    {
        _s.Static("Wall", new Vector3(0, 0, 3), new Vector3(4, 4, 1));
        var distances = new float[3];

        // The wall's near face is at z = 3 − 0.5 = 2.5. The zero and NaN directions must neither
        // throw nor spoil their neighbour; they report the limit of 10.
        _s.Physics.RaycastFan(Vector3.Zero, [Vector3.UnitZ, Vector3.Zero, new Vector3(float.NaN, 0, 1)], distances, 10);
        Assert.Equal([2.5f, 10f, 10f], distances.Select(d => MathF.Round(d, 3)));

        // The slot still holds 2.5 from the call above, so reading 0 proves it was written. One
        // direction with three distances also shows that spare room is accepted.
        _s.Physics.RaycastFan(Vector3.Zero, [Vector3.UnitZ], distances, 0);
        Assert.Equal(0f, distances[0]);

        Assert.Throws<ArgumentException>(() => _s.Physics.RaycastFan(Vector3.Zero, new Vector3[4], distances, 10));
    }
}

internal static class ColliderSetup
{
    /// <summary>
    /// Runs the setup on a collider that is already attached to its object, then hands back the
    /// same instance under its own type.
    /// </summary>
    public static T With<T>(this T collider, Action<T> setup) where T : Collider
    {
        setup(collider);
        return collider;
    }
}
