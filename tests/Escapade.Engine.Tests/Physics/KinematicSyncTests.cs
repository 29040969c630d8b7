/*
 * Checks how changes made to transforms and components between steps reach the physics bodies.
 * Kinematic bodies follow their transform and carry what rests on them, large moves and moves of
 * dynamic bodies act as teleports, and child colliders shift within their body. Tests move a
 * transform, run a few frames so that at least one step happens, then look at poses, velocities or
 * raycasts, the last of which show where the shape really is.
 */
using System.Numerics;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Physics;

public sealed class KinematicSyncTests
{
    [Fact]
    public void MovingAKinematicPlatformTransformCarriesWhatRestsOnIt()
    {
        using var s = new PhysicsScene();
        var platform = s.Box("Platform", new Vector3(0, 0, 0), size: new Vector3(4, 0.5f, 4), kinematic: true);
        // The platform's top is at 0.25 and the box's half height is 0.25, so it starts 1 cm above
        // its resting height of 0.5.
        var box = s.Box("Box", new Vector3(0, 0.76f, 0), size: new Vector3(0.5f, 0.5f, 0.5f));
        box.GetComponent<Rigidbody>()!.Friction = 1f;
        s.Seconds(0.5f);

        // Like a tween: a small move of the transform every frame. At 60 fps against 50 Hz steps the
        // platform's step velocity varies, so the box slips a little; it still rides along.
        for (int i = 0; i < 120; i++)
        {
            // 0.025 m per frame is 1.5 m/s, or 3 m over the 120 frames.
            platform.Transform.Position += new Vector3(1.5f / 60f, 0, 0);
            s.Frames(1);
        }

        var pr = platform.GetComponent<Rigidbody>()!;
        Assert.Equal(3f, platform.Transform.Position.X, 3);
        Assert.InRange(box.Transform.Position.X, 2.3f, 3.1f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // One frame's move over a 0.02 s step gives 0.025 / 0.02 = 1.25 m/s, and two give 2.5.
        Assert.InRange(pr.Velocity.X, 1.2f, 2.6f); // one or two frames of movement per step
        s.Frames(3);
        // Once the transform stops moving, the derived velocity must fall back to zero, or the
        // platform would go on dragging things along.
        Assert.Equal(Vector3.Zero, pr.Velocity);
    }

    [Fact]
    public void KinematicBodyEndsEachStepExactlyAtItsTransform()
    {
        using var s = new PhysicsScene();
        var platform = s.Box("Platform", Vector3.Zero, kinematic: true);
        var target = new Vector3(1.234f, -0.5f, 2f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        platform.Transform.SetPositionAndRotation(target, turn);
        s.Frames(2);
        Assert.Equal(target, platform.Transform.Position);
        // The unit box is centred at y = -0.5, so a ray down through the target has to meet its
        // top at 0.
        Assert.True(s.Physics.Raycast(new Vector3(1.234f, 5, 2f), -Vector3.UnitY, out var hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, platform.GetComponent<Rigidbody>()!.Rotation)) > 0.99999f);
    }

    [Fact]
    public void FarKinematicMoveTeleportsWithoutFlingingNeighbours()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0));
        var mover = s.Box("Mover", new Vector3(-20, 0.5f, 0), kinematic: true);
        s.Seconds(0.5f);
        // Taken as motion within one 0.02 s step, these 20.9 m would be over 1000 m/s. The mover
        // lands overlapping the crate by 0.1 m, so a modest push apart is allowed.
        mover.Transform.Position = new Vector3(0.9f, 0.5f, 0);
        s.Frames(2);
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() < 5f);
    }

    [Fact]
    public void MovingADynamicBodyTransformTeleportsIt()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.Box("Box", new Vector3(0, 0.5f, 0));
        s.Seconds(0.5f);
        box.Transform.Position = new Vector3(5, 3, 0);
        s.Frames(2);
        Assert.Equal(5f, box.Transform.Position.X, 3);
        // Two frames of free fall cost about a centimetre at most, so the box must still be close
        // to y = 3.
        Assert.InRange(box.Transform.Position.Y, 2.8f, 3f);
    }

    [Fact]
    public void ChildColliderMovedRelativeToItsBodyMovesTheShape()
    {
        using var s = new PhysicsScene();
        var body = s.World.CreateObject("Body", Vector3.Zero);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var arm = s.World.CreateObject("Arm", body.Transform);
        arm.AddComponent<SphereCollider>().Radius = 0.25f;
        s.Frames(2);
        arm.Transform.LocalPosition = new Vector3(0, 0, 3);
        s.Frames(2);
        Assert.True(s.Physics.Raycast(new Vector3(0, 5, 3), -Vector3.UnitY, out var hit));
        Assert.Equal("Arm", hit.Collider.Name);
        // The ray at the old place has to miss, which shows that the shape moved and left no copy
        // behind.
        Assert.False(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));

        // Sliding on along the body (its shape is moved in place from here on), turned and not.
        var box = s.World.CreateObject("Blade", body.Transform);
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 0.2f);
        box.Transform.LocalPosition = new Vector3(0, 0, -4);
        // These frames bring the blade into the simulation, so the loop moves an existing shape.
        s.Frames(2);
        foreach (var (z, turn) in new[] { (-2f, 0f), (1f, 90f), (-3f, 0f) })
        {
            arm.Transform.LocalPosition = new Vector3(0, 0, z);
            box.Transform.LocalPosition = new Vector3(0, 0, z + 6);
            box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
            s.Frames(2);
            Assert.True(s.Physics.Raycast(new Vector3(0, 5, z), -Vector3.UnitY, out hit), $"arm at z {z}");
            Assert.Equal("Arm", hit.Collider.Name);
            // The blade reaches 1 m along its length: across the body's x when straight, along z when turned.
            var side = turn == 0 ? new Vector3(0.8f, 5, z + 6) : new Vector3(0, 5, z + 6.8f);
            Assert.True(s.Physics.Raycast(side, -Vector3.UnitY, out hit), $"blade at z {z + 6}, turned {turn}");
            Assert.Equal("Blade", hit.Collider.Name);
        }
        // The arm stood at z = 1 in the second round; by now it is at -3 and the blade at 3, so
        // nothing may be left here.
        Assert.False(s.Physics.Raycast(new Vector3(0, 5, 1), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void AddingABodyAboveAStaticColliderTakesItOver()
    {
        using var s = new PhysicsScene();
        var obj = s.Static("Crate", new Vector3(0, 5, 0), Vector3.One);
        var collider = obj.GetComponent<BoxCollider>()!;
        Assert.Null(collider.AttachedRigidbody);
        var rb = obj.AddComponent<Rigidbody>();
        // No frame has run since the body was added, so the collider must be taken over at once.
        Assert.Same(rb, collider.AttachedRigidbody);
        s.Seconds(0.5f);
        Assert.True(obj.Transform.Position.Y < 5f);
        s.World.Destroy(rb);
        s.Frames(1);
        Assert.Null(collider.AttachedRigidbody);
        // Destroying the body leaves the collider registered without one, as it was at the start.
        Assert.True(collider.IsRegistered);
    }
}
