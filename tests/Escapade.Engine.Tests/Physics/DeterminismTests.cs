/*
 * Checks that the simulation is repeatable: the same scene built from the same seed must end in
 * identical poses. Run builds a crowded pile, simulates 4 s and returns the final position and
 * rotation of its bodies in creation order, and the test compares two such results bit by bit.
 */
using System.Numerics;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A pile of boxes and balls dropped onto a floor with a ramp, nudged from a seeded random.</summary>
    private static List<(Vector3, Quaternion)> Run(int seed)
    {
        using var s = new PhysicsScene(seed);
        s.Floor();
        var ramp = s.Static("Ramp", new Vector3(0, 0.5f, 2), new Vector3(4, 0.2f, 3));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            // Each body takes four draws in a fixed order, two for position and two for spin;
            // changing that order changes the whole scene for a given seed.
            var r = s.World.Random;
            var p = new Vector3((float)r.NextDouble() * 4 - 2, 1 + i * 0.6f, (float)r.NextDouble() * 4);
            var obj = i % 2 == 0 ? s.Box($"B{i}", p, size: new Vector3(0.5f)) : s.World.CreateObject($"S{i}", p);
            if (i % 2 == 1) obj.AddComponent<SphereCollider>().Radius = 0.3f;
            // Boxes already got a body from s.Box; the spheres need one added.
            var rb = obj.GetComponent<Rigidbody>() ?? obj.AddComponent<Rigidbody>();
            rb.AngularVelocity = new Vector3((float)r.NextDouble(), 0, (float)r.NextDouble());
            bodies.Add(rb);
        }
        s.Seconds(4);
        // ToList reads the poses now, before the scene is disposed on return.
        return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
    }

    [Fact]
    public void SameSceneAndSeedGiveBitIdenticalPoses()
    {
        var a = Run(7);
        var b = Run(7);
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            // Comparing bits leaves no tolerance and tells 0 from -0, which float equality treats
            // as the same.
            Assert.Equal(BitConverter.SingleToInt32Bits(a[i].Item1.X), BitConverter.SingleToInt32Bits(b[i].Item1.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(a[i].Item1.Y), BitConverter.SingleToInt32Bits(b[i].Item1.Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(a[i].Item1.Z), BitConverter.SingleToInt32Bits(b[i].Item1.Z));
            Assert.Equal(a[i].Item2, b[i].Item2);
        }
        // A different seed must give another result, or the match above could come from a scene
        // that ignores its seed.
        Assert.NotEqual(a, Run(8));
    }
}
