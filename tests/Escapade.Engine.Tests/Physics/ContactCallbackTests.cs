/*
 * Checks when collision enter, stay and exit callbacks are sent, to which objects, and with which
 * contact data. Scenes come from PhysicsScene, and a ContactLog on one or both objects turns the
 * callbacks into text lines that the assertions count and order. A contact is tracked per pair of
 * colliders: it begins with one enter, continues with stays, and ends with one exit however the
 * pair comes apart.
 */
using System.Numerics;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Physics;

public sealed class ContactCallbackTests
{
    [Fact]
    public void FallingBoxGetsOneEnterThenStaysEveryStepThenExitWhenLifted()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var box = s.Box("Box", new Vector3(0, 1.5f, 0));
        var log = box.AddComponent<ContactLog>();

        // The box falls 1 m in about 0.45 s, which leaves some 1.5 s of rest, or about 75 steps at
        // 50 Hz, for the stay count below.
        s.Seconds(2);

        Assert.Equal(1, log.Count("CollisionEnter:Floor"));
        Assert.Equal(1, floorLog.Count("CollisionEnter:Box"));
        int enterIndex = log.Lines.IndexOf("CollisionEnter:Floor");
        // This also rules out an exit and second enter while the box settles.
        Assert.All(log.Lines.Skip(enterIndex + 1), l => Assert.Equal("CollisionStay:Floor", l));
        Assert.True(log.Count("CollisionStay:Floor") > 50, "a resting box keeps reporting stay");

        // The box's view: the floor pushes it up; the floor's view is the reverse.
        Assert.NotEmpty(log.LastContacts);
        Assert.All(log.LastContacts, c => Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal}"));
        Assert.All(log.LastContacts, c => Assert.InRange(c.Point.Y, -0.05f, 0.05f));
        Assert.All(floorLog.LastContacts, c => Assert.True(c.Normal.Y < -0.99f));

