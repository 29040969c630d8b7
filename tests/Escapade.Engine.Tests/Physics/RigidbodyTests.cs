/*
 * Covers the forces and states of a rigidbody: force modes, gravity, drag, frozen axes,
 * explosions, kinematic switching, resting and sleeping. Each test creates its own scene, sets a
 * body up, runs frames or seconds and compares against values worked out by hand. Frames last 1/60
 * s but physics advances in 0.02 s steps, so a frame may run no step at all, and results are read
 * after enough frames for one.
 */
using System.Numerics;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// The default of 2 kg makes the modes that divide by mass give other results than those that
    /// ignore it. Gravity and angular drag are switched off to leave the applied force alone.
    /// </summary>
    private static Rigidbody FloatingBody(PhysicsScene s, float mass = 2f)
    {
        var rb = s.Box("Body", new Vector3(0, 10, 0), mass: mass).GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        return rb;
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]  // ignores mass
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N / 2 kg over one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² over one step
    public void ForceModesChangeVelocityByTheRightAmount(ForceMode mode, float expected)
    {
        using var s = new PhysicsScene();
        var rb = FloatingBody(s);
        s.Frames(2);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        s.Frames(2); // one physics step
        Assert.Equal(expected, rb.Velocity.X, 4);
        // More frames must not change the velocity: a force added once is used up and not applied
        // again in later steps.
        s.Frames(6);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void ACapsuleScaledPastTheRangeOfAFloatIsLoggedAndCollidesWithNothing()
    {
        using var s = new PhysicsScene();
        var capture = new Escapade.Engine.Logging.CaptureLogSink();
        s.World.Log.AddSink(capture);
        s.Floor();
        var giant = s.World.CreateObject("Giant", new Vector3(0, 2, 0));
        // Height 10 times a scale of 3e38 exceeds the largest float, about 3.4e38, and becomes
        // infinity.
        giant.Transform.LocalScale = new Vector3(1, 3e38f, 1);
        giant.AddComponent<CapsuleCollider>().Height = 10;
        var body = giant.AddComponent<Rigidbody>();

        s.Frames(5);

        Assert.True(capture.Contains("has a size no shape can take", Escapade.Engine.Logging.LogLevel.Error));
        // An infinite shape must not leak into the simulation and leave the body with a NaN or
        // infinite position.
        Assert.True(float.IsFinite(body.Position.Y));
    }

    [Fact]
    public void GravityStartsAndStopsAtOnce()
    {
        using var s = new PhysicsScene();
        var rb = s.Box("Body", new Vector3(0, 10, 0)).GetComponent<Rigidbody>()!;
        s.Frames(2);
        Assert.Equal(-9.81f * 0.02f, rb.Velocity.Y, 4);
        rb.UseGravity = false;
        // The speed gained so far is kept when gravity is switched off; only further acceleration
        // stops.
        float vy = rb.Velocity.Y;
        s.Frames(6);
        Assert.Equal(vy, rb.Velocity.Y, 5);
        s.Physics.Gravity = new Vector3(0, 5, 0);
        rb.UseGravity = true;
        s.Frames(3);
        // Gravity now points up, so a velocity above the old one shows that both the new vector
        // and the switch are in force.
        Assert.True(rb.Velocity.Y > vy);
    }

    [Fact]
    public void FreeFallMatchesGravityWithoutHiddenDamping()
    {
        using var s = new PhysicsScene();
        var rb = s.Box("Body", new Vector3(0, 100, 0)).GetComponent<Rigidbody>()!;
        s.Seconds(1);
        // Fifty steps of 9.81 × 0.02 add up to 9.81 m/s. Damping of even 1 % per second would take
        // off about 0.05 and fail at two decimals.
        Assert.Equal(-9.81f, rb.Velocity.Y, 2);
    }

    [Fact]
    public void DragSlowsPerSecond()
    {
        using var s = new PhysicsScene();
        var rb = FloatingBody(s);
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10, 0, 0);
        s.Seconds(1);
        // (1 − 0.02)^50 ≈ 0.364
        Assert.InRange(rb.Velocity.X, 3.4f, 3.9f);
    }

    [Fact]
    public void FrozenAxesStayPut()
    {
        using var s = new PhysicsScene();
        var rb = s.Box("Body", new Vector3(0, 10, 0)).GetComponent<Rigidbody>()!;
        // Y and rotation are locked but X stays free, so the body still travels 1 m in the second
        // while gravity, the 5 m/s upwards and the spin have no effect.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.Velocity = new Vector3(1, 5, 0);
        rb.AngularVelocity = new Vector3(3, 3, 3);
        s.Seconds(1);
        Assert.Equal(10f, rb.Transform.Position.Y, 4);
        Assert.Equal(1f, rb.Transform.Position.X, 1);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
    }

    [Fact]
    public void ExplosionPushesOutAndUpAndSparesBodiesBeyondTheRadius()
    {
        using var s = new PhysicsScene();
        var near = s.Box("Near", new Vector3(2, 0, 0)).GetComponent<Rigidbody>()!;
        var far = s.Box("Far", new Vector3(9, 0, 0)).GetComponent<Rigidbody>()!;
        near.UseGravity = far.UseGravity = false;
        // No frame runs afterwards: in Impulse mode the velocity changes at once. The upwards
        // modifier only tilts the push, which is why the length below is still the full 6.
        foreach (var rb in new[] { near, far }) rb.AddExplosionForce(10, Vector3.Zero, 5, upwardsModifier: 2, ForceMode.Impulse);
        Assert.True(near.Velocity.X > 0 && near.Velocity.Y > 0, $"near {near.Velocity}");
        // Falls off linearly: 10 × (1 − 2/5) = 6 N·s on 1 kg.
        Assert.Equal(6f, near.Velocity.Length(), 3);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void KinematicSwitchStopsTheBodyAndBack()
    {
        using var s = new PhysicsScene();
        var rb = s.Box("Body", new Vector3(0, 10, 0)).GetComponent<Rigidbody>()!;
        // The body is falling when the switch comes, so the exact comparison below also proves
        // that its speed no longer carries it.
        s.Seconds(0.5f);
        rb.IsKinematic = true;
        float y = rb.Transform.Position.Y;
        s.Seconds(0.5f);
        Assert.Equal(y, rb.Transform.Position.Y);
        rb.IsKinematic = false;
        s.Seconds(0.2f);
        Assert.True(rb.Transform.Position.Y < y);
    }

    [Fact]
    public void CentreOffsetColliderRestsWhereItsVolumeIs()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var obj = s.World.CreateObject("Tall", new Vector3(0, 0.1f, 0));
        var box = obj.AddComponent<BoxCollider>();
        // A centre at 1 with a height of 2 puts the box's underside at the pivot, which starts 0.1
        // m above the floor.
        box.Center = new Vector3(0, 1, 0);
        box.Size = new Vector3(1, 2, 1);
        obj.AddComponent<Rigidbody>();
        s.Seconds(1.5f);
        // The pivot sits at the bottom of the box: it comes to rest on the floor, upright.
        Assert.InRange(obj.Transform.Position.Y, -0.03f, 0.01f);
        Assert.True(Vector3.Dot(obj.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void BodyAtRestFallsAsleepAndWakesWhenPushed()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // A unit box centred at 0.5 starts out touching the floor, so the three seconds are for
        // settling and falling asleep, not for a drop.
        var rb = s.Box("Box", new Vector3(0, 0.5f, 0)).GetComponent<Rigidbody>()!;
        s.Seconds(3);
        Assert.True(rb.IsSleeping);
        // The push has to wake the body by itself; a body left asleep would keep its height.
        rb.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        s.Frames(3);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Transform.Position.Y > 0.5f);
    }
}
