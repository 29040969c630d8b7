/*
 * Checks transform arithmetic against poses that can be worked out by hand: composing parent and
 * child, changing parents, Euler conversion and aiming. Vectors go through Near, which allows for
 * float rounding, while rotations are compared by their quaternion dot product.
 */
using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_through_the_hierarchy()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent", new Vector3(10, 0, 0), MathX.FromEulerDegrees(0, 90, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.World.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +Z of a parent turned 90° about Y points along +X.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.Position = new Vector3(10, 4, 0);
        // The way back undoes the steps: the offset (0, 4, 0) is unchanged by a turn about Y, and
        // halving it for the scale gives 2.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a", new Vector3(1, 2, 3), MathX.FromEulerDegrees(0, 45, 0));
        var b = t.World.CreateObject("b", new Vector3(-5, 0, 0), MathX.FromEulerDegrees(30, 0, 0));
        // Called without a second argument, SetParent keeps the world pose, so the local values
        // must absorb b's offset and tilt.
        a.Transform.SetParent(b.Transform);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        Near(Vector3.Transform(Vector3.UnitZ, MathX.FromEulerDegrees(0, 45, 0)), a.Transform.Forward);
        Assert.DoesNotContain(a, t.World.Roots);

        // Now that a sits under b, this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(a.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.FromEulerDegrees(x, y, z);
        var back = MathX.FromEulerDegrees(MathX.ToEulerDegrees(q));
        // Compares rotations and not angles, since one rotation has several sets of angles. The
        // absolute value is needed because q and -q are the same rotation: 270 and -90 degrees
        // about Y give a dot product of -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{MathX.ToEulerDegrees(q)}");
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var t = new TestWorld();
        var cam = t.World.CreateObject("cam", new Vector3(0, 5, -10));
        cam.Transform.LookAt(Vector3.Zero);
        // The direction is target minus position: (0, 0, 0) - (0, 5, -10) = (0, -5, 10), brought
        // to unit length.
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), cam.Transform.Forward);
    }
}