        box.Transform.Position = new Vector3(0, 5, 0);
        // A frame lasts 16.7 ms and a step 20 ms, so one frame may pass without a step; two cover
        // at least one.
        s.Frames(2);
        Assert.Equal("CollisionExit:Floor", log.Lines[^1]);
        Assert.Equal(1, log.Count("CollisionExit:Floor"));
        // The exit callback carries no contact points, and the log replaces its list on each
        // collision callback.
        Assert.Empty(log.LastContacts);
    }

    [Fact]
    public void MeshFloorWithManyTrianglesReportsOnePair()
    {
        using var s = new PhysicsScene();
        var floor = s.World.CreateObject("Floor");
        var mesh = floor.AddComponent<MeshCollider>();
        // A 2x2 grid of quads around the origin, wound counter-clockwise seen from above.
        var v = new List<Vector3>();
        for (int z = -1; z <= 1; z++)
            for (int x = -1; x <= 1; x++) v.Add(new Vector3(x * 2, 0, z * 2));
        var idx = new List<int>();
        for (int z = 0; z < 2; z++)
            for (int x = 0; x < 2; x++)
            {
                // Vertices are stored in rows of three. The first quad has a = 0, b = 1, c = 3, d
                // = 4 and gives triangles 0-3-1 and 1-3-4, both facing up.
                int a = z * 3 + x, b = a + 1, c = a + 3, d = a + 4;
                idx.AddRange([a, c, b, b, c, d]);
            }
        mesh.SetMesh(v.ToArray(), idx.ToArray());
        var floorLog = floor.AddComponent<ContactLog>();
        // The box covers the middle vertex and so rests on triangles of all four quads. They
        // belong to one collider, so the pair count must stay at one.
        var box = s.Box("Box", new Vector3(0, 1, 0), size: new Vector3(1.5f, 0.5f, 1.5f));
        var log = box.AddComponent<ContactLog>();

        s.Seconds(1.5f);

        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(1, log.Count("CollisionEnter:Floor"));
        Assert.Equal(1, floorLog.Count("CollisionEnter:Box"));
        // An exit here would mean that a change in the touched triangles was taken for the end of
        // the contact.
        Assert.Equal(0, log.Count("CollisionExit:Floor"));
    }

    [Fact]
    public void ChildCollidersReportToTheirObjectAndToTheBodyObject()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var body = s.World.CreateObject("Body", new Vector3(0, 1, 0));
        // The body has no collider of its own; its shape comes from the two children, placed
        // evenly at ±0.6 so that it lands flat and doesn't drift along X.
        body.AddComponent<Rigidbody>();
        var bodyLog = body.AddComponent<ContactLog>();
        var left = s.World.CreateObject("Left", body.Transform);
        left.Transform.LocalPosition = new Vector3(-0.6f, 0, 0);
        left.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var leftLog = left.AddComponent<ContactLog>();
        var right = s.World.CreateObject("Right", body.Transform);
        right.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
        right.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);

        s.Seconds(1.5f);

        Assert.Equal(1, leftLog.Count("CollisionEnter:Floor"));
        // One enter per collider pair: the body object hears both of its children's pairs.
        Assert.Equal(2, bodyLog.Count("CollisionEnter:Floor"));
        Assert.InRange(body.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(body.Transform.Position.X, -0.01f, 0.01f);
    }

    /// <summary>
    /// The ways in which a touching collider can leave the simulation; each must end the contact
    /// for the side that remains.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    public void RemovingOneSideEndsTheContactWithExit(Removal removal)
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        // The log sits on the floor because the box or its collider may no longer exist when the
        // exit is due.
        var floorLog = floor.AddComponent<ContactLog>();
        var box = s.Box("Box", new Vector3(0, 0.6f, 0));
        s.Seconds(0.5f);
        Assert.Equal(1, floorLog.Count("CollisionEnter:Box"));

        switch (removal)
        {
            case Removal.DisableCollider: box.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Removal.DeactivateObject: box.SetActive(false); break;
            case Removal.DestroyObject: s.World.Destroy(box); break;
            case Removal.DestroyCollider: s.World.Destroy(box.GetComponent<BoxCollider>()); break;
        }
        s.Frames(3);

        Assert.Equal(1, floorLog.Count("CollisionExit:Box"));
        // As the last line, the exit also shows that no stay is sent for the removed box.
        Assert.Equal("CollisionExit:Box", floorLog.Lines[^1]);
    }

    [Fact]
    public void ReenabledColliderStartsANewPair()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var box = s.Box("Box", new Vector3(0, 0.6f, 0));
        s.Seconds(0.5f);
        box.SetActive(false);
        s.Frames(2);
        box.SetActive(true);
        s.Seconds(0.5f);
        // The second contact is still open at the end, so there are two enters but one exit.
        Assert.Equal(2, floorLog.Count("CollisionEnter:Box"));
        Assert.Equal(1, floorLog.Count("CollisionExit:Box"));
    }

    [Fact]
    public void StaticAndKinematicPairsDoNotReport()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        // Both boxes reach 0.1 below the floor's top (0.4 - 0.5), so the log is empty despite real
        // overlap, not for lack of touching.
        s.Box("Platform", new Vector3(0, 0.4f, 0), kinematic: true);
        s.Static("Crate", new Vector3(3, 0.4f, 0), Vector3.One);
        s.Seconds(0.5f);
        Assert.Empty(floorLog.Lines);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndOthersStillRun()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.Box("Box", new Vector3(0, 0.6f, 0));
        // The thrower is added ahead of the log on the same object, so its exception must not keep
        // the log from hearing the same contact.
        box.AddComponent<Thrower>();
        var log = box.AddComponent<ContactLog>();
        s.Seconds(0.3f);
        Assert.Equal(1, log.Count("CollisionEnter:Floor"));
        // Thrower fails on enter alone, so the ongoing contact adds no further errors.
        Assert.Equal(1, s.World.Log.ErrorCount);
        Assert.Contains("Thrower.OnCollisionEnter on 'Box' threw", s.World.Log.FirstError);
    }

    private sealed class Thrower : Escapade.Engine.Core.Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
