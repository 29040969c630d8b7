/*
 * Tests how a rigidbody turns velocity, torque, off-centre pushes and a moved centre of mass into
 * motion. Each test owns its scene and steps it by frames or seconds. The expected numbers follow
 * from a unit cube of 1 kg and the 0.02 s physics step.
 */
using System.Numerics;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Physics;

public class RigidbodyMotionTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_bullet_at_top_speed_stops_at_a_thin_wall_only_with_continuous_collision(bool continuous, bool passes)
    {
        using var s = new PhysicsScene();
        s.Static("Wall", new Vector3(0, 1, 10), new Vector3(4, 4, 0.05f));
        var bullet = s.World.CreateObject("Bullet", new Vector3(0, 1, 0));
        bullet.AddComponent<SphereCollider>().Radius = 0.05f;
        var rb = bullet.AddComponent<Rigidbody>();
        rb.Mass = 0.02f;
        rb.UseGravity = false;
        rb.ContinuousCollision = continuous;
        // Moving in steps of 3 m the bullet goes from z=9 to z=12, while the wall fills only 9.975
        // to 10.025, so no step ends in contact.
        rb.Velocity = new Vector3(0, 0, 150); // 3 m per 50 Hz step: far more than the wall and the bullet together

        s.Seconds(0.5f);

        Assert.Equal(passes, bullet.Transform.Position.Z > 10);
    }

    /// <summary>
    /// Gravity and angular drag are off so that only what a test applies changes the velocities.
    /// </summary>
    private static Rigidbody Floating(PhysicsScene s)
    {
        var rb = s.Box("Crate", new Vector3(0, 5, 0)).GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        s.Frames(2); // one physics step builds its shapes
        return rb;
    }

    [Fact]
    public void Torque_and_pushes_off_centre_turn_a_body_by_its_inertia()
    {
        using var s = new PhysicsScene();
        var rb = Floating(s);
        // A unit cube of 1 kg has inertia 1/6 about each axis.
        rb.AddTorque(new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        // Impulse over inertia: 0.5 ÷ 1/6 = 3 rad/s, read back without a step.
        Assert.Equal(3f, rb.AngularVelocity.Y, 3);

        rb.AngularVelocity = Vector3.Zero;
        rb.AddForceAtPosition(new Vector3(0, 0, 1), rb.WorldCenterOfMass + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        Assert.Equal(1f, rb.Velocity.Z, 3);
        Assert.Equal(-3f, rb.AngularVelocity.Y, 3); // +Z pushed at +X turns about -Y
        var edge = rb.WorldCenterOfMass + new Vector3(0.5f, 0, 0);
        // The spin adds ω × r at the edge: 1 + 3 × 0.5 = 2.5 m/s.
        Assert.Equal(2.5f, rb.GetPointVelocity(edge).Z, 3);

        rb.AngularVelocity = Vector3.Zero;
        rb.AddTorque(new Vector3(1, 0, 0)); // over one step
        s.Frames(2);
        Assert.Equal(6f * 0.02f, rb.AngularVelocity.X, 2);
    }

    [Fact]
    public void A_centre_of_mass_override_replaces_the_colliders_centre()
    {
        using var s = new PhysicsScene();
        var rb = Floating(s);
        // The override is an offset from the body's position: 5 − 0.4 = 4.6. The position itself
        // must not move with it.
        rb.CenterOfMassOverride = new Vector3(0, -0.4f, 0);
        s.Frames(1);

        Assert.Equal(new Vector3(0, 4.6f, 0), rb.WorldCenterOfMass);
        Assert.Equal(new Vector3(0, 5, 0), rb.Position);
        rb.CenterOfMassOverride = null;
        s.Frames(1);
        Assert.Equal(new Vector3(0, 5, 0), rb.WorldCenterOfMass);
    }
}
