/*
 * Drives a dynamic capsule by setting its velocity in each physics step and checks that it stands,
 * walks, climbs and stops as a character should. Character builds the body and attaches a Walker;
 * a test writes Walker.Wanted, runs the scene, then reads the transform and Walker.Grounded. Tests
 * first let the capsule settle, because Walker applies the wanted velocity just while it is
 * grounded.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Physics;

/// <summary>The dynamic capsule a character controller is built on, driven by velocity each step.</summary>
public sealed class CharacterCapsuleTests
{
    private const int PlayerLayer = 3;

    /// <summary>
    /// A minimal controller: tests set Wanted in world space and read back Grounded and
    /// GroundNormal from the latest physics step. It needs a Rigidbody on the same object.
    /// </summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 Wanted;
        public bool Grounded;
        public Vector3 GroundNormal = Vector3.UnitY;

        /// <summary>
        /// The sweep sphere's lowest point starts 0.45 - 0.36 = 0.09 above the feet and ends 0.05
        /// below them, so small gaps still count as ground. Its radius is below the capsule's 0.4,
        /// which keeps it clear of walls the capsule touches. The player's own layer is left out so
        /// the sweep can't hit the capsule itself. A normal with Y of at least 0.6 means a slope up
        /// to about 53°.
        /// </summary>
        protected internal override void OnPhysicsStep()
        {
            var physics = PhysicsWorld.For(World);
            var rb = GetComponent<Rigidbody>()!;
            // Ground check: a short sphere sweep down from inside the capsule's bottom cap.
            Grounded = physics.SphereCast(Transform.Position + new Vector3(0, 0.45f, 0), 0.36f, -Vector3.UnitY, out var hit, 0.14f,
                LayerMask.AllExcept(PlayerLayer), includeTriggers: false) && hit.Normal.Y >= 0.6f;
            // In the air the normal returns to straight up, so no old slope normal lingers.
            GroundNormal = Grounded ? hit.Normal : Vector3.UnitY;
            bool moving = Wanted != Vector3.Zero;
            // Friction would hold back a velocity that is set directly, so it is off while
            // walking; at rest it grips and stops creeping on slopes.
            rb.ContactFriction = moving ? 0f : 1f;
            // An airborne body keeps its velocity, leaving the fall to gravity.
            if (!Grounded) return;
            // Removing the part along the normal keeps the motion in the ground plane. On a 20°
            // ramp rising along X, (2, 0, 0) becomes about (1.77, 0.64, 0), which climbs instead
            // of pushing into the surface.
            var v = Wanted - Vector3.Dot(Wanted, GroundNormal) * GroundNormal;
            // When idle, v is zero; a body rising faster than 0.5 is then left alone so that an
            // upward launch isn't cancelled.
            if (moving || rb.Velocity.Y <= 0.5f) rb.Velocity = v;
        }
    }

    /// <summary>
    /// The object's position is the feet: the centre at 0.9 is half of the 1.8 height. Rotation
    /// about X and Z is frozen so the capsule can't tip over, while it can still turn about Y.
    /// </summary>
    private static (SceneObject Obj, Rigidbody Body, Walker Walker) Character(PhysicsScene s, Vector3 feet)
    {
        var obj = s.World.CreateObject("Player", feet);
        obj.Layer = PlayerLayer;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = 70;
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        rb.NeverSleep = true;
        rb.AngularDrag = 0;
        var walker = obj.AddComponent<Walker>();
        return (obj, rb, walker);
    }

    [Fact]
    public void StandsOnTheFloorWithoutJitterOrSliding()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var (obj, _, walker) = Character(s, new Vector3(0, 0.05f, 0));
        s.Seconds(1);
        Assert.True(walker.Grounded);
        var settled = obj.Transform.Position;
        // Tracking the extremes over 120 frames catches an oscillation that comparing the first
        // and last heights could miss.
        float minY = settled.Y, maxY = settled.Y;
        for (int i = 0; i < 120; i++)
        {
            s.Frames(1);
            minY = MathF.Min(minY, obj.Transform.Position.Y);
            maxY = MathF.Max(maxY, obj.Transform.Position.Y);
        }
        Assert.InRange(settled.Y, -0.03f, 0.01f);
        Assert.True(maxY - minY < 0.002f, $"vertical jitter {maxY - minY}");
        Assert.True(Vector2.Distance(new(settled.X, settled.Z), new(obj.Transform.Position.X, obj.Transform.Position.Z)) < 0.001f);
        Assert.True(Vector3.Dot(obj.Transform.Up, Vector3.UnitY) > 0.9999f);
    }

    [Fact]
    public void IdleOnASlopeDoesNotCreep()
    {
        using var s = new PhysicsScene();
        var slope = s.Static("Slope", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f);
        var (obj, _, walker) = Character(s, new Vector3(0, 0.3f, 0));
        s.Seconds(1);
        Assert.True(walker.Grounded);
        var settled = obj.Transform.Position;
        s.Seconds(2);
        Assert.True(Vector3.Distance(settled, obj.Transform.Position) < 0.01f, $"crept {Vector3.Distance(settled, obj.Transform.Position)}");
    }

    [Fact]
    public void WalksAtTheWantedSpeedAndStopsWithoutSliding()
    {
        using var s = new PhysicsScene();
        s.Floor(size: new Vector3(40, 1, 40));
        var (obj, rb, walker) = Character(s, new Vector3(0, 0.05f, 0));
        s.Seconds(0.5f);
        walker.Wanted = new Vector3(4, 0, 0);
        s.Seconds(1);
        Assert.Equal(4f, rb.Velocity.X, 1);
        walker.Wanted = Vector3.Zero;
        // The body gets 0.1 s to stop before the reference position is taken, so what follows
        // measures sliding alone.
        s.Seconds(0.1f);
        float stopX = obj.Transform.Position.X;
        s.Seconds(1);
        Assert.True(MathF.Abs(obj.Transform.Position.X - stopX) < 0.05f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void ClimbsALowStepButNotAWall(float stepHeight, bool climbs)
    {
        using var s = new PhysicsScene();
        s.Floor(size: new Vector3(40, 1, 40));
        // The step's near face is at x = 5 - 3 = 2. At 0.25 its edge lies below the centre of the
        // capsule's 0.4 round cap, which can ride over it; at 0.6 the straight side meets the
        // face.
        s.Static("Step", new Vector3(5, stepHeight / 2, 0), new Vector3(6, stepHeight, 6));
        var (obj, _, walker) = Character(s, new Vector3(0, 0.05f, 0));
        s.Seconds(0.5f);
        walker.Wanted = new Vector3(3, 0, 0);
        s.Seconds(3);
        if (climbs)
        {
            Assert.True(obj.Transform.Position.X > 3f, $"x {obj.Transform.Position.X}");
            Assert.InRange(obj.Transform.Position.Y, stepHeight - 0.03f, stepHeight + 0.05f);
        }
        else
        {
            Assert.True(obj.Transform.Position.X < 2f);
        }
    }

    [Fact]
    public void WalksUpARamp()
    {
        using var s = new PhysicsScene();
        s.Floor(size: new Vector3(40, 1, 40));
        // A 20° ramp whose surface leaves the floor at x ≈ 4.4 and rises to 1.3 m at x = 8.
        var ramp = s.Static("Ramp", new Vector3(5, 0, 0), new Vector3(6.4f, 0.4f, 4));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        var (obj, _, walker) = Character(s, new Vector3(0, 0.05f, 0));
        s.Seconds(0.5f);
        walker.Wanted = new Vector3(2, 0, 0);
        // At 2 m/s the ramp is reached after roughly 2.2 s, and the remaining time brings the
        // walker to about x = 7.2, around 1 m up and short of the ramp's end.
        s.Seconds(3.8f);
        Assert.True(obj.Transform.Position.Y > 0.8f, $"y {obj.Transform.Position.Y}");
        Assert.True(walker.Grounded);
    }
}
